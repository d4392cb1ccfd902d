namespace Precinct.Content;

/// <summary>What a city block is given over to.</summary>
public enum BlockUse
{
    City,
    Park,
    Bank,
    Hospital,
    Prison,
    PoliceStation,
    MilitaryYard,
}

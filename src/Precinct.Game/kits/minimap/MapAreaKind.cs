namespace Precinct.Game;

/// <summary>What a patch of the city map shows.</summary>
public enum MapAreaKind
{
    Road,
    Block,
    Park,
    Water,
}

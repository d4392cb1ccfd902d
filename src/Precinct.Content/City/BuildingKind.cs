namespace Precinct.Content;

/// <summary>The kinds of ordinary building, each with its own height range, facade and roof.</summary>
public enum BuildingKind
{
    Office,
    Flats,
    Shop,
    Warehouse,
}

namespace Precinct.Content;

/// <summary>What a figure wears on its head.</summary>
public enum Headgear
{
    None,
    PoliceCap,
    PeakedCap,
    Bandana,
    Beanie,
}

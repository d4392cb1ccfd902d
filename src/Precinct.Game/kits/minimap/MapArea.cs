using Precinct.Engine;

namespace Precinct.Game;

/// <summary>One rectangle of the city's layout on the ground plane: x along world X, y along world Z.</summary>
public struct MapArea(Rect ground, MapAreaKind kind)
{
    public Rect ground = ground;
    public MapAreaKind kind = kind;
}

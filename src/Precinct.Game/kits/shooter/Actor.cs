using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Which side a character fights on; characters of one side are friends.</summary>
public sealed class Actor : Component
{
    public int side;
}

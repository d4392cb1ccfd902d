using Precinct.Engine;

namespace Precinct.Game;

/// <summary>One scratch buffer for every area query of the kit, so explosions allocate nothing; at most 256 colliders count.</summary>
public static class ColliderBuffer
{
    public const int Size = 256;

    public static readonly Collider[] Shared = new Collider[Size];
}

using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The player character's own actions; enemies aim at its hit point.</summary>
public sealed class PlayerController : Component
{
    public Transform? targetHitPoint;
}

using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The player character's own actions; enemies aim at <see cref="targetHitPoint"/>.</summary>
public sealed class PlayerController : Component
{
    public static PlayerController? instance;

    /// <summary>The point on the character the enemies aim at.</summary>
    public Transform? targetHitPoint;

    protected override void Awake() => instance = this;
}

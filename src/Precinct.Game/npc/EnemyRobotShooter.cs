using Precinct.Engine;

namespace Precinct.Game;

/// <summary>A robot's targeting: whether it has locked on, and the point it aims at.</summary>
public sealed class EnemyRobotShooter : Component
{
    public Transform? playerTarget;
    public bool isTarget;
}

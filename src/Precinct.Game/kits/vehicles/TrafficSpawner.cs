using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The traffic spawner: holds the player's transform and counts the live traffic.</summary>
public sealed class TrafficSpawner : Component
{
    public static TrafficSpawner? instance;

    public Transform? player;
    public int vehicleCount;
    public int pedestrianCount;

    protected override void Awake() => instance = this;
}

using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Removes a spawned traffic vehicle or pedestrian once it is far from the player and no camera sees it, and
/// gives its place back to the traffic spawner.
/// </summary>
public sealed class DestroyGameObject : Component
{
    public const float FirstCheck = 2f;
    public const float CheckRate = 3f;

    public float clearDistance = 150f;
    public SceneObject? myRoot;
    public Renderer? myBody;
    public bool human;
    public bool vehicle;

    protected override void Start() => InvokeRepeating(nameof(CheckDestroy), FirstCheck, CheckRate);

    public void CheckDestroy()
    {
        // A wrecked vehicle has already left the spawner's counts.
        if (!enabled) return;
        var spawner = TrafficSpawner.instance;
        if (spawner == null || spawner.player == null) return;
        if (Vector3.Distance(transform.position, spawner.player.position) <= clearDistance) return;
        if (myBody != null && myBody.isVisible) return;
        // What the spawner's pool gave out goes back to it, to be brought back as the next of its kind.
        if (myRoot == null || !spawner.Pool.Give(myRoot)) Destroy(myRoot);
        LeaveSpawner(spawner);
    }

    /// <summary>Takes this object out of the spawner's counts of what lives.</summary>
    internal void LeaveSpawner(TrafficSpawner spawner)
    {
        if (human) spawner.pedestrianCount--;
        if (vehicle) spawner.vehicleCount--;
    }
}

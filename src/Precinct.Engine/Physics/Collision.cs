using System.Numerics;

namespace Precinct.Engine;

/// <summary>What a collision-enter callback receives about the other side.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
    public SceneObject sceneObject => collider.sceneObject;
    public Transform transform => collider.transform;
    public Vector3 relativeVelocity { get; internal set; }
    public Vector3[] contacts { get; internal set; } = [];
}

using System.Numerics;

namespace Precinct.Engine;

/// <summary>One point of a contact; the normal points from the other collider towards this one.</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}

/*
 * Carries one ray hit as plain values; transform and rigidbody are looked up through the collider
 * at each read.
 */
using System.Numerics;

namespace Precinct.Engine;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;

    /// <summary>
    /// Needs a real hit: in a default value collider is null.
    /// </summary>
    public readonly Transform transform => collider.transform;
    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;

    public override readonly string ToString() => $"RaycastHit({collider}, distance {distance}, point {point})";
}

/*
 * Pairs a freely writable origin with a direction that constructor and setter both normalize, so
 * GetPoint's distance is a true length.
 */
using System.Numerics;

namespace Precinct.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public struct Ray
{
    Vector3 dir;

    public Vector3 origin;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = Normalized(direction);
    }

    public Vector3 direction
    {
        readonly get => dir;
        set => dir = Normalized(value);
    }

    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;

    /// <summary>
    /// Zero or NaN input gives zero, not NaN; GetPoint then stays at the origin.
    /// </summary>
    static Vector3 Normalized(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;

    public override readonly string ToString() => $"Ray(origin {origin}, direction {dir})";
}

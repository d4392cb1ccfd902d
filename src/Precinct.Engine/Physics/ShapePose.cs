/*
 * Holds one collider shape in world space and gives its axis-aligned bounds and its furthest point
 * in a direction. The kind decides which size fields are read; the rest are ignored. The bounds
 * are stored, so ComputeBounds has to run again after the centre, rotation or a size changes,
 * while the Sphere factory fills them itself. SupportMap and GetCenter answer in the shape's
 * unrotated frame, which is why ShapeQueries hands rotation and center to the narrow phase
 * separately.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Precinct.Engine;

/// <summary>
/// A collider's shape placed in the world with its object's scale applied: what queries and trigger tests use.
/// As a support map it is in its own frame (centre at the origin); pass <see cref="rotation"/> and
/// <see cref="center"/> as its placement.
/// </summary>
internal struct ShapePose : ISupportMappable
{
    public ShapeKind kind;
    public Vector3 center;
    public Quaternion rotation;
    /// <summary>Box half sizes.</summary>
    public Vector3 halfExtents;
    /// <summary>Sphere and capsule radius.</summary>
    public float radius;
    /// <summary>Half the length of a capsule's core segment.</summary>
    public float halfSegment;
    /// <summary>Capsule axis: 0 X, 1 Y, 2 Z.</summary>
    public int axis;
    /// <summary>Hull points relative to the centre, scaled, before rotation.</summary>
    public Vector3[]? points;
    /// <summary>A point inside the hull, relative to the centre.</summary>
    public Vector3 interior;
    public Vector3 min, max;

    public static ShapePose Sphere(Vector3 center, float radius) => new()
    {
        kind = ShapeKind.Sphere,
        center = center,
        rotation = Quaternion.Identity,
        radius = radius,
        min = center - new Vector3(radius),
        max = center + new Vector3(radius),
    };

    /// <summary>
    /// Any value other than 0 or 2 gives Y.
    /// </summary>
    public readonly Vector3 Axis => axis switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };

    public void ComputeBounds()
    {
        switch (kind)
        {
            case ShapeKind.Box:
            {
                // The rows of m are the box's turned axes, so each world extent sums one column in
                // absolute value. Half sizes 1, 1, 1 turned 45 degrees about Y reach about 1.414
                // in X and Z and stay 1 in Y.
                var m = Matrix4x4.CreateFromQuaternion(rotation);
                var e = new Vector3(
                    MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
                    MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
                    MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
                min = center - e;
                max = center + e;
                break;
            }
            case ShapeKind.Sphere:
                min = center - new Vector3(radius);
                max = center + new Vector3(radius);
                break;
            case ShapeKind.Capsule:
            {
                // The offset to a segment end, made positive on each axis, plus the radius: an
                // upright capsule with halfSegment 1 and radius 0.5 gives 0.5, 1.5, 0.5.
                var a = Vector3.Abs(Vector3.Transform(Axis, rotation)) * halfSegment + new Vector3(radius);
                min = center - a;
                max = center + a;
                break;
            }
            case ShapeKind.Hull when points is { Length: > 0 }:
                // Starts inside out so that the first point sets both corners; the case guard
                // keeps a hull without points from ending up like this.
                min = new Vector3(float.MaxValue);
                max = new Vector3(float.MinValue);
                foreach (var p in points)
                {
                    var w = center + Vector3.Transform(p, rotation);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }
                break;
            default:
                // An empty shape, or a hull without points, shrinks to its centre.
                min = max = center;
                break;
        }
    }

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = direction;
        switch (kind)
        {
            case ShapeKind.Box:
                // A zero component takes the positive side, so the answer is a corner even for a
                // direction along a face.
                result = new Vector3(
                    d.X >= 0f ? halfExtents.X : -halfExtents.X,
                    d.Y >= 0f ? halfExtents.Y : -halfExtents.Y,
                    d.Z >= 0f ? halfExtents.Z : -halfExtents.Z);
                return;
            case ShapeKind.Sphere:
                result = Scaled(d, radius);
                return;
            case ShapeKind.Capsule:
            {
                var a = Axis;
                // The segment end on the direction's side, pushed out by the radius along the
                // direction.
                result = (Vector3.Dot(d, a) >= 0f ? a : -a) * halfSegment + Scaled(d, radius);
                return;
            }
            case ShapeKind.Hull when points is { Length: > 0 }:
            {
                var best = points[0];
                float bestDot = Vector3.Dot(best, d);
                for (int i = 1; i < points.Length; i++)
                {
                    float dot = Vector3.Dot(points[i], d);
                    if (dot > bestDot)
                    {
                        bestDot = dot;
                        best = points[i];
                    }
                }
                result = best;
                return;
            }
            default:
                result = JVector.Zero;
                return;
        }
    }

    /// <summary>
    /// The other kinds are symmetric about their origin, so zero lies inside them; a hull's points
    /// need not surround theirs.
    /// </summary>
    public readonly void GetCenter(out JVector point) => point = kind == ShapeKind.Hull ? interior : Vector3.Zero;

    static Vector3 Scaled(Vector3 d, float length)
    {
        float l2 = d.LengthSquared();
        // Directions no longer than 1e-10 give zero, which avoids dividing by a vanishing length.
        return l2 > 1e-20f ? d * (length / MathF.Sqrt(l2)) : Vector3.Zero;
    }
}

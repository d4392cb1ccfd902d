/*
 * Tests whether an axis-aligned box may be in view, by turning a camera's pose and lens into six
 * planes with inward normals and rejecting a box that lies wholly behind one of them.
 */
using System.Numerics;

namespace Precinct.Engine;

/// <summary>The six inward-facing planes of what a camera sees, from its near to its far clipping distance.</summary>
public struct Frustum
{
    Plane near, far, left, right, bottom, top;

    public Frustum(Vector3 position, Quaternion rotation, float verticalFovDegrees, float aspect, float nearDistance, float farDistance)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        float ty = MathF.Tan(verticalFovDegrees * 0.5f * MathUtil.Deg2Rad);
        float tx = ty * aspect;
        near = Through(f, position + f * nearDistance);
        far = Through(-f, position + f * farDistance);
        // Adding f * tx tilts the side normal until its plane holds the edge ray: on the left, (f
        // - r * tx) dotted with (r + f * tx) is tx - tx = 0.
        left = Through(r + f * tx, position);
        right = Through(-r + f * tx, position);
        bottom = Through(u + f * ty, position);
        top = Through(-u + f * ty, position);
    }

    static Plane Through(Vector3 normal, Vector3 point)
    {
        var n = Vector3.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    /// <summary>True unless the box lies wholly outside one of the planes.</summary>
    public readonly bool Intersects(in Bounds b) =>
        Inside(near, b) && Inside(far, b) && Inside(left, b) && Inside(right, b) && Inside(bottom, b) && Inside(top, b);

    /// <summary>
    /// Compares the centre's signed distance with the box's half-size projected on the normal, so a
    /// centre at -1 with a reach of 1.5 still passes.
    /// </summary>
    static bool Inside(in Plane p, in Bounds b)
    {
        float distance = Vector3.Dot(p.Normal, b.center) + p.D;
        float reach = MathF.Abs(p.Normal.X) * b.extents.X + MathF.Abs(p.Normal.Y) * b.extents.Y + MathF.Abs(p.Normal.Z) * b.extents.Z;
        return distance + reach >= 0f;
    }
}

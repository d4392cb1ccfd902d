/*
 * Tests each collider it is shown and stores those the sphere touches in the buffer if there is
 * one, otherwise in the list, which must then be given. The running count lives in the struct, so
 * a copy counts separately.
 */
using System.Numerics;

namespace Precinct.Engine;

/// <summary>Gathers the colliders a sphere touches, into a list or up to a buffer's length.</summary>
internal struct SphereVisitor(Vector3 center, float radius, QueryFilter filter, Collider[]? buffer, List<Collider>? list) : IGridVisitor
{
    readonly Vector3 min = center - new Vector3(radius), max = center + new Vector3(radius);
    public int count;

    public void Visit(Collider c, ref float maxDistance)
    {
        // Once the buffer is full, further colliders are dropped.
        if (buffer != null && count >= buffer.Length) return;
        // The cheap box comparison comes first and spares most distant colliders the exact test.
        if (!Touches(c) || !filter.Accepts(c) || !ShapeQueries.OverlapsSphere(in c.pose, center, radius)) return;
        if (buffer != null) buffer[count] = c;
        else list!.Add(c);
        count++;
    }

    readonly bool Touches(Collider c) =>
        c.pose.min.X <= max.X && c.pose.max.X >= min.X &&
        c.pose.min.Y <= max.Y && c.pose.max.Y >= min.Y &&
        c.pose.min.Z <= max.Z && c.pose.max.Z >= min.Z;
}

using System.Numerics;

namespace Precinct.Engine;

/// <summary>Gathers every hit of a ray into a list.</summary>
internal readonly struct RayAllVisitor(Vector3 origin, Vector3 dir, QueryFilter filter, List<RaycastHit> hits) : IGridVisitor
{
    readonly Vector3 inverse = RayBounds.Inverse(dir);

    public void Visit(Collider c, ref float maxDistance)
    {
        // PERF: the box test reads the collider alone; the layer needs its object, so it comes second.
        if (!RayBounds.Meets(c.pose.min, c.pose.max, origin, inverse, maxDistance) || !filter.Accepts(c)) return;
        if (!ShapeQueries.Raycast(in c.pose, origin, dir, maxDistance, out float d, out var n)) return;
        hits.Add(new RaycastHit { point = origin + dir * d, normal = n, distance = d, collider = c });
    }
}

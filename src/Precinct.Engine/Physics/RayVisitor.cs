using System.Numerics;

namespace Precinct.Engine;

/// <summary>Keeps the nearest hit of a ray.</summary>
internal struct RayVisitor(Vector3 origin, Vector3 dir, QueryFilter filter) : IGridVisitor
{
    readonly Vector3 inverse = RayBounds.Inverse(dir);
    public Collider? hit;
    public float distance;
    public Vector3 normal;

    public void Visit(Collider c, ref float maxDistance)
    {
        // PERF: the box test reads the collider alone; the layer needs its object, so it comes second.
        if (!RayBounds.Meets(c.pose.min, c.pose.max, origin, inverse, maxDistance) || !filter.Accepts(c)) return;
        if (!ShapeQueries.Raycast(in c.pose, origin, dir, maxDistance, out float d, out var n) || d >= maxDistance) return;
        hit = c;
        distance = d;
        normal = n;
        maxDistance = d;
    }
}

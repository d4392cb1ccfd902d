using System.Numerics;

namespace Precinct.Engine;

/// <summary>Finds whether anything but two objects' own colliders lies on a ray; the walk stops at the first.</summary>
internal struct RayBlockVisitor(Vector3 origin, Vector3 dir, QueryFilter filter, Transform? ignore, Transform? ignoreToo) : IGridVisitor
{
    readonly Vector3 inverse = RayBounds.Inverse(dir);
    public bool blocked;

    public void Visit(Collider c, ref float maxDistance)
    {
        if (!RayBounds.Meets(c.pose.min, c.pose.max, origin, inverse, maxDistance) || !filter.Accepts(c)) return;
        if (!ShapeQueries.Raycast(in c.pose, origin, dir, maxDistance, out _, out _)) return;
        var t = c.transform;
        if ((ignore != null && t.IsChildOf(ignore)) || (ignoreToo != null && t.IsChildOf(ignoreToo))) return;
        blocked = true;
        // Order does not matter for a yes or no: a negative reach ends the walk here.
        maxDistance = -1f;
    }
}

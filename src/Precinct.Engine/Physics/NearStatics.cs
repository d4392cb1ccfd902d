using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// The static colliders round a trigger volume carried by a body, found in a box a margin wider than the volume.
/// PERF: a robot's wide sensing sphere walks the city's statics only when it leaves that box or a static near it
/// comes, goes or moves, not every step.
/// </summary>
internal sealed class NearStatics
{
    const float Margin = 4f;
    const int Room = 8;

    readonly List<Collider> statics = new();
    Vector3 min, max;
    bool stale = true;

    public IReadOnlyList<Collider> Statics => statics;

    public void Invalidate() => stale = true;

    /// <summary>A static with this box came, went or moved: the list is found again if it could be among them.</summary>
    public void Edited(in ShapePose pose)
    {
        if (!stale && Meets(pose.min, pose.max, min, max)) stale = true;
    }

    /// <summary>Finds the list again if it is stale or the volume has left its box.</summary>
    public void Refresh(Collider volume, ColliderGrid grid)
    {
        ref readonly var p = ref volume.pose;
        if (!stale && p.min.X >= min.X && p.min.Y >= min.Y && p.min.Z >= min.Z && p.max.X <= max.X && p.max.Y <= max.Y && p.max.Z <= max.Z) return;
        stale = false;
        min = p.min - new Vector3(Margin);
        max = p.max + new Vector3(Margin);
        statics.Clear();
        // A car's door handle has this many statics round it; made once, at the first look.
        if (statics.Capacity == 0) statics.Capacity = Room;
        var visitor = new Collect(statics, min, max);
        grid.VisitBox(min, max, ref visitor);
    }

    static bool Meets(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    readonly struct Collect(List<Collider> into, Vector3 min, Vector3 max) : IGridVisitor
    {
        public void Visit(Collider c, ref float maxDistance)
        {
            if (c.body == null && Meets(c.pose.min, c.pose.max, min, max)) into.Add(c);
        }
    }
}

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Precinct.Engine;

/// <summary>
/// The static colliders round a trigger volume carried by a body, found in a box a margin wider than the volume.
/// PERF: a robot's wide sensing sphere walks the city's statics only when it leaves that box or a static near it
/// comes, goes or moves, not every step. Each static's box is kept beside it as it was found, so the step turns
/// away the ones the volume misses from that list alone: one that took a new place since either lies outside the
/// box round the volume, where the volume cannot meet it, or made the list be found again.
/// </summary>
internal sealed class NearStatics
{
    const float Margin = 4f;
    const int Room = 8;

    readonly List<Collider> statics = new();
    readonly List<Bounds> boxes = new();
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
        boxes.Clear();
        // A car's door handle has this many statics round it; made once, at the first look.
        if (statics.Capacity == 0)
        {
            statics.Capacity = Room;
            boxes.Capacity = Room;
        }
        var visitor = new Collect(statics, boxes, min, max);
        grid.VisitBox(min, max, ref visitor);
    }

    /// <summary>
    /// Whether the volume surely misses the static at <paramref name="index"/> by that static's box as found: its
    /// bounds miss, or the volume is a sphere the box lies wholly outside.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Misses(int index, in ShapePose volume)
    {
        ref readonly var b = ref CollectionsMarshal.AsSpan(boxes)[index];
        // Written as the pair test writes it, so the two agree on every box.
        if (volume.min.X > b.max.X || volume.max.X < b.min.X || volume.min.Y > b.max.Y || volume.max.Y < b.min.Y ||
            volume.min.Z > b.max.Z || volume.max.Z < b.min.Z) return true;
        return volume.kind == ShapeKind.Sphere && b.sized && TriggerVisitor.BoxInSphere(b.min, b.max, volume.center, volume.radius) < 0;
    }

    static bool Meets(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    readonly record struct Bounds(Vector3 min, Vector3 max, bool sized);

    readonly struct Collect(List<Collider> into, List<Bounds> boxes, Vector3 min, Vector3 max) : IGridVisitor
    {
        public void Visit(Collider c, ref float maxDistance)
        {
            if (c.body != null || !Meets(c.pose.min, c.pose.max, min, max)) return;
            into.Add(c);
            boxes.Add(new Bounds(c.pose.min, c.pose.max, c.pose.kind != ShapeKind.Empty));
        }
    }
}

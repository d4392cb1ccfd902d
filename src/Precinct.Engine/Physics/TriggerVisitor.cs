using System.Numerics;

namespace Precinct.Engine;

/// <summary>Finds what a trigger volume overlaps now, by the rules for which pairs count.</summary>
internal readonly struct TriggerVisitor(Collider trigger, PhysicsWorld physics, List<Collider> found) : IGridVisitor
{
    public void Visit(Collider c, ref float maxDistance)
    {
        if (Counts(trigger, c, physics)) found.Add(c);
    }

    /// <summary>Whether the volume and the collider make a pair now.</summary>
    public static bool Counts(Collider trigger, Collider c, PhysicsWorld physics)
    {
        // PERF: the bounds test comes first; it turns away most of the pairs the cells and the wide volumes offer.
        ref readonly var a = ref trigger.pose;
        ref readonly var b = ref c.pose;
        if (a.min.X > b.max.X || a.max.X < b.min.X || a.min.Y > b.max.Y || a.max.Y < b.min.Y || a.min.Z > b.max.Z || a.max.Z < b.min.Z) return false;
        if (ReferenceEquals(c, trigger)) return false;
        // Two trigger volumes meet once: the older one (lower id) keeps the pair.
        if (c.isTrigger && c.id < trigger.id) return false;
        // Static against static never counts; neither do two colliders of one body.
        var own = Body(trigger);
        if (own is null && Body(c) is null) return false;
        if (own is not null && ReferenceEquals(own, c.body)) return false;
        if (physics.IgnoresLayers(trigger.sceneObject.layer, c.sceneObject.layer)) return false;
        if (a.kind == ShapeKind.Sphere && b.kind != ShapeKind.Empty)
        {
            // PERF: a wide sphere (a robot's sensing range) mostly holds its members wholly or misses them wholly;
            // the member's box decides both without the exact test.
            var inside = Vector3.Max(Vector3.Abs(b.min - a.center), Vector3.Abs(b.max - a.center));
            float r2 = a.radius * a.radius;
            if (inside.LengthSquared() <= r2) return true;
            if (Vector3.DistanceSquared(Vector3.Clamp(a.center, b.min, b.max), a.center) > r2) return false;
        }
        return ShapeQueries.Overlaps(in a, in b);
    }

    // PERF: the engine's null test (a destroyed body counts as none), written out so it inlines in this hot loop.
    static Rigidbody? Body(Collider c)
    {
        var b = c.body;
        return b is null || b.destroyed ? null : b;
    }
}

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
        // PERF: the tests of the two colliders themselves come first; they turn away most of the pairs the cells and
        // the wide volumes offer without reading the bodies and objects behind them.
        ref readonly var a = ref trigger.pose;
        ref readonly var b = ref c.pose;
        if (a.min.X > b.max.X || a.max.X < b.min.X || a.min.Y > b.max.Y || a.max.Y < b.min.Y || a.min.Z > b.max.Z || a.max.Z < b.min.Z) return false;
        if (ReferenceEquals(c, trigger)) return false;
        // Two trigger volumes meet once: the older one (lower id) keeps the pair.
        if (c.isTrigger && c.id < trigger.id) return false;
        int held = SphereHolds(in a, in b);
        if (held < 0) return false;
        // Static against static never counts; neither do two colliders of one body.
        var own = Body(trigger);
        if (own is null && Body(c) is null) return false;
        if (own is not null && ReferenceEquals(own, c.body)) return false;
        if (physics.IgnoresLayers(trigger.sceneObject.layer, c.sceneObject.layer)) return false;
        return held > 0 || ShapeQueries.Overlaps(in a, in b);
    }

    /// <summary>
    /// PERF: a wide sphere (a robot's sensing range) mostly holds what is near it wholly or misses it wholly, and the
    /// other shape's box decides both without the exact test: 1 held, -1 apart, 0 when only the exact test can tell
    /// (or neither shape is a sphere).
    /// </summary>
    static int SphereHolds(in ShapePose a, in ShapePose b)
    {
        if (a.kind == ShapeKind.Sphere && b.kind != ShapeKind.Empty) return BoxInSphere(b.min, b.max, a.center, a.radius);
        if (b.kind == ShapeKind.Sphere && a.kind != ShapeKind.Empty) return BoxInSphere(a.min, a.max, b.center, b.radius);
        return 0;
    }

    static int BoxInSphere(Vector3 min, Vector3 max, Vector3 center, float radius)
    {
        var inside = Vector3.Max(Vector3.Abs(min - center), Vector3.Abs(max - center));
        float r2 = radius * radius;
        if (inside.LengthSquared() <= r2) return 1;
        if (Vector3.DistanceSquared(Vector3.Clamp(center, min, max), center) > r2) return -1;
        return 0;
    }

    // PERF: the engine's null test (a destroyed body counts as none), written out so it inlines in this hot loop.
    static Rigidbody? Body(Collider c)
    {
        var b = c.body;
        return b is null || b.destroyed ? null : b;
    }
}

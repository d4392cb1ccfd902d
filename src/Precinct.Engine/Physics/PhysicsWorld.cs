using System.Numerics;
using System.Runtime.InteropServices;
using JitterWorld = Jitter2.World;

namespace Precinct.Engine;

/// <summary>
/// The physics of one world. Jitter2 simulates bodies and makes contacts; queries and trigger volumes run on our
/// own collider grid with exact shape tests. Each fixed step: new and changed colliders are built, moved static
/// colliders and edited bodies are pushed to Jitter, Jitter steps once, bodies move their transforms, then trigger
/// enter/exit and collision enter are delivered. Static colliders are Jitter static bodies, one each. A collider
/// switched off or destroyed inside a volume exits at the end of that frame.
/// </summary>
public sealed class PhysicsWorld : WorldService
{
    // Jitter keeps its bodies in native memory; let the collector know so dropped worlds are finalized soon.
    const long NativeBytes = 2 << 20;

    readonly JitterWorld jitter;
    readonly ColliderGrid grid = new();
    readonly TriggerTracker triggers = new();
    readonly ContactRecorder contacts = new();
    readonly List<RaycastHit> scratchHits = new();
    readonly uint[] ignoredLayers = new uint[32];
    static readonly Comparison<RaycastHit> NearestFirst = (a, b) => a.distance.CompareTo(b.distance);
    internal readonly SlotList<Interpolator> interpolators = new(static i => i.slot, static (i, s) => i.slot = s);

    public PhysicsWorld()
    {
        jitter = new JitterWorld { Gravity = new Vector3(0f, -9.81f, 0f) };
        jitter.BroadPhaseFilter = new LayerFilter(this);
        Registry = new ColliderRegistry(jitter, grid, triggers, contacts);
        GC.AddMemoryPressure(NativeBytes);
    }

    ~PhysicsWorld()
    {
        jitter.Dispose();
        GC.RemoveMemoryPressure(NativeBytes);
    }

    public Vector3 gravity
    {
        get => jitter.Gravity;
        set => jitter.Gravity = value;
    }

    /// <summary>Whether queries asked to follow the global setting see trigger volumes.</summary>
    public bool queriesHitTriggers { get; set; }

    internal ColliderRegistry Registry { get; }

    // ---- layers -------------------------------------------------------------------------------------------

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            ignoredLayers[layer1] |= 1u << layer2;
            ignoredLayers[layer2] |= 1u << layer1;
        }
        else
        {
            ignoredLayers[layer1] &= ~(1u << layer2);
            ignoredLayers[layer2] &= ~(1u << layer1);
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return IgnoresLayers(layer1, layer2);
    }

    internal bool IgnoresLayers(int a, int b) => (ignoredLayers[a] & (1u << b)) != 0;

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "A layer is a number from 0 to 31.");
    }

    // ---- the step -------------------------------------------------------------------------------------------

    public override void FixedStep(float dt)
    {
        Registry.BeforeStep(dt);
        grid.ReserveArea();
        contacts.StartStep();
        jitter.Step(dt, false);
        Registry.AfterStep();
        triggers.Update(this, grid, Registry.Bodies);
        triggers.Deliver(World);
        contacts.Deliver(World);
        RecordPoses();
    }

    /// <summary>
    /// The scene's colliders are built now, behind the loading bar, rather than by the first query of its first
    /// frame (in the order they came, as that query would).
    /// </summary>
    public override void SceneStarted() => Registry.Flush();

    // ---- drawing between steps ------------------------------------------------------------------------------

    void RecordPoses()
    {
        var bodies = Registry.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.interpolation != RigidbodyInterpolation.None) rb.track.Record(rb.transform);
        }
        for (int i = 0; i < interpolators.Count; i++) interpolators[i].track.Record(interpolators[i].transform);
    }

    public override void BeforeFixedSteps()
    {
        var bodies = Registry.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.interpolation != RigidbodyInterpolation.None && rb.track.Restore(rb.transform)) rb.TakeRestoredPose();
        }
        for (int i = 0; i < interpolators.Count; i++) interpolators[i].track.Restore(interpolators[i].transform);
    }

    public override void AfterFixedSteps(float fraction)
    {
        var bodies = Registry.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.interpolation != RigidbodyInterpolation.None) rb.track.Show(rb.transform, fraction);
        }
        for (int i = 0; i < interpolators.Count; i++) interpolators[i].track.Show(interpolators[i].transform, fraction);
    }

    /// <summary>
    /// Exits of colliders switched off or destroyed this frame are told now, once the destroyed objects are gone:
    /// only the side that is still there hears them, and a scene being unloaded hears nothing.
    /// </summary>
    public override void EndFrame() => triggers.Deliver(World);

    // ---- queries --------------------------------------------------------------------------------------------

    QueryFilter Filter(int layerMask, QueryTriggerInteraction q) =>
        new(layerMask, q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers));

    /// <summary>The nearest hit along a ray; a ray that starts inside a collider does not hit that collider.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!Direction(direction, maxDistance, out var dir)) return false;
        Registry.Flush();
        var visitor = new RayVisitor(origin, dir, Filter(layerMask, q));
        grid.VisitRay(origin, dir, maxDistance, ref visitor);
        if (visitor.hit == null) return false;
        hit = new RaycastHit { point = origin + dir * visitor.distance, normal = visitor.normal, distance = visitor.distance, collider = visitor.hit };
        return true;
    }

    /// <summary>Every hit along a ray, nearest first, into the caller's list.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> hits, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hits.Clear();
        if (!Direction(direction, maxDistance, out var dir)) return;
        Registry.Flush();
        var visitor = new RayAllVisitor(origin, dir, Filter(layerMask, q), hits);
        grid.VisitRay(origin, dir, maxDistance, ref visitor);
        // PERF: List.Sort with a comparer wraps it in a new delegate each call; a span sorts with this one.
        CollectionsMarshal.AsSpan(hits).Sort(NearestFirst);
    }

    /// <summary>Whether a collider other than those of the two objects and their children lies on the ray.</summary>
    public bool RaycastBlocked(Vector3 origin, Vector3 direction, float maxDistance, Transform? ignore, Transform? ignoreToo, int layerMask, QueryTriggerInteraction q)
    {
        if (!Direction(direction, maxDistance, out var dir)) return false;
        Registry.Flush();
        var visitor = new RayBlockVisitor(origin, dir, Filter(layerMask, q), ignore, ignoreToo);
        grid.VisitRay(origin, dir, maxDistance, ref visitor);
        return visitor.blocked;
    }

    /// <summary>Like <see cref="RaycastAll"/>, into an array: the nearest hits that fit; returns how many.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        RaycastAll(origin, direction, scratchHits, maxDistance, layerMask, q);
        int n = Math.Min(scratchHits.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = scratchHits[i];
        scratchHits.Clear();
        return n;
    }

    /// <summary>Colliders touching a sphere, into the caller's buffer; returns how many (at most its length).</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, QueryTriggerInteraction q)
    {
        if (!(radius >= 0f)) return 0;
        Registry.Flush();
        var visitor = new SphereVisitor(center, radius, Filter(layerMask, q), results, null);
        grid.VisitBox(center - new Vector3(radius), center + new Vector3(radius), ref visitor);
        return visitor.count;
    }

    /// <summary>Colliders touching a sphere, into the caller's list.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction q)
    {
        results.Clear();
        if (!(radius >= 0f)) return;
        Registry.Flush();
        var visitor = new SphereVisitor(center, radius, Filter(layerMask, q), null, results);
        grid.VisitBox(center - new Vector3(radius), center + new Vector3(radius), ref visitor);
    }

    static bool Direction(Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        float l2 = direction.LengthSquared();
        if (!(maxDistance >= 0f) || !(l2 > 0f) || !float.IsFinite(l2)) return false;
        dir = direction / MathF.Sqrt(l2);
        return true;
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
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
    readonly StaticColliders statics = new();
    readonly List<Collider> moved = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> queued = new();
    readonly List<Rigidbody> dirtyBodies = new();
    readonly List<Collider> scratchColliders = new();
    readonly List<RaycastHit> scratchHits = new();
    readonly uint[] ignoredLayers = new uint[32];
    int nextId;

    public PhysicsWorld()
    {
        jitter = new JitterWorld { Gravity = new Vector3(0f, -9.81f, 0f) };
        jitter.BroadPhaseFilter = new LayerFilter(this);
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

    /// <summary>The fixed step the bodies' drag is worked out for.</summary>
    internal float StepLength { get; private set; } = 0.02f;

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
        if (dt != StepLength)
        {
            StepLength = dt;
            foreach (var rb in bodies) rb.ApplyDamping(dt);
        }
        CheckMovedParts();
        PushStatics();
        Flush();
        for (int i = 0; i < bodies.Count; i++) bodies[i].BeforeStep(dt);
        contacts.StartStep();
        jitter.Step(dt, false);
        for (int i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
        RefreshAttached();
        triggers.Update(this, grid);
        triggers.Deliver(World);
        contacts.Deliver(World);
    }

    /// <summary>
    /// Exits of colliders switched off or destroyed this frame are told now, once the destroyed objects are gone:
    /// only the side that is still there hears them, and a scene being unloaded hears nothing.
    /// </summary>
    public override void EndFrame() => triggers.Deliver(World);

    /// <summary>Static colliders moved by their transform take Jitter's static body along.</summary>
    void PushStatics()
    {
        statics.CollectMoved(moved);
        foreach (var c in moved)
        {
            // Moved under a body (a part fixed onto a car): it becomes part of that body.
            if (FindBody(c.transform) != null)
            {
                c.needsAttach = true;
                Queue(c);
                continue;
            }
            var old = c.pose;
            c.pose = c.BuildPose();
            grid.Moved(c);
            if (c.staticBody == null) continue;
            if (SameSize(in old, in c.pose)) PlaceStatic(c);
            else Rebuild(c);
        }
        moved.Clear();
    }

    /// <summary>After the step: colliders carried by bodies take their new place for queries and triggers.</summary>
    void RefreshAttached()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            foreach (var c in bodies[i].attached)
            {
                var m = c.transform.localToWorldMatrix;
                if (m == c.syncedMatrix) continue;
                c.syncedMatrix = m;
                c.pose = c.BuildPose();
                grid.Moved(c);
            }
        }
    }

    /// <summary>A collider that moved within its body (a turret turning) needs its shape placed again.</summary>
    void CheckMovedParts()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.dirty) continue;
            var bt = rb.transform;
            foreach (var c in rb.attached)
            {
                if (c.shape == null || ReferenceEquals(c.transform, bt)) continue;
                RelativePlacement(c.transform, bt, out var offset, out var turn);
                if (Vector3.DistanceSquared(offset, c.bodyOffset) > 1e-8f || MathF.Abs(Quaternion.Dot(turn, c.bodyTurn)) < 0.999999f)
                {
                    MarkDirty(rb);
                    break;
                }
            }
        }
    }

    static void RelativePlacement(Transform part, Transform body, out Vector3 offset, out Quaternion turn)
    {
        var inv = Quaternion.Conjugate(body.rotation);
        offset = Vector3.Transform(part.position - body.position, inv);
        turn = inv * part.rotation;
    }

    static bool SameSize(in ShapePose a, in ShapePose b) =>
        a.kind == b.kind && a.halfExtents == b.halfExtents && a.radius == b.radius && a.halfSegment == b.halfSegment &&
        a.axis == b.axis && ReferenceEquals(a.points, b.points);

    // ---- registration ---------------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        c.service = this;
        Queue(c);
    }

    void Queue(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        queued.Add(c);
    }

    internal void Reshape(Collider c)
    {
        if (!c.registered && !c.queued) return;
        c.needsReshape = true;
        Queue(c);
    }

    internal void TriggerFlagChanged(Collider c)
    {
        if (!c.registered) return;
        // Pairs made as the old kind end; the collider starts again as the new kind.
        Unregister(c);
        Register(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.queued)
        {
            c.queued = false;
            RemoveByReference(queued, c);
        }
        if (!c.registered) return;
        triggers.Forget(c);
        grid.Remove(c);
        DetachFromJitter(c);
        c.registered = false;
        c.needsAttach = c.needsReshape = false;
    }

    internal void Register(Rigidbody rb)
    {
        rb.service = this;
        if (rb.jbody != null) return;
        var b = jitter.CreateRigidBody();
        rb.Configure(b, StepLength);
        rb.bodyCenter = Vector3.Zero;
        rb.PlaceBody();
        b.BeginCollide += contacts.Handler;
        rb.listIndex = bodies.Count;
        bodies.Add(rb);
        MarkDirty(rb);
        // Colliders already standing on this object or below it now belong to this body.
        scratchColliders.Clear();
        CollectColliders(rb.transform, scratchColliders);
        foreach (var c in scratchColliders)
        {
            if (c.registered && !ReferenceEquals(FindBody(c.transform), c.body))
            {
                c.needsAttach = true;
                Queue(c);
            }
        }
        scratchColliders.Clear();
    }

    internal void Unregister(Rigidbody rb)
    {
        var b = rb.jbody;
        if (b == null) return;
        foreach (var c in rb.attached)
        {
            c.shape = null;
            c.body = null;
            c.needsAttach = true;
            Queue(c);
        }
        rb.attached.Clear();
        if (rb.dirty)
        {
            rb.dirty = false;
            RemoveByReference(dirtyBodies, rb);
        }
        int last = bodies.Count - 1;
        var lastBody = bodies[last];
        bodies[rb.listIndex] = lastBody;
        lastBody.listIndex = rb.listIndex;
        bodies.RemoveAt(last);
        rb.listIndex = -1;
        b.BeginCollide -= contacts.Handler;
        WakeTouching(b);
        jitter.Remove(b);
        rb.jbody = null;
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (rb.dirty || rb.jbody == null) return;
        rb.dirty = true;
        dirtyBodies.Add(rb);
    }

    internal void Teleport(Rigidbody rb)
    {
        if (rb.jbody != null) rb.PlaceBody();
    }

    static void CollectColliders(Transform t, List<Collider> into)
    {
        foreach (var comp in t.sceneObject.Components)
        {
            if (comp is Collider c) into.Add(c);
        }
        for (int i = 0; i < t.childCount; i++) CollectColliders(t.GetChild(i), into);
    }

    /// <summary>The nearest enabled body on the object or above it.</summary>
    internal static Rigidbody? FindBody(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            foreach (var comp in p.sceneObject.Components)
            {
                if (comp is Rigidbody rb && rb.jbody != null) return rb;
            }
        }
        return null;
    }

    /// <summary>Builds what was queued. Queries call this too, so a collider made this frame is found.</summary>
    internal void Flush()
    {
        // Rebuilding a body can send a part that left it back to the queue, hence the loop.
        while (queued.Count > 0 || dirtyBodies.Count > 0)
        {
            BuildQueued();
            for (int i = 0; i < dirtyBodies.Count; i++) Rebuild(dirtyBodies[i]);
            dirtyBodies.Clear();
        }
    }

    void BuildQueued()
    {
        for (int i = 0; i < queued.Count; i++)
        {
            var c = queued[i];
            c.queued = false;
            if (!c.registered) Add(c);
            else if (c.needsReshape || c.needsAttach)
            {
                if (c.needsReshape)
                {
                    c.pose = c.BuildPose();
                    grid.Remove(c);
                    if (c.pose.kind != ShapeKind.Empty) grid.Add(c);
                }
                DetachFromJitter(c);
                AttachToJitter(c);
            }
            c.needsAttach = c.needsReshape = false;
        }
        queued.Clear();
    }

    void Add(Collider c)
    {
        c.id = ++nextId;
        c.registered = true;
        c.pose = c.BuildPose();
        if (c.pose.kind != ShapeKind.Empty) grid.Add(c);
        AttachToJitter(c);
        if (c.isTrigger) triggers.Add(c);
    }

    void AttachToJitter(Collider c)
    {
        var rb = FindBody(c.transform);
        c.body = rb;
        if (rb != null)
        {
            c.syncedMatrix = c.transform.localToWorldMatrix;
            rb.attached.Add(c);
            if (!c.isTrigger) MarkDirty(rb);
            return;
        }
        statics.Add(c);
        if (c.isTrigger) return;
        var shape = JitterShapes.Create(in c.pose);
        if (shape == null) return;
        var b = jitter.CreateRigidBody();
        b.Tag = c;
        b.MotionType = MotionType.Static;
        b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.staticBody = b;
        c.shape = shape;
        PlaceStatic(c);
    }

    void DetachFromJitter(Collider c)
    {
        var rb = c.body;
        if (rb != null)
        {
            RemoveByReference(rb.attached, c);
            if (c.shape != null && rb.jbody != null)
            {
                rb.jbody.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
                MarkDirty(rb);
            }
            c.body = null;
            c.shape = null;
            return;
        }
        statics.Remove(c);
        if (c.staticBody == null) return;
        WakeTouching(c.staticBody);
        jitter.Remove(c.staticBody);
        c.staticBody = null;
        c.shape = null;
    }

    static void PlaceStatic(Collider c)
    {
        var b = c.staticBody!;
        b.Position = c.pose.center;
        b.Orientation = c.pose.rotation * JitterShapes.Turn(in c.pose);
    }

    /// <summary>A static collider whose size changed gets a new shape.</summary>
    void Rebuild(Collider c)
    {
        DetachFromJitter(c);
        AttachToJitter(c);
    }

    /// <summary>Shapes, centre of mass and inertia of a body from its solid colliders, placed where they stand now.</summary>
    void Rebuild(Rigidbody rb)
    {
        rb.dirty = false;
        var b = rb.jbody;
        if (b == null) return;
        b.ClearShapes(MassInertiaUpdateMode.Preserve);
        var bt = rb.transform;
        var origin = bt.position;
        var inv = Quaternion.Conjugate(bt.rotation);
        var mass = new MassProperties();
        for (int i = rb.attached.Count - 1; i >= 0; i--)
        {
            var c = rb.attached[i];
            if (ReferenceEquals(FindBody(c.transform), rb)) continue;
            // Moved out from under this body: it finds its new owner when the queue is built.
            rb.attached.RemoveAt(i);
            c.body = null;
            c.shape = null;
            c.needsAttach = true;
            Queue(c);
        }
        foreach (var c in rb.attached)
        {
            c.shape = null;
            if (c.isTrigger) continue;
            c.syncedMatrix = c.transform.localToWorldMatrix;
            c.pose = c.BuildPose();
            grid.Moved(c);
            RelativePlacement(c.transform, bt, out c.bodyOffset, out c.bodyTurn);
            var inner = JitterShapes.Create(in c.pose);
            if (inner == null) continue;
            c.shape = inner;
            mass.Add(inner, Vector3.Transform(c.pose.center - origin, inv), inv * c.pose.rotation * JitterShapes.Turn(in c.pose));
        }
        rb.computedCenter = mass.Center;
        var center = rb.HasCustomCenter ? rb.CustomCenter : mass.Center;
        foreach (var c in rb.attached)
        {
            if (c.shape == null) continue;
            var offset = Vector3.Transform(c.pose.center - origin, inv) - center;
            c.shape = JitterShapes.Place(c.shape, offset, inv * c.pose.rotation * JitterShapes.Turn(in c.pose));
            b.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
        }
        rb.shapeMass = mass;
        bool moved = center != rb.bodyCenter;
        rb.bodyCenter = center;
        rb.ApplyMass();
        if (moved) rb.PlaceBody();
    }

    static void WakeTouching(RigidBody b)
    {
        var touching = b.Connections;
        for (int i = 0; i < touching.Count; i++) touching[i].SetActivationState(true);
    }

    // Destroyed engine objects compare equal, so lists are searched by reference.
    static void RemoveByReference<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    // ---- from Jitter back to colliders ---------------------------------------------------------------------------

    internal static Collider? ColliderOf(RigidBodyShape shape) => shape.RigidBody is { } b ? ColliderOf(b, shape.ShapeId) : null;

    internal static Collider? ColliderOf(RigidBody body, ulong shapeId)
    {
        switch (body.Tag)
        {
            case Collider c:
                return c;
            case Rigidbody rb:
                foreach (var c in rb.attached)
                {
                    if (c.shape != null && c.shape.ShapeId == shapeId) return c;
                }
                return null;
            default:
                return null;
        }
    }

    // ---- queries --------------------------------------------------------------------------------------------

    QueryFilter Filter(int layerMask, QueryTriggerInteraction q) =>
        new(layerMask, q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers));

    /// <summary>The nearest hit along a ray; a ray that starts inside a collider does not hit that collider.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!Direction(direction, maxDistance, out var dir)) return false;
        Flush();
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
        Flush();
        var visitor = new RayAllVisitor(origin, dir, Filter(layerMask, q), hits);
        grid.VisitRay(origin, dir, maxDistance, ref visitor);
        hits.Sort(HitDistanceComparer.Instance);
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
        Flush();
        var visitor = new SphereVisitor(center, radius, Filter(layerMask, q), results, null);
        grid.VisitBox(center - new Vector3(radius), center + new Vector3(radius), ref visitor);
        return visitor.count;
    }

    /// <summary>Colliders touching a sphere, into the caller's list.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask, QueryTriggerInteraction q)
    {
        results.Clear();
        if (!(radius >= 0f)) return;
        Flush();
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

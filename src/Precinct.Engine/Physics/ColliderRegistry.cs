using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Precinct.Engine;

/// <summary>
/// Keeps colliders and bodies in step with Jitter and the collider grid. Colliders queue when enabled and are
/// built at the next step or query (so a body added after its colliders still gets them); static colliders are
/// Jitter static bodies, one each; a body's solid colliders are its shapes around its centre of mass.
/// </summary>
internal sealed class ColliderRegistry(JitterWorld jitter, ColliderGrid grid, TriggerTracker triggers, ContactRecorder contacts)
{
    readonly StaticColliders statics = new();
    readonly List<Collider> moved = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> queued = new();
    readonly List<Rigidbody> dirtyBodies = new();
    readonly List<Collider> scratchColliders = new();
    int nextId;

    /// <summary>Every enabled body; a list, so the step's loops over it index without an enumerator.</summary>
    public List<Rigidbody> Bodies => bodies;

    /// <summary>The fixed step the bodies' drag is worked out for.</summary>
    public float StepLength { get; private set; } = 0.02f;

    /// <summary>Before Jitter steps: moved parts and statics, queued builds, then each body's edits and forces.</summary>
    public void BeforeStep(float dt)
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
    }

    /// <summary>After Jitter stepped: transforms follow their bodies and carried colliders take their new place.</summary>
    public void AfterStep()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
        RefreshAttached();
    }

    /// <summary>Static colliders moved by their transform take Jitter's static body along.</summary>
    void PushStatics()
    {
        statics.CollectMoved(moved);
        foreach (var c in moved)
        {
            // Moved under a body (a part fixed onto a car): it becomes part of that body.
            if (FindBody(c.transform) != null)
            {
                triggers.EndPairs(c);
                c.needsAttach = true;
                Queue(c);
                continue;
            }
            var old = c.pose;
            c.pose = c.BuildPose();
            grid.Moved(c);
            triggers.StaticEdited(c);
            if (c.staticBody == null) continue;
            if (SameSize(in old, in c.pose)) PlaceStatic(c);
            else Rebuild(c);
        }
        moved.Clear();
    }

    void RefreshAttached()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            foreach (var c in bodies[i].attached)
            {
                // PERF: a part whose transform did not change since it was taken skips the matrix compare.
                var t = c.transform;
                if (t.changes == c.syncedChanges) continue;
                var m = t.localToWorldMatrix;
                c.syncedChanges = t.changes;
                if (m == c.syncedMatrix) continue;
                c.syncedMatrix = m;
                c.pose = c.BuildPose();
                grid.Moved(c);
            }
        }
    }

    /// <summary>
    /// A collider that moved within its body (a turret turning) has its shape moved along; one moved out from under
    /// its body leaves it. The body's mass and centre stay as they were built.
    /// </summary>
    void CheckMovedParts()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.dirty) continue;
            var bt = rb.transform;
            var parts = rb.attached;
            for (int k = parts.Count - 1; k >= 0; k--)
            {
                var c = parts[k];
                var pt = c.transform;
                if (ReferenceEquals(pt, bt)) continue;
                // PERF: neither transform changed since the last look, so the part sits where it sat.
                if (pt.changes == c.partChanges && bt.changes == c.bodyChanges) continue;
                RelativePlacement(pt, bt, out var offset, out var turn);
                Took(c, bt);
                if (Vector3.DistanceSquared(offset, c.bodyOffset) <= 1e-8f && MathF.Abs(Quaternion.Dot(turn, c.bodyTurn)) >= 0.999999f) continue;
                if (!ReferenceEquals(FindBody(c.transform), rb))
                {
                    Release(rb, k);
                    continue;
                }
                c.bodyOffset = offset;
                c.bodyTurn = turn;
                if (c.shape == null) continue;
                var b = rb.jbody!;
                c.pose = c.BuildPose();
                var moved = JitterShapes.Move(c.shape, ShapeOffset(rb, c), ShapeTurn(rb, c));
                if (!ReferenceEquals(moved, c.shape))
                {
                    b.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
                    b.AddShape(moved, MassInertiaUpdateMode.Preserve);
                    c.shape = moved;
                }
                b.SetActivationState(true);
            }
        }
    }

    /// <summary>A part that no longer sits under its body leaves it and finds its new owner when the queue is built.</summary>
    void Release(Rigidbody rb, int index)
    {
        var c = rb.attached[index];
        triggers.EndPairs(c);
        rb.attached.RemoveAt(index);
        if (c.shape != null)
        {
            rb.jbody!.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            MarkDirty(rb);
        }
        c.body = null;
        c.shape = null;
        c.needsAttach = true;
        Queue(c);
    }

    /// <summary>Where a part's shape sits in its body's frame, which is centred on the centre of mass.</summary>
    static Vector3 ShapeOffset(Rigidbody rb, Collider c)
    {
        var bt = rb.transform;
        return Vector3.Transform(c.pose.center - bt.position, Quaternion.Conjugate(bt.rotation)) - rb.bodyCenter;
    }

    static Quaternion ShapeTurn(Rigidbody rb, Collider c) =>
        Quaternion.Conjugate(rb.transform.rotation) * c.pose.rotation * JitterShapes.Turn(in c.pose);

    static void RelativePlacement(Transform part, Transform body, out Vector3 offset, out Quaternion turn)
    {
        var inv = Quaternion.Conjugate(body.rotation);
        offset = Vector3.Transform(part.position - body.position, inv);
        turn = inv * part.rotation;
    }

    // Placement is read (and so refreshed) before the counts are taken.
    static void Took(Collider c, Transform body)
    {
        c.partChanges = c.transform.changes;
        c.bodyChanges = body.changes;
    }

    internal static bool SameSize(in ShapePose a, in ShapePose b) =>
        a.kind == b.kind && a.halfExtents == b.halfExtents && a.radius == b.radius && a.halfSegment == b.halfSegment &&
        a.axis == b.axis && ReferenceEquals(a.points, b.points);

    // ---- registration ---------------------------------------------------------------------------------------

    public void Register(Collider c)
    {
        c.registry = this;
        Queue(c);
    }

    void Queue(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        queued.Add(c);
    }

    public void Reshape(Collider c)
    {
        if (!c.registered && !c.queued) return;
        c.needsReshape = true;
        Queue(c);
    }

    public void TriggerFlagChanged(Collider c)
    {
        if (!c.registered) return;
        // Pairs made as the old kind end; the collider starts again as the new kind.
        Unregister(c);
        Register(c);
    }

    public void Unregister(Collider c)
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

    public void Register(Rigidbody rb)
    {
        rb.registry = this;
        if (rb.jbody != null) return;
        var b = rb.parking.Take(jitter) ?? jitter.CreateRigidBody();
        rb.Configure(b, StepLength);
        b.SetActivationState(true);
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
                triggers.EndPairs(c);
                c.needsAttach = true;
                Queue(c);
            }
        }
        scratchColliders.Clear();
    }

    /// <summary>
    /// The body leaves the simulation. Its Jitter body is parked on it, shapeless and asleep, for its return: a
    /// pooled copy coming back makes no new one.
    /// </summary>
    public void Unregister(Rigidbody rb)
    {
        var b = rb.jbody;
        if (b == null) return;
        WakeTouching(b);
        RemoveShapes(b);
        foreach (var c in rb.attached)
        {
            triggers.EndPairs(c);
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
        rb.jbody = null;
        rb.parking.Park(b);
    }

    /// <summary>A destroyed body's parked Jitter body leaves the world.</summary>
    public void Forget(Rigidbody rb)
    {
        var b = rb.parking.Take(jitter);
        if (b != null) jitter.Remove(b);
    }

    // PERF: one by one; Jitter's ClearShapes makes a set of shape ids every call.
    static void RemoveShapes(RigidBody b)
    {
        var shapes = b.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--) b.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    public void MarkDirty(Rigidbody rb)
    {
        if (rb.dirty || rb.jbody == null) return;
        rb.dirty = true;
        dirtyBodies.Add(rb);
    }

    public void Teleport(Rigidbody rb)
    {
        if (rb.jbody != null) rb.PlaceBody();
    }

    static void CollectColliders(Transform t, List<Collider> into)
    {
        var list = t.sceneObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Collider c) into.Add(c);
        }
        for (int i = 0; i < t.childCount; i++) CollectColliders(t.GetChild(i), into);
    }

    /// <summary>The nearest enabled body on the object or above it.</summary>
    public static Rigidbody? FindBody(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            // PERF: by index; a foreach over the read-only view boxes its enumerator, and this runs for every moved part.
            var list = p.sceneObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody rb && rb.jbody != null) return rb;
            }
        }
        return null;
    }

    /// <summary>Builds what was queued. Queries call this too, so a collider made this frame is found.</summary>
    public void Flush()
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
        triggers.BodyChanged(c);
        if (rb != null)
        {
            c.syncedMatrix = c.transform.localToWorldMatrix;
            c.syncedChanges = c.transform.changes;
            RelativePlacement(c.transform, rb.transform, out c.bodyOffset, out c.bodyTurn);
            Took(c, rb.transform);
            rb.attached.Add(c);
            if (!c.isTrigger) MarkDirty(rb);
            return;
        }
        statics.Add(c);
        triggers.StaticEdited(c);
        if (c.isTrigger) return;
        var shape = c.shapeCache.Inner(in c.pose);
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
        var b = rb.jbody;
        if (b == null) return;
        var bt = rb.transform;
        for (int i = rb.attached.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(FindBody(rb.attached[i].transform), rb)) Release(rb, i);
        }
        rb.dirty = false;
        RemoveShapes(b);
        var origin = bt.position;
        var inv = Quaternion.Conjugate(bt.rotation);
        var mass = new MassProperties();
        foreach (var c in rb.attached)
        {
            c.shape = null;
            RelativePlacement(c.transform, bt, out c.bodyOffset, out c.bodyTurn);
            Took(c, bt);
            if (c.isTrigger) continue;
            c.syncedMatrix = c.transform.localToWorldMatrix;
            c.syncedChanges = c.transform.changes;
            c.pose = c.BuildPose();
            grid.Moved(c);
            var inner = c.shapeCache.Inner(in c.pose);
            if (inner == null) continue;
            c.shape = inner;
            mass.Add(inner, Vector3.Transform(c.pose.center - origin, inv), inv * c.pose.rotation * JitterShapes.Turn(in c.pose));
        }
        rb.computedCenter = mass.Center;
        var center = rb.HasCustomCenter ? rb.CustomCenter : mass.Center;
        bool centerMoved = center != rb.bodyCenter;
        rb.bodyCenter = center;
        foreach (var c in rb.attached)
        {
            if (c.shape == null) continue;
            c.shape = c.shapeCache.Place(c.shape, ShapeOffset(rb, c), ShapeTurn(rb, c));
            b.AddShape(c.shape, MassInertiaUpdateMode.Preserve);
        }
        rb.shapeMass = mass;
        rb.ApplyMass();
        if (centerMoved) rb.PlaceBody();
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

    public static Collider? ColliderOf(RigidBodyShape shape) => shape.RigidBody is { } b ? ColliderOf(b, shape.ShapeId) : null;

    public static Collider? ColliderOf(RigidBody body, ulong shapeId)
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
}

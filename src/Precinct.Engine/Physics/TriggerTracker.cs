using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// Trigger volumes and what each overlaps. Every step each volume's overlap set is found afresh and compared
/// with the last one: new members enter, missing ones exit. Body colliders find the volumes round them by cell;
/// a volume carried by a body adds the statics it touches from a list kept round it. A collider that is disabled
/// or destroyed leaves its pairs at once; the exits wait for the next delivery.
/// </summary>
internal sealed class TriggerTracker
{
    readonly List<Collider> triggers = new();
    readonly List<Collider> found = new();
    readonly TriggerCells cells = new();
    readonly List<TriggerEvent> events = new();
    // PERF: the pairs found this step, chained per volume in the order the bodies were walked. One store for every
    // volume grows to the most pairs a step has ever had; a list in each volume would grow with each crowd it met.
    Collider?[] pairOf = new Collider?[1024];
    int[] pairNext = new int[1024];
    int pairCount, pairStep;
    int token;
    bool delivering;

    /// <summary>Room a volume's member list has from the start: a crossing's volume holds a handful of walkers.</summary>
    public const int MemberRoom = 8;

    public void Add(Collider t)
    {
        // PERF: kept across a pool's return, so this makes the room once a volume.
        t.overlaps.EnsureCapacity(MemberRoom);
        cells.Added(t);
        t.nearStatics.Invalidate();
        t.triggerIndex = triggers.Count;
        triggers.Add(t);
    }

    /// <summary>The collider goes away: its pairs end and a volume stops being one.</summary>
    public void Forget(Collider c)
    {
        EndPairs(c);
        TriggerCells.Release(c);
        if (c.triggerIndex < 0) return;
        cells.Removed(c);
        c.nearStatics.Invalidate();
        int last = triggers.Count - 1;
        var moved = triggers[last];
        triggers[c.triggerIndex] = moved;
        moved.triggerIndex = c.triggerIndex;
        triggers.RemoveAt(last);
        c.triggerIndex = -1;
    }

    void Invalidate(Collider t)
    {
        cells.Invalidate();
        t.nearStatics.Invalidate();
    }

    /// <summary>The collider gained or lost a body: a volume moves to the other index.</summary>
    public void BodyChanged(Collider c)
    {
        if (c.triggerIndex >= 0) Invalidate(c);
    }

    /// <summary>A static collider came or took a new place: carried volumes near it look for statics again.</summary>
    public void StaticEdited(Collider c)
    {
        if (c.triggerIndex >= 0) cells.Moved(c);
        var carried = cells.Carried;
        for (int i = 0; i < carried.Count; i++) carried[i].nearStatics.Edited(in c.pose);
    }

    /// <summary>
    /// Ends every pair the collider is in; <see cref="Deliver"/> tells the objects. Also used when the collider
    /// changes body, so the body that heard an enter is the one that hears the exit; pairs that still overlap
    /// begin again at the next step.
    /// </summary>
    public void EndPairs(Collider c)
    {
        if (c.triggerIndex >= 0)
        {
            var own = c.overlaps;
            for (int i = 0; i < own.Count; i++) Queue(false, c, own[i]);
            own.Clear();
        }
        for (int i = 0; i < triggers.Count; i++)
        {
            var list = triggers[i].overlaps;
            for (int k = 0; k < list.Count; k++)
            {
                if (!ReferenceEquals(list[k], c)) continue;
                Queue(false, triggers[i], c);
                list.RemoveAt(k);
                break;
            }
        }
    }

    /// <summary>Finds each volume's overlaps now and queues the changes.</summary>
    public void Update(PhysicsWorld physics, ColliderGrid grid, List<Rigidbody> bodies)
    {
        pairStep++;
        cells.Reserve(grid);
        cells.Refresh(triggers);
        var wide = cells.Wide;
        // PERF: the wide volumes (water) lie under most colliders; one box round them all turns those away at once.
        var wideMin = new Vector3(float.PositiveInfinity);
        var wideMax = new Vector3(float.NegativeInfinity);
        for (int k = 0; k < wide.Count; k++)
        {
            wideMin = Vector3.Min(wideMin, wide[k].pose.min);
            wideMax = Vector3.Max(wideMax, wide[k].pose.max);
        }
        for (int b = 0; b < bodies.Count; b++)
        {
            var parts = bodies[b].attached;
            for (int p = 0; p < parts.Count; p++)
            {
                var c = parts[p];
                if (!c.inGrid) continue;
                var near = cells.Near(c);
                for (int k = 0; k < near.Count; k++) Pair(near[k], c, physics);
                ref readonly var at = ref c.pose;
                if (wideMin.X > at.max.X || wideMax.X < at.min.X || wideMin.Y > at.max.Y || wideMax.Y < at.min.Y ||
                    wideMin.Z > at.max.Z || wideMax.Z < at.min.Z) continue;
                for (int k = 0; k < wide.Count; k++) Pair(wide[k], c, physics);
            }
        }
        var members = cells.Still;
        for (int i = 0; i < members.Count; i++)
        {
            var t = members[i];
            if (t.overlaps.Count == 0 && t.pairStep != pairStep) continue;
            TakePending(t);
            Compare(t);
        }
        members = cells.Carried;
        for (int i = 0; i < members.Count; i++)
        {
            var t = members[i];
            TakePending(t);
            var near = t.nearStatics;
            near.Refresh(t, grid);
            var statics = near.Statics;
            for (int k = 0; k < statics.Count; k++)
            {
                var c = statics[k];
                // Gone or given a body since the list was made; a body collider came through its own cells.
                if (c.inGrid && c.body == null && TriggerVisitor.Counts(t, c, physics)) found.Add(c);
            }
            Compare(t);
        }
        // A volume without a body and out of the grid (an empty shape) still searches round its place.
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.body != null || t.inGrid) continue;
            found.Clear();
            var visitor = new TriggerVisitor(t, physics, found);
            grid.VisitBox(t.pose.min, t.pose.max, ref visitor);
            Compare(t);
        }
        Array.Clear(pairOf, 0, pairCount);
        pairCount = 0;
    }

    void TakePending(Collider t)
    {
        found.Clear();
        if (t.pairStep != pairStep) return;
        for (int at = t.firstPair; at >= 0; at = pairNext[at]) found.Add(pairOf[at]!);
    }

    void Pair(Collider volume, Collider c, PhysicsWorld physics)
    {
        if (!TriggerVisitor.Counts(volume, c, physics)) return;
        if (pairCount == pairOf.Length)
        {
            Array.Resize(ref pairOf, pairCount * 2);
            Array.Resize(ref pairNext, pairCount * 2);
        }
        int at = pairCount++;
        pairOf[at] = c;
        pairNext[at] = -1;
        if (volume.pairStep == pairStep) pairNext[volume.lastPair] = at;
        else
        {
            volume.pairStep = pairStep;
            volume.firstPair = at;
        }
        volume.lastPair = at;
    }

    // Members found now that were not there enter; members gone exit.
    void Compare(Collider t)
    {
        var old = t.overlaps;
        // PERF: bodies are walked in one order every step, so a volume whose members stayed finds them as they were.
        if (Same(old, found)) return;
        int now = ++token;
        for (int k = 0; k < found.Count; k++) found[k].mark = now;
        for (int k = 0; k < old.Count; k++)
        {
            if (old[k].mark != now) Queue(false, t, old[k]);
        }
        int before = ++token;
        for (int k = 0; k < old.Count; k++) old[k].mark = before;
        for (int k = 0; k < found.Count; k++)
        {
            if (found[k].mark != before) Queue(true, t, found[k]);
        }
        old.Clear();
        for (int k = 0; k < found.Count; k++) old.Add(found[k]);
    }

    static bool Same(List<Collider> a, List<Collider> b)
    {
        if (a.Count != b.Count) return false;
        for (int k = 0; k < a.Count; k++)
        {
            if (!ReferenceEquals(a[k], b[k])) return false;
        }
        return true;
    }

    void Queue(bool enter, Collider a, Collider b) =>
        events.Add(new TriggerEvent(enter, a, b, a.body?.sceneObject, b.body?.sceneObject));

    /// <summary>Tells both sides of every queued change: each collider's object and its body's object.</summary>
    public void Deliver(World world)
    {
        if (delivering) return;
        delivering = true;
        try
        {
            // Callbacks may end more pairs (disabling colliders); those join the list and are told in turn.
            // Destroyed and inactive objects are skipped by the world.
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                Tell(world, e.Enter, e.A.sceneObject, e.BodyA, e.B);
                Tell(world, e.Enter, e.B.sceneObject, e.BodyB, e.A);
            }
        }
        finally
        {
            events.Clear();
            delivering = false;
        }
    }

    static void Tell(World world, bool enter, SceneObject own, SceneObject? bodyObject, Collider other)
    {
        Send(world, enter, own, other);
        if (bodyObject != null && !ReferenceEquals(bodyObject, own)) Send(world, enter, bodyObject, other);
    }

    static void Send(World world, bool enter, SceneObject target, Collider other)
    {
        if (enter) world.SendTriggerEnter(target, other);
        else world.SendTriggerExit(target, other);
    }
}

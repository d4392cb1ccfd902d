namespace Precinct.Engine;

/// <summary>
/// Delayed and repeating calls by name, in scaled time. They run whether or not their object is active and
/// are cancelled only when asked or when their component is destroyed.
/// </summary>
public sealed class Scheduler
{
    readonly World world;
    // PERF: a heap keyed on due time, so thousands of pending calls cost nothing until they are due.
    readonly PriorityQueue<ScheduledCall, (double, long)> heap = new(SpareCalls);
    readonly PriorityQueue<ScheduledCall, (double, long)> unscaledHeap = new();
    readonly Dictionary<Component, List<ScheduledCall>> byTarget = new(SpareLists, ReferenceEqualityComparer.Instance);
    readonly List<(ScheduledCall, (double, long))> deferred = new();
    // PERF: calls done with and the per-target lists emptied are kept for the next ones, so scheduling allocates
    // nothing once the game has run a while. A call comes back here only once it has left the heap.
    readonly Stack<ScheduledCall> spareCalls = new();
    readonly Stack<List<ScheduledCall>> spareLists = new();
    long sequence;

    /// <summary>
    /// Spare calls and target lists made with the scheduler, and room for as many in the heap and by target: the
    /// crowded city keeps about a hundred calls pending for some fifty components at once, so calls first scheduled
    /// in the middle of play (a bolt's, a reload's) take spares instead of making them.
    /// </summary>
    public const int SpareCalls = 256, SpareLists = 128;

    internal Scheduler(World world)
    {
        this.world = world;
        for (int i = 0; i < SpareCalls; i++) spareCalls.Push(new ScheduledCall());
        for (int i = 0; i < SpareLists; i++) spareLists.Push(new List<ScheduledCall>(2));
    }

    public int PendingCount => heap.Count + unscaledHeap.Count;

    /// <summary>
    /// Finds (and compiles) ahead an operation a component of the type will first schedule in the middle of play,
    /// so that first call makes nothing.
    /// </summary>
    public static void FindAhead(Type type, string name) => MethodCache.Get(type, name);

    internal void Invoke(Component target, string name, float delay, float rate)
    {
        if (target.destroyed) return;
        // PERF: the operation is found (and compiled, the first time) now, mostly while the scene starts, rather
        // than when the call falls due in the middle of play.
        MethodCache.Get(target.GetType(), name);
        var call = NewCall();
        call.Target = target;
        call.Name = name;
        call.Due = world.Clock.timeD + Math.Max(0f, delay);
        call.Rate = rate;
        if (!byTarget.TryGetValue(target, out var list))
            byTarget[target] = list = spareLists.Count > 0 ? spareLists.Pop() : new List<ScheduledCall>(2);
        list.Add(call);
        Push(call);
    }

    /// <summary>An engine action after a delay (destroy after a delay uses it).</summary>
    internal void After(float delay, Action action, bool unscaled = false)
    {
        var call = NewCall();
        call.Action = action;
        call.Unscaled = unscaled;
        call.Due = (unscaled ? world.Clock.unscaledTimeD : world.Clock.timeD) + Math.Max(0f, delay);
        Push(call);
    }

    ScheduledCall NewCall() => spareCalls.Count > 0 ? spareCalls.Pop() : new ScheduledCall();

    // Only for a call out of the heap and out of its target's list.
    void Recycle(ScheduledCall call)
    {
        call.Target = null;
        call.Name = null;
        call.Action = null;
        call.Rate = -1f;
        call.Cancelled = false;
        call.Unscaled = false;
        spareCalls.Push(call);
    }

    void DropList(Component target, List<ScheduledCall> list)
    {
        byTarget.Remove(target);
        spareLists.Push(list);
    }

    void Push(ScheduledCall call)
    {
        call.Sequence = ++sequence;
        (call.Unscaled ? unscaledHeap : heap).Enqueue(call, (call.Due, call.Sequence));
    }

    internal void Cancel(Component target, string? name)
    {
        if (!byTarget.TryGetValue(target, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (name != null && list[i].Name != name) continue;
            list[i].Cancelled = true;
            list.RemoveAt(i);
        }
        if (list.Count == 0) DropList(target, list);
    }

    internal bool IsPending(Component target, string? name)
    {
        if (!byTarget.TryGetValue(target, out var list)) return false;
        if (name == null) return list.Count > 0;
        foreach (var c in list)
        {
            if (c.Name == name) return true;
        }
        return false;
    }

    internal void Forget(Component target) => Cancel(target, null);

    /// <summary>Runs every call whose time has come, in due order; calls scheduled now for now run this frame too.</summary>
    internal void Run()
    {
        RunHeap(unscaledHeap, world.Clock.unscaledTimeD + World.TimeEpsilon);
        RunHeap(heap, world.Clock.timeD + World.TimeEpsilon);
    }

    void RunHeap(PriorityQueue<ScheduledCall, (double, long)> h, double now)
    {
        // A call filed during this pass for "now" waits for the next frame, so a zero delay cannot loop.
        long passStart = sequence;
        while (h.TryPeek(out var call, out var key) && (call.Cancelled || call.Due <= now))
        {
            h.Dequeue();
            if (call.Cancelled)
            {
                Recycle(call);
                continue;
            }
            if (key.Item2 > passStart)
            {
                deferred.Add((call, key));
                continue;
            }
            Execute(call);
        }
        foreach (var (c, key) in deferred) h.Enqueue(c, key);
        deferred.Clear();
    }

    void Execute(ScheduledCall call)
    {
        if (call.Action != null)
        {
            var action = call.Action;
            Recycle(call);
            action();
            return;
        }
        var target = call.Target!;
        var name = call.Name!;
        if (target.destroyed)
        {
            Forget(target);
            Recycle(call);
            return;
        }
        bool repeating = call.Rate > 0f;
        if (repeating)
        {
            call.Due += call.Rate;
            Push(call);
        }
        else
        {
            if (byTarget.TryGetValue(target, out var list))
            {
                list.Remove(call);
                if (list.Count == 0) DropList(target, list);
            }
            Recycle(call);
        }
        world.Messages.Call(target, name);
    }
}

/*
 * Steps iterator bodies on behalf of components. Start registers a routine under its owner and
 * runs its first stretch at once; Advance runs it to its next yield and files it in a heap or the
 * next-frame list, and Run later takes it out and calls Advance again. Stopping only marks a
 * routine done and drops it from its owner's list, so its heap or list entry stays until Run meets
 * and discards it.
 */
using System.Collections;

namespace Precinct.Engine;

/// <summary>
/// Resumes timed routines between frames. Timed waits sit in heaps keyed on their due time;
/// next-frame and condition waits are walked each frame.
/// </summary>
public sealed class RoutineRunner
{
    readonly World world;
    /// <summary>
    /// The key pairs due time with a rising sequence number, so waits due at the same moment resume
    /// in the order they were filed.
    /// </summary>
    readonly PriorityQueue<Routine, (double, long)> scaled = new();
    readonly PriorityQueue<Routine, (double, long)> unscaled = new();
    List<Routine> polled = new();
    List<Routine> polledNext = new();
    readonly Dictionary<Component, List<Routine>> byOwner = new(ReferenceEqualityComparer.Instance);
    // PERF: an owner's list, emptied when its last routine ends, serves the next owner to start one.
    readonly Stack<List<Routine>> spareLists = new();
    readonly List<(Routine, (double, long))> deferred = new();
    long sequence;

    internal RoutineRunner(World world) { this.world = world; }

    /// <summary>
    /// Stopped routines still count here until Run reaches their entries.
    /// </summary>
    public int PendingCount => scaled.Count + unscaled.Count + polled.Count + polledNext.Count;

    internal Routine Start(Component owner, IEnumerator body, string? methodName = null)
    {
        var r = new Routine { owner = owner, methodName = methodName, runner = this };
        // An inactive owner gets back a routine already marked done, so another routine that waits
        // on it is not held up forever.
        if (owner.destroyed || !owner.sceneObject.activeInHierarchy)
        {
            Log.Write($"Routine {methodName ?? body.GetType().Name} not started: '{owner.name}' is inactive.");
            r.isDone = true;
            return r;
        }
        r.body = body;
        if (!byOwner.TryGetValue(owner, out var list)) byOwner[owner] = list = spareLists.Count > 0 ? spareLists.Pop() : new List<Routine>(2);
        // Listed before it runs, because the body may finish inside Advance and Forget must then
        // find it here.
        list.Add(r);
        Advance(r);
        return r;
    }

    internal Routine? StartByName(Component owner, string name, object? arg = null)
    {
        var m = MethodCache.Get(owner.GetType(), name);
        if (!m.Exists || !m.ReturnsRoutine)
        {
            MethodCache.ReportMissing(owner.GetType(), name);
            return null;
        }
        var body = m.Invoke(owner, arg) as IEnumerator;
        return body == null ? null : Start(owner, body, name);
    }

    internal void StopByName(Component owner, string name)
    {
        if (!byOwner.TryGetValue(owner, out var list)) return;
        // Walks backwards because Stop removes the routine from this same list through Forget.
        // Routines started without a name have a null methodName and are not matched.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].methodName == name) list[i].Stop();
        }
    }

    internal void StopAll(Component owner)
    {
        if (!byOwner.TryGetValue(owner, out var list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (i < list.Count) list[i].Stop();
        }
        // Stopping the last routine normally makes Forget remove and drop the list already; Remove
        // then returns false, which keeps one list from being pushed as a spare twice and shared
        // by two owners.
        if (byOwner.Remove(owner)) Drop(list);
    }

    internal void Forget(Routine r)
    {
        if (r.owner != null && byOwner.TryGetValue(r.owner, out var list))
        {
            list.Remove(r);
            if (list.Count == 0 && byOwner.Remove(r.owner)) Drop(list);
        }
    }

    void Drop(List<Routine> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    /// <summary>Runs the routine until it yields a wait, then files it where that wait is checked.</summary>
    void Advance(Routine r)
    {
        while (!r.isDone)
        {
            var top = r.body!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // A throw in a nested body ends the whole routine, since Stop also clears the
                // bodies waiting on it.
                r.Stop();
                world.ReportError(r.owner!, r.methodName ?? "routine", e);
                return;
            }
            // The body may have stopped its own routine while it ran; it must not be filed again.
            if (r.isDone) return;
            if (!moved)
            {
                // When a nested body ends, the one that yielded it continues in this same loop,
                // without losing a frame.
                if (r.outer is { Count: > 0 } outer) r.body = outer.Pop();
                else
                {
                    r.body = null;
                    r.isDone = true;
                    Forget(r);
                    return;
                }
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    r.waitingOn = null;
                    r.filedFrame = world.Clock.frameCount;
                    polledNext.Add(r);
                    return;
                case WaitForSeconds w:
                    r.waitingOn = w;
                    // With game time at 10 and a wait of 0.5, the routine is due at 10.5.
                    r.due = world.Clock.timeD + w.seconds;
                    r.sequence = ++sequence;
                    scaled.Enqueue(r, (r.due, r.sequence));
                    return;
                case WaitForSecondsRealtime w:
                    r.waitingOn = w;
                    r.due = world.Clock.unscaledTimeD + w.seconds;
                    r.sequence = ++sequence;
                    unscaled.Enqueue(r, (r.due, r.sequence));
                    return;
                case IEnumerator nested:
                    (r.outer ??= new Stack<IEnumerator>(2)).Push(top);
                    r.body = nested;
                    continue;
                // Any other object is polled through Ready, where an unknown kind counts as over
                // at the next frame.
                default:
                    r.waitingOn = y;
                    r.filedFrame = world.Clock.frameCount;
                    polledNext.Add(r);
                    return;
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; routines that yield during this pass wait for the next frame.</summary>
    internal void Run()
    {
        (polled, polledNext) = (polledNext, polled);
        // The swap comes first, so routines resumed from here on are filed in a list this pass
        // does not walk.
        RunHeap(unscaled, world.Clock.unscaledTimeD + World.TimeEpsilon);
        RunHeap(scaled, world.Clock.timeD + World.TimeEpsilon);
        for (int i = 0; i < polled.Count; i++)
        {
            var r = polled[i];
            if (r.isDone) continue;
            // A routine that yielded earlier in this frame (from an update, say) waits for the next one.
            if (r.filedFrame != world.Clock.frameCount && Ready(r)) Advance(r);
            else polledNext.Add(r);
        }
        polled.Clear();
    }

    void RunHeap(PriorityQueue<Routine, (double, long)> heap, double now)
    {
        // A wait filed during this pass (a zero wait, say) resumes next frame, never in a loop now.
        long passStart = sequence;
        while (heap.TryPeek(out var r, out var key) && (r.isDone || key.Item1 <= now))
        {
            heap.Dequeue();
            if (r.isDone || r.sequence != key.Item2) continue;
            // If passStart is 40, a zero wait filed by a resumed routine gets 41 and is set aside;
            // enqueued again inside the loop, it would be peeked without end.
            if (key.Item2 > passStart)
            {
                deferred.Add((r, key));
                continue;
            }
            Advance(r);
        }
        foreach (var (r, key) in deferred) heap.Enqueue(r, key);
        deferred.Clear();
    }

    bool Ready(Routine r)
    {
        try
        {
            return r.waitingOn switch
            {
                null => true,
                WaitUntil u => u.condition(),
                WaitWhile w => !w.condition(),
                Routine other => other.isDone,
                SceneLoad load => load.isDone,
                _ => true,
            };
        }
        catch (Exception e)
        {
            // Returning false makes Run carry the stopped routine over once more; the next pass
            // drops it as done.
            r.Stop();
            world.ReportError(r.owner!, r.methodName ?? "routine", e);
            return false;
        }
    }
}

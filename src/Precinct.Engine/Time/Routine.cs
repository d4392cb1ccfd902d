using System.Collections;

namespace Precinct.Engine;

/// <summary>A timed routine running on a component. Yield another routine to wait for it to finish.</summary>
public sealed class Routine
{
    // The body running now; the ones waiting on it sit in outer, innermost on top. PERF: most routines never wait on
    // another, so that stack is made at the first that does.
    internal IEnumerator? body;
    internal Stack<IEnumerator>? outer;
    internal Component? owner;
    internal string? methodName;
    internal RoutineRunner? runner;
    internal object? waitingOn;
    internal double due;
    internal long sequence;
    internal int filedFrame;

    public bool isDone { get; internal set; }

    /// <summary>Ends the routine; it is not resumed again.</summary>
    public void Stop()
    {
        if (isDone) return;
        isDone = true;
        body = null;
        outer?.Clear();
        waitingOn = null;
        runner?.Forget(this);
    }
}

using System.Collections;

namespace Precinct.Engine;

/// <summary>A timed routine running on a component. Yield another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(2);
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
        stack.Clear();
        waitingOn = null;
        runner?.Forget(this);
    }
}

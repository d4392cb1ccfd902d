using System.Diagnostics;

namespace Precinct.Desktop;

/// <summary>Runs the steps of a long job until it ends or a frame's share of time is spent.</summary>
public static class TimeBudget
{
    /// <summary>True once the steps have run out; at least one step runs each call.</summary>
    public static bool Run(IEnumerator<bool> steps, double budgetMs)
    {
        long end = Stopwatch.GetTimestamp() + (long)(budgetMs * Stopwatch.Frequency / 1000.0);
        do
        {
            if (!steps.MoveNext()) return true;
        } while (Stopwatch.GetTimestamp() < end);
        return false;
    }
}

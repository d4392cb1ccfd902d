namespace Precinct.Engine;

/// <summary>A state as the animator runs it: events sorted by time, transitions leaving it.</summary>
internal sealed class GraphState
{
    public string name = "";
    public float length;
    public bool loop;
    public float speed;

    /// <summary>Event times clamped to 0..1, sorted, with their events in the same order.</summary>
    public double[] eventTimes = [];
    public AnimationEvent[] events = [];

    public GraphTransition[] transitions = [];

    /// <summary>Normalized time gained in <paramref name="seconds"/>; a state of no length ends at once.</summary>
    public double Advance(double time, double seconds)
    {
        if (length > 0f) return time + seconds / length;
        return Math.Max(time, 1.0);
    }
}

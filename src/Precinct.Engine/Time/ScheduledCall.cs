/*
 * Holds one call's state while it waits in Scheduler's heaps; either Action, or Target with Name,
 * says what to run.
 */
namespace Precinct.Engine;

/// <summary>One pending delayed or repeating call.</summary>
internal sealed class ScheduledCall
{
    public Component? Target;
    public string? Name;
    public Action? Action;
    public double Due;
    public float Rate = -1f;
    public bool Cancelled;
    public bool Unscaled;
    public long Sequence;
}

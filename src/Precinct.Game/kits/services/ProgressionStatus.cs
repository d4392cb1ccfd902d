namespace Precinct.Game;

/// <summary>Status of a progression event sent to the analytics service.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

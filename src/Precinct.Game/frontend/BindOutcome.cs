namespace Precinct.Game;

public enum BindOutcome
{
    Bound,

    /// <summary>Another operation uses the key where it counts; the detail names it.</summary>
    Taken,

    /// <summary>The key cannot be bound at all; the detail says why.</summary>
    Refused,
}

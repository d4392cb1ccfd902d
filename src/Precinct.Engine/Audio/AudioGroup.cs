namespace Precinct.Engine;

/// <summary>Which of the player's volume settings a source follows.</summary>
public enum AudioGroup
{
    Effects,
    Music,

    /// <summary>Spoken lines: calls, the radio, the callers at home.</summary>
    Voice,
}

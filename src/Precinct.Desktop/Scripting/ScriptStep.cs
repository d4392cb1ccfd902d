using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>One line of an input script, read and checked.</summary>
public sealed record ScriptStep(int Line, ScriptCommand Command, string Text, KeyCode Key, float[] Numbers)
{
    /// <summary>The step as a player would read it, for failure messages.</summary>
    public string Source { get; init; } = "";

    /// <summary>Keys held together with <see cref="Key"/>.</summary>
    public KeyCode[] With { get; init; } = [];
}

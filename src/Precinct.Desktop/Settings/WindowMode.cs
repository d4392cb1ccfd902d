namespace Precinct.Desktop;

public enum WindowMode
{
    Windowed,

    /// <summary>The monitor switched to the chosen resolution for the game alone.</summary>
    Fullscreen,

    /// <summary>A borderless window covering the monitor at its own resolution; F11 switches to it and back.</summary>
    Borderless,
}

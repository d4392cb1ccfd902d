namespace Precinct.Desktop;

public enum WindowMode
{
    Windowed,

    /// <summary>A borderless window covering the monitor; F11 switches.</summary>
    Fullscreen,
}

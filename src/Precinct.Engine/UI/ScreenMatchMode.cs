namespace Precinct.Engine;

public enum ScreenMatchMode
{
    /// <summary>Blend of width and height scaling by <see cref="Canvas.matchWidthOrHeight"/> (0 width, 1 height).</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area always fits; the canvas grows on the longer side.</summary>
    Expand,

    /// <summary>The reference area always covers the window; the canvas is cut on the longer side.</summary>
    Shrink,
}

namespace Precinct.Engine;

public enum CanvasScaleMode
{
    /// <summary>One reference pixel is <see cref="Canvas.scaleFactor"/> screen pixels.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is scaled to the window by <see cref="Canvas.screenMatchMode"/>.</summary>
    ScaleWithScreenSize,
}

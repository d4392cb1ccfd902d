namespace Precinct.Engine;

/// <summary>One graphic to draw this frame, placed on the screen, in draw order.</summary>
public struct UIEntry
{
    public Graphic graphic;

    /// <summary>Window pixels from the lower-left corner.</summary>
    public Rect rect;

    /// <summary>Screen pixels per reference pixel (font sizes, outlines).</summary>
    public float scale;

    /// <summary>The graphic's colour times its button's state tint.</summary>
    public Color color;

    /// <summary>The nearest button or slider around the graphic, if any.</summary>
    public Selectable? owner;

    /// <summary>The graphic is what its owner tints (the button's face).</summary>
    public bool isOwnerFace;

    /// <summary>Degrees about the screen normal, counter-clockwise.</summary>
    public float rotation;

    /// <summary>On a world canvas: drawn over the scene but never hit by the pointer.</summary>
    public bool inWorld;

    /// <summary>The control hint on the graphic's object, whose text the host writes, if any.</summary>
    public ControlHint? hint;
}

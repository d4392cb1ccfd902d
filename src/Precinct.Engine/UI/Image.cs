namespace Precinct.Engine;

/// <summary>A sprite, or a plain coloured rectangle without one, tinted by <see cref="Graphic.color"/>; filled images show only part.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    float fill = 1f;

    /// <summary>0 to 1; only used when <see cref="type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float fillAmount
    {
        get => fill;
        set => fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}

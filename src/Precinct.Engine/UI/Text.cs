namespace Precinct.Engine;

/// <summary>A label. Sizes are reference pixels; long lines wrap at the rectangle's width unless <see cref="wrap"/> is off.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public int fontSize = 24;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public FontStyle fontStyle = FontStyle.Normal;
    public bool wrap = true;
    public float lineSpacing = 1f;
    public bool shadow = true;
    public Color shadowColor = new(0f, 0f, 0f, 0.6f);

    public Text()
    {
        // Labels sit on buttons and panels; they should not take the pointer from them.
        raycastTarget = false;
    }
}

namespace Precinct.Engine;

/// <summary>Tints of a button or slider's target graphic in each of its states.</summary>
[Serializable]
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.88f, 0.92f, 1f),
        pressedColor = new Color(0.66f, 0.7f, 0.78f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.5f),
    };
}

using System.Numerics;
using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// Draws text widgets: wrapped at the rectangle's width, aligned as asked, with a soft shadow. Lines are found in
/// place each frame into a reused list, so a steady screen allocates nothing.
/// </summary>
public sealed class TextPainter(UiFont regular, UiFont bold)
{
    /// <summary>Nothing on screen is smaller than this, in reference pixels.</summary>
    public const int MinimumSize = 16;

    readonly List<(int start, int length)> lines = new();

    /// <param name="keep">The share of light the text keeps under a shade above it (its colour is darkened already).</param>
    public void Draw(Text t, in UIEntry e, float keep)
    {
        if (string.IsNullOrEmpty(t.text) || e.color.a <= 0f) return;
        var font = t.fontStyle == FontStyle.Bold ? bold : regular;
        float size = MathF.Max(t.fontSize, MinimumSize) * e.scale;
        Lay(t.text, font, size, t.wrap ? e.rect.width : float.PositiveInfinity);

        float lineHeight = size * MathF.Max(t.lineSpacing, 0.1f) * 1.15f;
        float blockHeight = lineHeight * lines.Count;
        int column = (int)t.alignment % 3, row = (int)t.alignment / 3;
        // Rectangles are y-up; raylib draws y-down from the top of the window.
        float top = Engine.Screen.height - (e.rect.y + e.rect.height);
        float y = row switch
        {
            0 => top,
            1 => top + (e.rect.height - blockHeight) * 0.5f,
            _ => top + e.rect.height - blockHeight,
        };
        var color = GlSpace.Color(e.color);
        var shadow = GlSpace.Color(ScreenShades.Dim(new Engine.Color(t.shadowColor.r, t.shadowColor.g, t.shadowColor.b, t.shadowColor.a * e.color.a), keep));
        float shadowOffset = MathF.Max(1f, size * UiFont.ShadowShift);
        // The usual shadow is baked into the font; another colour is drawn as a second copy.
        var baked = t.shadow && t.shadowColor == BakedShadow ? font.shadowed : null;
        foreach (var (start, length) in lines)
        {
            var span = t.text.AsSpan(start, length);
            float width = font.Measure(span, size);
            float x = column switch
            {
                0 => e.rect.x,
                1 => e.rect.x + (e.rect.width - width) * 0.5f,
                _ => e.rect.x + e.rect.width - width,
            };
            if (baked is { } withShadow)
            {
                DrawLine(withShadow, font, span, new Vector2(x, y), size, color);
            }
            else
            {
                if (t.shadow) DrawLine(font.font, font, span, new Vector2(x + shadowOffset, y + shadowOffset), size, shadow);
                DrawLine(font.font, font, span, new Vector2(x, y), size, color);
            }
            y += lineHeight;
        }
    }

    static readonly Engine.Color BakedShadow = new(0f, 0f, 0f, UiFont.ShadowAlpha);

    static void DrawLine(Font glyphs, UiFont font, ReadOnlySpan<char> text, Vector2 at, float size, Raylib_cs.Color color)
    {
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value != ' ') Raylib.DrawTextCodepoint(glyphs, r.Value, at, size, color);
            at.X += font.Advance(r.Value, size);
        }
    }

    /// <summary>Splits at line breaks, and at the last space before a line would pass the width.</summary>
    void Lay(string text, UiFont font, float size, float maxWidth)
    {
        lines.Clear();
        int lineStart = 0, lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                lines.Add((lineStart, i - lineStart));
                lineStart = i + 1;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            float advance = font.Advance(c, size);
            if (width + advance > maxWidth && i > lineStart && c != ' ')
            {
                if (lastSpace > lineStart)
                {
                    lines.Add((lineStart, lastSpace - lineStart));
                    lineStart = lastSpace + 1;
                    width = font.Measure(text.AsSpan(lineStart, i - lineStart), size);
                }
                else
                {
                    lines.Add((lineStart, i - lineStart));
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            if (c == ' ') lastSpace = i;
            width += advance;
        }
        lines.Add((lineStart, text.Length - lineStart));
    }
}

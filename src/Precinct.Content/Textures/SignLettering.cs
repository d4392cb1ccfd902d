using Precinct.Engine;

namespace Precinct.Content;

/// <summary>Block capitals painted into a texture, for the names over the landmarks' doors.</summary>
public static class SignLettering
{
    const int GlyphW = 5, GlyphH = 7, Scale = 4, Gap = 1;

    // Rows from the top, one bit per column, most significant bit on the left.
    static readonly Dictionary<char, byte[]> glyphs = new()
    {
        ['A'] = [0b01110, 0b10001, 0b10001, 0b11111, 0b10001, 0b10001, 0b10001],
        ['B'] = [0b11110, 0b10001, 0b10001, 0b11110, 0b10001, 0b10001, 0b11110],
        ['C'] = [0b01111, 0b10000, 0b10000, 0b10000, 0b10000, 0b10000, 0b01111],
        ['E'] = [0b11111, 0b10000, 0b10000, 0b11110, 0b10000, 0b10000, 0b11111],
        ['H'] = [0b10001, 0b10001, 0b10001, 0b11111, 0b10001, 0b10001, 0b10001],
        ['I'] = [0b01110, 0b00100, 0b00100, 0b00100, 0b00100, 0b00100, 0b01110],
        ['K'] = [0b10001, 0b10010, 0b10100, 0b11000, 0b10100, 0b10010, 0b10001],
        ['L'] = [0b10000, 0b10000, 0b10000, 0b10000, 0b10000, 0b10000, 0b11111],
        ['N'] = [0b10001, 0b11001, 0b10101, 0b10011, 0b10001, 0b10001, 0b10001],
        ['O'] = [0b01110, 0b10001, 0b10001, 0b10001, 0b10001, 0b10001, 0b01110],
        ['P'] = [0b11110, 0b10001, 0b10001, 0b11110, 0b10000, 0b10000, 0b10000],
        ['R'] = [0b11110, 0b10001, 0b10001, 0b11110, 0b10100, 0b10010, 0b10001],
        ['S'] = [0b01111, 0b10000, 0b10000, 0b01110, 0b00001, 0b00001, 0b11110],
        ['T'] = [0b11111, 0b00100, 0b00100, 0b00100, 0b00100, 0b00100, 0b00100],
        ['Y'] = [0b10001, 0b10001, 0b01010, 0b00100, 0b00100, 0b00100, 0b00100],
        [' '] = [0, 0, 0, 0, 0, 0, 0],
    };

    /// <summary>
    /// <paramref name="text"/> in <paramref name="ink"/> on <paramref name="ground"/>, with a margin of one glyph
    /// height. Letters without a glyph are left blank.
    /// </summary>
    public static Texture2D Paint(string text, Color ink, Color ground)
    {
        int width = (text.Length * (GlyphW + Gap) + Gap) * Scale + GlyphH * Scale;
        int height = GlyphH * Scale * 2;
        var t = new Texture2D(width, height, "Sign " + text) { wrapMode = TextureWrapMode.Clamp };
        t.Fill(ground);
        int x0 = GlyphH * Scale / 2 + Gap * Scale, y0 = GlyphH * Scale / 2;
        for (int c = 0; c < text.Length; c++)
        {
            if (!glyphs.TryGetValue(char.ToUpperInvariant(text[c]), out var rows)) continue;
            for (int row = 0; row < GlyphH; row++)
            {
                for (int col = 0; col < GlyphW; col++)
                {
                    if ((rows[row] & (1 << (GlyphW - 1 - col))) == 0) continue;
                    // Texture rows count up from the bottom.
                    t.FillRect(x0 + (c * (GlyphW + Gap) + col) * Scale, y0 + (GlyphH - 1 - row) * Scale, Scale, Scale, ink);
                }
            }
        }
        return t;
    }

    /// <summary>Width over height of the painted sign, to size the board it goes on.</summary>
    public static float Aspect(string text) => ((text.Length * (GlyphW + Gap) + Gap) + GlyphH) / (float)(GlyphH * 2);
}

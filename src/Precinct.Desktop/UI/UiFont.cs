using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// One typeface for the interface, with advances looked up by table so measuring text needs no native calls.
/// Sizes are in screen pixels.
/// </summary>
public sealed unsafe class UiFont
{
    const int FirstCodepoint = 32, LastCodepoint = 255;

    readonly int[] glyphOf = new int[LastCodepoint + 1];
    readonly int fallbackGlyph;
    readonly bool owned;

    public Font font { get; }

    /// <summary>
    /// The same glyphs with <see cref="ShadowAlpha"/> black shadow baked in <see cref="ShadowShift"/> pixels down and
    /// right, within each glyph's padding, so a shadowed letter is one quad; null for the built-in font.
    /// </summary>
    public Font? shadowed { get; }

    /// <summary>The shadow baked into <see cref="shadowed"/>: black at this opacity.</summary>
    public const float ShadowAlpha = 0.6f;

    /// <summary>The baked shadow's offset as a share of the text size.</summary>
    public const float ShadowShift = 0.06f;

    /// <summary>Extra space between letters, in pixels per pixel of size.</summary>
    public float spacingPerPixel { get; }

    UiFont(Font font, bool owned, float spacingPerPixel, Font? shadowed = null)
    {
        this.font = font;
        this.shadowed = shadowed;
        this.owned = owned;
        this.spacingPerPixel = spacingPerPixel;
        for (int c = 0; c <= LastCodepoint; c++) glyphOf[c] = Raylib.GetGlyphIndex(font, c);
        fallbackGlyph = glyphOf['?'];
    }

    /// <summary>A TrueType file drawn smooth at every size, or null when it cannot be loaded.</summary>
    public static UiFont? FromFile(string path)
    {
        if (!File.Exists(path)) return null;
        var codepoints = new int[LastCodepoint - FirstCodepoint + 1];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = FirstCodepoint + i;
        // Large glyphs with mipmaps stay clean from the 16-pixel labels up to big titles.
        var f = Raylib.LoadFontEx(path, 64, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(f) || f.GlyphCount == 0) return null;
        var shadowed = WithShadow(f);
        Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        return new UiFont(f, true, 0f, shadowed);
    }

    // PERF: a shadow drawn as a second copy of every letter doubles what the interface blends; baked into the
    // atlas it rides along in the letter's own quad. The glyphs' padding leaves room for the shift.
    static Font? WithShadow(Font f)
    {
        int shift = (int)MathF.Round(ShadowShift * f.BaseSize);
        if (shift < 1 || shift > f.GlyphPadding) return null;
        var image = Raylib.LoadImageFromTexture(f.Texture);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        int w = image.Width, h = image.Height;
        var source = new ReadOnlySpan<byte>(image.Data, w * h * 4).ToArray();
        BakeShadow(source, new Span<byte>(image.Data, w * h * 4), w, h, shift);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var copy = f;
        copy.Texture = texture;
        return copy;
    }

    /// <summary>raylib's built-in pixel font.</summary>
    public static UiFont BuiltIn() => new(Raylib.GetFontDefault(), false, 0.1f);

    public int GlyphIndex(int codepoint) => codepoint is >= 0 and <= LastCodepoint ? glyphOf[codepoint] : fallbackGlyph;

    public float Advance(int codepoint, float size)
    {
        int i = GlyphIndex(codepoint);
        float advance = font.Glyphs[i].AdvanceX;
        if (advance == 0f) advance = font.Recs[i].Width;
        return advance * size / font.BaseSize + spacingPerPixel * size;
    }

    /// <summary>The width of part of a text on one line.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0f;
        foreach (var r in text.EnumerateRunes()) w += Advance(r.Value, size);
        return w;
    }

    /// <summary>
    /// White glyphs (coverage in alpha) laid over their own black shadow shifted down and right: what drawing the
    /// shadow and then the letter would have left, so a tint colours the letter and leaves the shadow black.
    /// </summary>
    public static void BakeShadow(ReadOnlySpan<byte> rgba, Span<byte> into, int width, int height, int shift)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                float glyph = rgba[i + 3] / 255f;
                float shade = x >= shift && y >= shift ? rgba[((y - shift) * width + x - shift) * 4 + 3] / 255f * ShadowAlpha : 0f;
                float alpha = glyph + shade * (1f - glyph);
                byte grey = alpha > 0f ? (byte)(glyph / alpha * 255f + 0.5f) : (byte)0;
                into[i] = into[i + 1] = into[i + 2] = grey;
                into[i + 3] = (byte)(alpha * 255f + 0.5f);
            }
        }
    }

    public void Unload()
    {
        if (owned) Raylib.UnloadFont(font);
        if (shadowed is { } s) Raylib.UnloadTexture(s.Texture);
    }

    /// <summary>The fonts shipped with the game, else free fonts in the usual system places, else raylib's own.</summary>
    public static (UiFont regular, UiFont bold) LoadBest()
    {
        string shipped = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        (string regular, string bold)[] candidates =
        [
            (Path.Combine(shipped, "DejaVuSans.ttf"), Path.Combine(shipped, "DejaVuSans-Bold.ttf")),
            ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
            ("/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf"),
            ("/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf", "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf"),
            ("/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf", "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf"),
            ("/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf", "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf"),
        ];
        foreach (var (regularPath, boldPath) in candidates)
        {
            var regular = FromFile(regularPath);
            if (regular == null) continue;
            var bold = FromFile(boldPath) ?? regular;
            Log.Write($"interface: text uses {Path.GetFileNameWithoutExtension(regularPath)}");
            return (regular, bold);
        }
        Log.Write("interface: no system font found; text uses raylib's built-in font");
        var builtIn = BuiltIn();
        return (builtIn, builtIn);
    }
}

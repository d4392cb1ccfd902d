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

    /// <summary>Extra space between letters, in pixels per pixel of size.</summary>
    public float spacingPerPixel { get; }

    UiFont(Font font, bool owned, float spacingPerPixel)
    {
        this.font = font;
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
        Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        return new UiFont(f, true, 0f);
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

    public void Unload()
    {
        if (owned) Raylib.UnloadFont(font);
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

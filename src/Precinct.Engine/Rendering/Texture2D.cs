namespace Precinct.Engine;

/// <summary>
/// A picture made in code. Pixel (0, 0) is the lower-left corner. Every change bumps <see cref="version"/>, so the
/// drawing side uploads a texture again only when its pixels changed.
/// </summary>
public sealed class Texture2D
{
    readonly Color[] pixels;

    public string name;
    public int width { get; }
    public int height { get; }
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;

    /// <summary>Changes whenever the pixels change.</summary>
    public int version { get; private set; }

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture is at least 1 by 1 pixel.");
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new Color[width * height];
    }

    /// <summary>The pixels row by row from the bottom; read-only, so changes go through the setters.</summary>
    public ReadOnlySpan<Color> Pixels => pixels;

    /// <summary>The pixel at (x, y), with coordinates clamped to the edges.</summary>
    public Color GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        pixels[y * width + x] = c;
        version++;
    }

    public Color[] GetPixels() => (Color[])pixels.Clone();

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != pixels.Length)
        {
            throw new ArgumentException($"{name} has {pixels.Length} pixels; {colors.Length} were given.", nameof(colors));
        }
        colors.CopyTo(pixels);
        version++;
    }

    public void Fill(Color c)
    {
        Array.Fill(pixels, c);
        version++;
    }

    /// <summary>Paints a block of pixels; the parts outside the texture are left out.</summary>
    public void FillRect(int x, int y, int w, int h, Color c)
    {
        int x0 = Math.Max(x, 0), y0 = Math.Max(y, 0);
        int x1 = Math.Min(x + w, width), y1 = Math.Min(y + h, height);
        for (int j = y0; j < y1; j++) pixels.AsSpan(j * width + x0, Math.Max(0, x1 - x0)).Fill(c);
        version++;
    }

    /// <summary>Marks the pixels as changed; the setters do this already.</summary>
    public void Apply() => version++;

    public override string ToString() => $"{name} ({width}x{height})";
}

using System.Runtime.InteropServices;
using Precinct.Engine;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Precinct.Desktop;

/// <summary>
/// GPU copies of the textures made in code, uploaded again when their pixels change. Rows go up bottom first, so
/// 3D texture coordinates match the engine's; for 2D drawing use <see cref="SourceRect"/>, which turns them upright.
/// </summary>
public sealed class TextureCache
{
    sealed class Entry
    {
        public RlTexture texture;
        public int version;
        public long lastFrame;
        public bool kept;
    }

    readonly bool mipmaps;
    readonly Dictionary<Engine.Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Engine.Texture2D> stale = new();
    byte[] scratch = [];
    long frame;

    /// <param name="mipmaps">Smaller copies for tiled textures seen from afar; a CPU rasterizer pays several times
    /// over for them, so the host leaves them out there.</param>
    public TextureCache(bool mipmaps) { this.mipmaps = mipmaps; }

    /// <summary>Called by the host at the start of each frame, so unused textures can be told apart.</summary>
    public void BeginFrame(long frameNumber) => frame = frameNumber;

    public RlTexture Get(Engine.Texture2D t)
    {
        if (entries.TryGetValue(t, out var e))
        {
            if (e.version != t.version) Update(t, e);
            e.lastFrame = frame;
            return e.texture;
        }
        e = new Entry { texture = Create(t), version = t.version, lastFrame = frame };
        entries[t] = e;
        return e.texture;
    }

    /// <summary>Uploads a texture ahead of its first use (a scene loading in the background); it outlives the next clear-out once.</summary>
    public void Prepare(Engine.Texture2D t)
    {
        Get(t);
        entries[t].kept = true;
    }

    /// <summary>The raylib source rectangle that draws a sprite the right way up.</summary>
    public static Rectangle SourceRect(Sprite s) => new(s.rect.x, s.rect.y, s.rect.width, -s.rect.height);

    unsafe RlTexture Create(Engine.Texture2D t)
    {
        Fill(t);
        RlTexture tex;
        fixed (byte* p = scratch)
        {
            var image = new Raylib_cs.Image { Data = p, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Configure(ref tex, t);
        return tex;
    }

    unsafe void Update(Engine.Texture2D t, Entry e)
    {
        Fill(t);
        fixed (byte* p = scratch) Raylib.UpdateTexture(e.texture, p);
        Configure(ref e.texture, t);
        e.version = t.version;
    }

    void Configure(ref RlTexture tex, Engine.Texture2D t)
    {
        bool tiled = t.wrapMode == TextureWrapMode.Repeat;
        // Tiled textures (window grids, roads) shimmer at a distance without mipmaps.
        if (mipmaps && tiled && t.filterMode == FilterMode.Bilinear) Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureWrap(tex, tiled ? TextureWrap.Repeat : TextureWrap.Clamp);
        // Bilinear picks the nearest mipmap level: blending two levels costs a software renderer dearly.
        Raylib.SetTextureFilter(tex, t.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
    }

    void Fill(Engine.Texture2D t)
    {
        var pixels = t.Pixels;
        if (scratch.Length < pixels.Length * 4) scratch = new byte[pixels.Length * 4];
        var rgba = MemoryMarshal.Cast<byte, uint>(scratch.AsSpan(0, pixels.Length * 4));
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = GlSpace.Color(pixels[i]);
            rgba[i] = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
        }
    }

    /// <summary>Frees textures not used since the given frame (after a scene change).</summary>
    public void ForgetUnusedSince(long frameNumber)
    {
        foreach (var (t, e) in entries)
        {
            if (e.kept) e.kept = false;
            else if (e.lastFrame < frameNumber) stale.Add(t);
        }
        foreach (var t in stale)
        {
            Raylib.UnloadTexture(entries[t].texture);
            entries.Remove(t);
        }
        stale.Clear();
    }

    public void Clear() => ForgetUnusedSince(long.MaxValue);
}

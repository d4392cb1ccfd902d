using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// Black see-through images over the whole window (the shade behind a dialog) are not blended over the frame:
/// everything beneath one is drawn darker by its share instead, the 3D view and the widgets alike, which gives the
/// same pixels. PERF: a software rasterizer pays for a blended full-window quad about as much as for the city.
/// </summary>
public sealed class ScreenShades
{
    float[] beneath = new float[64];
    bool[] shade = new bool[64];

    /// <summary>How much of its light the 3D view keeps under every shade of the interface.</summary>
    public static float Scene(List<UIEntry> entries)
    {
        float keep = 1f;
        for (int i = 0; i < entries.Count; i++)
        {
            if (IsShade(entries[i])) keep *= 1f - entries[i].color.a;
        }
        return keep;
    }

    /// <summary>Finds the shades of this frame's entries; then <see cref="Beneath"/> answers for each entry.</summary>
    public void Find(List<UIEntry> entries)
    {
        if (beneath.Length < entries.Count + 1)
        {
            beneath = new float[entries.Count * 2 + 1];
            shade = new bool[beneath.Length];
        }
        float keep = 1f;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            beneath[i] = keep;
            shade[i] = IsShade(entries[i]);
            if (shade[i]) keep *= 1f - entries[i].color.a;
        }
    }

    /// <summary>Whether entry <paramref name="index"/> is a shade, as <see cref="Find"/> found.</summary>
    public bool IsShadeAt(int index) => shade[index];

    /// <summary>The share of its light entry <paramref name="index"/> keeps under the shades above it.</summary>
    public float Beneath(int index) => beneath[index];

    /// <summary>A plain black image, see-through but not clear, covering the whole window.</summary>
    public static bool IsShade(in UIEntry e)
    {
        if (e.graphic is not Engine.Image { sprite: null, type: ImageType.Simple } || e.inWorld || e.rotation != 0f) return false;
        var c = e.color;
        if (c.r != 0f || c.g != 0f || c.b != 0f || c.a <= 0f || c.a >= 1f) return false;
        var r = e.rect;
        return r.x <= 0f && r.y <= 0f && r.x + r.width >= Engine.Screen.width && r.y + r.height >= Engine.Screen.height;
    }

    /// <summary>A colour darkened to the share of light it keeps; its opacity stays.</summary>
    public static Engine.Color Dim(Engine.Color c, float keep) => keep >= 1f ? c : new Engine.Color(c.r * keep, c.g * keep, c.b * keep, c.a);
}

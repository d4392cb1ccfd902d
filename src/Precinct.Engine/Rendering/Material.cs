using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// How a surface looks: a colour, an optional main texture with offset and tiling, and a glow that ignores light.
/// A colour with alpha below 1 draws see-through.
/// </summary>
public sealed class Material
{
    public string name;
    public Color color = Color.white;
    public Texture2D? mainTexture;
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.One;

    /// <summary>Added after lighting: lit windows, lamps, flashing light bars.</summary>
    public Color emissionColor = Color.black;

    public Material(string name = "Material") { this.name = name; }

    public Material(Color color, string name = "Material") : this(name) { this.color = color; }

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        emissionColor = source.emissionColor;
    }

    public Material Clone() => new(this);

    public void SetTextureOffset(Vector2 offset) => mainTextureOffset = offset;

    public override string ToString() => $"{name} (Material)";
}

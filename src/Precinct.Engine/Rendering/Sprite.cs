using System.Numerics;

namespace Precinct.Engine;

/// <summary>A part of a texture for the interface: a pixel rectangle (from the lower left) and a pivot (0..1).</summary>
public sealed class Sprite
{
    public string name;
    public Texture2D texture { get; }
    public Rect rect { get; }
    public Vector2 pivot { get; }

    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, string? name = null)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.name = name ?? texture.name;
    }

    /// <summary>The whole texture, pivot in the middle.</summary>
    public Sprite(Texture2D texture, string? name = null)
        : this(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), name) { }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot) => new(texture, rect, pivot);

    /// <summary>The rectangle in texture coordinates (0..1).</summary>
    public Rect textureRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    public override string ToString() => $"{name} (Sprite)";
}

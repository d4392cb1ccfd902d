namespace Precinct.Engine;

/// <summary>What a texture shows outside 0..1: tiles (roads, windows) or its edge pixels (sprites).</summary>
public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

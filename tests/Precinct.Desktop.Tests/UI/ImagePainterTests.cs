using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

/// <summary>Only what covers every pixel beneath it may be drawn without blending.</summary>
[Collection("World")]
public sealed class ImagePainterTests
{
    readonly World world = new() { RethrowExceptions = true };

    [Theory]
    [InlineData("plain", 1f, true)]
    [InlineData("plain", 254.6f / 255f, true)]   // opaque once in bytes
    [InlineData("plain", 254.4f / 255f, false)]  // a hair see-through
    [InlineData("plain", 0.97f, false)]          // the city dialog's body
    [InlineData("picture", 1f, false)]           // its pixels may be see-through
    [InlineData("text", 1f, false)]
    public void Only_a_plain_image_that_is_opaque_in_bytes_covers_what_is_beneath(string kind, float alpha, bool opaque)
    {
        var o = new SceneObject("Widget", world);
        Graphic graphic = kind == "text" ? o.AddComponent<Text>() : o.AddComponent<Image>();
        if (kind == "picture") ((Image)graphic).sprite = new Sprite(new Texture2D(2, 2), new Rect(0f, 0f, 2f, 2f), new Vector2(0.5f, 0.5f));
        var entry = new UIEntry { graphic = graphic, color = new Color(0.2f, 0.3f, 0.8f, alpha) };
        Assert.Equal(opaque, ImagePainter.IsOpaque(entry));
    }
}

/*
 * Checks Texture2D's pixel storage, its handling of coordinates outside the texture, its version
 * counter, and the part of a texture that a Sprite covers. Reads outside the edges clamp to the
 * nearest pixel, while writes there are dropped.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

public sealed class TextureTests
{
    [Fact]
    public void Every_change_to_the_pixels_bumps_the_version()
    {
        var t = new Texture2D(4, 2);
        var changes = new Action[]
        {
            () => t.SetPixel(1, 1, Color.red),
            () => t.SetPixels(new Color[8]),
            () => t.Fill(Color.blue),
            () => t.FillRect(1, 0, 2, 2, Color.green),
            t.Apply,
        };
        foreach (var change in changes)
        {
            // Read again for each change, so every action has to move the version by itself.
            int before = t.version;
            change();
            Assert.NotEqual(before, t.version);
        }
    }

    [Fact]
    public void Pixels_run_from_the_lower_left_and_reads_clamp_to_the_edges()
    {
        var t = new Texture2D(3, 2);
        t.SetPixel(0, 0, Color.red);
        t.SetPixel(2, 1, Color.blue);
        t.SetPixel(5, 5, Color.green);
        Assert.Equal(Color.red, t.Pixels[0]);
        // Rows follow one another from the bottom, so (2, 1) in a texture 3 wide is at 1 × 3 + 2 =
        // 5.
        Assert.Equal(Color.blue, t.Pixels[5]);
        Assert.Equal(Color.red, t.GetPixel(-3, -1));
        Assert.Equal(Color.blue, t.GetPixel(9, 9));
        Assert.DoesNotContain(Color.green, t.GetPixels());
    }

    [Fact]
    public void Rectangles_are_cut_at_the_edges()
    {
        var t = new Texture2D(4, 4);
        // Covers columns 2 to 6 and rows -1 to 0; only columns 2 and 3 of row 0 lie inside, which
        // makes two pixels.
        t.FillRect(2, -1, 5, 2, Color.white);
        int painted = t.GetPixels().Count(c => c == Color.white);
        Assert.Equal(2, painted);
        Assert.Equal(Color.white, t.GetPixel(3, 0));
    }

    [Fact]
    public void Setting_pixels_of_the_wrong_count_is_refused()
    {
        var t = new Texture2D(2, 2, "Icon");
        var e = Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[3]));
        Assert.Contains("Icon has 4 pixels; 3 were given", e.Message);
    }

    [Fact]
    public void A_sprite_knows_its_part_of_the_texture()
    {
        var s = Sprite.Create(new Texture2D(64, 32), new Rect(16, 8, 32, 16), new Vector2(0.5f, 0f));
        // Pixels become fractions of the texture: 16/64, 8/32, 32/64 and 16/32.
        Assert.Equal(new Rect(0.25f, 0.25f, 0.5f, 0.5f), s.textureRect);
        Assert.Equal(new Rect(0, 0, 64, 32), new Sprite(s.texture).rect);
    }
}

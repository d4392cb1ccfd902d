namespace Precinct.Desktop.Tests;

public sealed class ShadowBakeTests
{
    // One opaque letter pixel at (1, 1) of a 4 x 4 atlas, its shadow two pixels down and right.
    [Theory]
    [InlineData(1, 1, 255, 255)]      // the letter: white, opaque
    [InlineData(3, 3, 0, 153)]        // its shadow alone: black at 0.6
    [InlineData(2, 2, 0, 0)]          // between them: nothing
    [InlineData(0, 0, 0, 0)]
    public void A_letter_keeps_its_pixels_and_gains_a_black_shadow_beside_them(int x, int y, byte grey, byte alpha)
    {
        var atlas = new byte[4 * 4 * 4];
        atlas[(1 * 4 + 1) * 4 + 3] = 255;
        var baked = new byte[atlas.Length];
        UiFont.BakeShadow(atlas, baked, 4, 4, 2);
        int i = (y * 4 + x) * 4;
        Assert.Equal((grey, grey, grey, alpha), (baked[i], baked[i + 1], baked[i + 2], baked[i + 3]));
    }

    [Fact]
    public void Where_letter_and_shadow_overlap_the_letter_shows_as_drawn_over_its_shadow()
    {
        // Half-covered letter pixels at (0, 0) and (1, 1): the second lies on the first one's shadow.
        var atlas = new byte[2 * 2 * 4];
        atlas[3] = 128;
        atlas[(1 * 2 + 1) * 4 + 3] = 128;
        var baked = new byte[atlas.Length];
        UiFont.BakeShadow(atlas, baked, 2, 2, 1);
        int i = (1 * 2 + 1) * 4;
        float glyph = 128 / 255f, shade = 128 / 255f * 0.6f;
        float alpha = glyph + shade * (1f - glyph);
        Assert.Equal(alpha * 255f, baked[i + 3], 0);
        Assert.Equal(glyph / alpha * 255f, baked[i], 0);
    }
}

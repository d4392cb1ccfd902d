/*
 * Steps a ScreenFader through a 0.6 s fade-out and checks its alpha and its cover at the start,
 * halfway and at the end.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Kits.Effects;

[Collection("World")]
public sealed class ScreenFaderTests
{
    [Fact]
    public void Fading_out_starts_black_and_clears_over_the_time_given()
    {
        var world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        var fader = new SceneObject("Fader").AddComponent<ScreenFader>();
        world.Step(0.02f);
        Assert.False(fader.cover!.enabled);

        fader.FadeOut(0.6f);
        Assert.Equal(1f, fader.alpha);
        // 15 frames are 0.3 s, half of the fade.
        for (int i = 0; i < 15; i++) world.Step(0.02f);
        Assert.Equal(0.5f, fader.alpha, 2);
        // 31 frames make 0.62 s, just past the end despite rounding.
        for (int i = 0; i < 16; i++) world.Step(0.02f);
        Assert.Equal(0f, fader.alpha);
        Assert.False(fader.cover.enabled);
    }
}

/*
 * Checks the chain from splash to logo to menu, where each scene holds one component that loads
 * the next after its wait. Chain registers the three scenes with waits chosen by the test, and
 * LoadSceneNow starts the first. The waits count scaled game time, so a test can run them with Run
 * or hold them with a time scale of 0.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.FrontEnd;

[Collection("World")]
public class SceneChainTests
{
    static SceneRegistry Chain(float splashSeconds, float logoSeconds)
    {
        var scenes = new SceneRegistry();
        // Registration order gives the build index: Splash is 0 and Logo is 1, the default target
        // of StartNextScene. Registering another scene between them would break the chain.
        scenes.Register("Splash", _ =>
        {
            var s = new SceneObject("Splash").AddComponent<StartNextScene>();
            s.mPlaySceneInSeconds = splashSeconds;
        });
        scenes.Register("Logo", _ =>
        {
            var s = new SceneObject("Logo").AddComponent<StartNextSceneLogo>();
            s.mPlaySceneInSeconds = logoSeconds;
        });
        scenes.Register("Menu", _ => new SceneObject("Menu"));
        return scenes;
    }

    [Theory]
    [InlineData(6f, 6f)]
    [InlineData(2.5f, 1f)]
    public void The_splash_loads_build_index_one_and_the_logo_the_menu_after_their_waits(float splash, float logo)
    {
        using var w = new FrontEndWorld(Chain(splash, logo));
        w.World.LoadSceneNow("Splash");
        // Checks 0.05 s before and after the splash wait. The logo's wait starts at the change, so
        // the next two runs end just before and just after it.
        w.Run(splash - 0.05f);
        Assert.Equal("Splash", w.World.ActiveScene.name);
        w.Run(0.1f);
        Assert.Equal("Logo", w.World.ActiveScene.name);
        w.Run(logo - 0.1f);
        Assert.Equal("Logo", w.World.ActiveScene.name);
        w.Run(0.15f);
        Assert.Equal("Menu", w.World.ActiveScene.name);
    }

    [Fact]
    public void The_splash_waits_in_scaled_time()
    {
        using var w = new FrontEndWorld(Chain(6f, 6f));
        w.World.LoadSceneNow("Splash");
        Time.timeScale = 0f;
        // 400 frames of 0.02 s would be 8 s, past the six second wait, but at scale 0 none of it
        // counts. Run cannot be used here, since it would wait forever for the clock.
        w.Frames(400);
        Assert.Equal("Splash", w.World.ActiveScene.name);
    }

    [Fact]
    public void StartNextScene_defaults_to_build_index_one_after_six_seconds()
    {
        using var w = new FrontEndWorld();
        var s = new SceneObject("Splash").AddComponent<StartNextScene>();
        Assert.Equal(1, s.mNextScene);
        Assert.Equal(6f, s.mPlaySceneInSeconds);
        Assert.Equal(6f, new SceneObject("Logo").AddComponent<StartNextSceneLogo>().mPlaySceneInSeconds);
    }
}

using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Level;

/// <summary>The shipped city loaded behind the gun screen's bar with its Starts spread over frames, as the window does.</summary>
[Collection("World")]
public sealed class CityStartSliceTests
{
    [Fact]
    public void The_city_starts_a_piece_a_frame_and_then_plays_from_the_same_moment()
    {
        StoredSettings.Use(new SettingsStore());
        GameStatics.Reset();
        var world = new World(GameScenes.Create()) { RethrowExceptions = true, SceneStartBudgetMs = 1e-9 };
        var screen = new SceneObject("Character Screen");
        screen.SetActive(false);
        CarSelection.instance = screen.AddComponent<CarSelection>();
        world.LoadSceneNow(SceneNames.GunSelection);
        world.Step(0.02f);
        var load = world.LoadSceneAsync(SceneNames.GamePlay);
        for (int i = 0; i < 5000 && !load.isDone; i++) world.Step(0.02f);
        Assert.Equal(SceneNames.GamePlay, world.ActiveScene.name);
        Assert.True(world.SceneStarting);
        float swappedAt = world.Clock.unscaledTime;

        int held = 0;
        var game = GameManager.instance!;
        // Awake at the swap, but the officer is put into the city by the level controller's Start.
        Assert.Null(game.activePlayer);
        while (world.SceneStarting && held < 10_000)
        {
            world.Step(0.02f);
            held++;
        }
        // One Start a frame, and the city has many parts that start.
        Assert.True(held > 10, $"held {held} frames");
        Assert.NotNull(game.activePlayer);
        Assert.True(game.IsInvoking("WifePhoneTalk"));
        // Behind the bar only one frame's time went by, however many frames the Starts took.
        Assert.Equal(swappedAt + 0.02f, world.Clock.unscaledTime, 4);

        // The held frame goes on with the time it took, the next takes its own.
        world.Step(0.02f);
        Assert.Equal(swappedAt + 0.02f, world.Clock.unscaledTime, 4);
        world.Step(0.02f);
        Assert.False(world.SceneStarting);
        Assert.Equal(swappedAt + 0.04f, world.Clock.unscaledTime, 4);
    }
}

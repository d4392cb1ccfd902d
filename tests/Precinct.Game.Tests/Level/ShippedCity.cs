using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Level;

/// <summary>The city scene "GamePlay" as a player gets it, on an empty store, one frame in.</summary>
internal static class ShippedCity
{
    /// <summary>The city as the character screen leaves it behind with <paramref name="officer"/> chosen (and owned).</summary>
    public static World Load(int currentLevel = 0, int officer = 0)
    {
        StoredSettings.Use(new SettingsStore());
        StoredSettings.SetInt(PrefsKeys.CurrentLevel, currentLevel);
        if (officer > 0) StoredSettings.SetInt(officer == 1 ? PrefsKeys.PoliceMan2 : PrefsKeys.PoliceMan3, 1);
        GameStatics.Reset();
        var world = new World(GameScenes.Create()) { RethrowExceptions = true };
        var screen = new SceneObject("Character Screen");
        screen.SetActive(false);
        CarSelection.instance = screen.AddComponent<CarSelection>();
        CarSelection.instance.Counter = officer;
        world.LoadSceneNow(SceneNames.GamePlay);
        world.Step(0.02f);
        return world;
    }

    /// <summary>Frames of 0.02 s until this much more real time has passed, paused or not.</summary>
    public static void Run(World world, float seconds)
    {
        float end = world.Clock.unscaledTime + seconds;
        while (world.Clock.unscaledTime < end) world.Step(0.02f);
    }
}

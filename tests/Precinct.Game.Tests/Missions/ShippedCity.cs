/*
 * Builds the real gameplay scene for tests that look at its missions. The constructor clears
 * settings and static instances before the world is made, then loads and steps the scene, and only
 * then reads the GameManager instance. Dispose resets the controls for the next test.
 */
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Missions;

/// <summary>The city a player gets, built by the game's own scene builder, after its first step.</summary>
public sealed class ShippedCity : IDisposable
{
    public World World { get; }
    public GameManager Game { get; }

    public ShippedCity()
    {
        StoredSettings.Use(new SettingsStore());
        GameManager.instance = null;
        UIManager.instance = null;
        CarSelection.instance = null;
        MissionCity.ResetControls();
        World = new World(GameScenes.Create()) { RethrowExceptions = true };
        Time.timeScale = 1f;
        World.LoadSceneNow(SceneNames.GamePlay);
        World.Step(0.02f);
        Game = GameManager.instance!;
    }

    public SceneObject Level(int level) => Game.mainLevels!.GetChild(level).sceneObject;

    public void Dispose() => MissionCity.ResetControls();
}

/*
 * Loads the gameplay scene, steps it for one second, moves the active player to a fixed spot and
 * expects a mission call within ten more steps. The static instances are cleared first, so the new
 * scene starts without an earlier test's objects.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Missions;

[Collection("World")]
public sealed class Probe
{
    [Fact]
    public void Marker()
    {
        StoredSettings.Use(new SettingsStore());
        GameManager.instance = null;
        UIManager.instance = null;
        CarSelection.instance = null;
        var world = new World(GameScenes.Create()) { RethrowExceptions = true };
        world.LoadSceneNow(SceneNames.GamePlay);
        for (int i = 0; i < 50; i++) world.Step(0.02f);
        var game = GameManager.instance!;
        var p = game.activePlayer!;
        p.transform.position = new Vector3(1300f, 20.3f, 1250f);
        for (int i = 0; i < 10; i++) world.Step(0.02f);
        Assert.True(game.uiManRef!.callInProgress, $"at {p.transform.position}");
    }
}

using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Machines;

/// <summary>The shipped city scene with its parked machines, stepped in 0.02 s frames.</summary>
internal sealed class MachineCity
{
    public World World { get; }
    public GameManager Game { get; }

    public MachineCity()
    {
        StoredSettings.Use(new SettingsStore());
        GameManager.instance = null;
        UIManager.instance = null;
        CarSelection.instance = null;
        World = new World(GameScenes.Create()) { RethrowExceptions = true };
        Time.timeScale = 1f;
        World.LoadSceneNow(SceneNames.GamePlay);
        World.Step(0.02f);
        Game = GameManager.instance!;
    }

    public SceneObject Officer => Game.mainPlayers!.GetChild(0).sceneObject;

    public SceneObject HeliBoarding => Game.heliInPoint1!;

    public SceneObject Helicopter => HeliBoarding.transform.parent!.sceneObject;

    public SceneObject TankBoarding => World.FindObjectOfType<TankTrigger>()!.sceneObject;

    public SceneObject Tank => TankBoarding.transform.parent!.sceneObject;

    public SceneObject Camera => Game.CamersScript!;

    public void Run(float seconds)
    {
        float end = World.Clock.time + seconds;
        while (World.Clock.time < end - 1e-4f) World.Step(0.02f);
    }

    /// <summary>Puts the officer down at a place on the ground and lets the physics see him there.</summary>
    public void Place(Vector3 at)
    {
        Officer.transform.position = at;
        Run(0.1f);
    }
}

using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using SmallCity = Precinct.Game.Tests.Level.City;

namespace Precinct.Game.Tests.Missions;

/// <summary>
/// The small city of the level tests with what the missions touch: eleven objectives per level, a fade cover,
/// the bank's two states and cut-scene cameras, a real camera on the main camera object, the driving controls in
/// touch mode and a trigger detector on the first officer. Mission points are made by <see cref="Point"/> and
/// touched by <see cref="Touch"/>, as the physics would report them.
/// </summary>
public sealed class MissionCity : IDisposable
{
    public const int ObjectiveCount = 11;

    internal SmallCity City { get; }
    public GameManager Game => City.Game;
    public UIManager UI => City.UI;
    public World World => City.World;
    public SceneObject Officer => City.Officers[0];
    public TagDetector Detector { get; private set; } = null!;
    public GameControl Control { get; private set; } = null!;
    public Camera MainCamera { get; private set; } = null!;
    public SceneObject Fade => Game.fadeOutScreen!;

    public MissionCity(ControlMode mode = ControlMode.touch)
    {
        ResetControls();
        TrafficSpawner.instance = null;
        City = new SmallCity(before: c => Prepare(c, mode), level: (stats, _) => stats.mainObjectives = Marks("Objective", ObjectiveCount));
    }

    void Prepare(SmallCity c, ControlMode mode)
    {
        var game = c.Game;
        MainCamera = game.CamersScript!.AddComponent<Camera>();
        MainCamera.farClipPlane = 300f;
        game.fadeOutScreen = Mark("Fade Cover");
        game.BankExterior = Mark("Bank Exterior", true);
        game.BankInterior = Mark("Bank Interior");
        game.Lv1AnimationCams = [Mark("Bank Camera 1"), Mark("Bank Camera 2")];
        game.mainCanvas!.enabled = true;
        c.UI.Drug_van_Music = Mark("Drug Van Music");
        c.UI.Girl_Car_Music = Mark("Girl Car Music");
        c.UI.GetOfTheCar = Mark("Get Out Of The Car");
        Control = new SceneObject("Game Control").AddComponent<GameControl>();
        Control.controlMode = mode;
        Detector = c.Officers[0].AddComponent<TagDetector>();
    }

    public SceneObject[] Objectives(int level) => City.Levels[level].GetComponent<LevelStats>()!.mainObjectives;

    /// <summary>A trigger volume with a tag and a map pin, standing at the officer's feet.</summary>
    public BoxCollider Point(string tag, string name = "Point")
    {
        var o = new SceneObject(name) { tag = tag };
        o.AddComponent<MiniMapMarker>();
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        return box;
    }

    public void Touch(Collider point) => World.SendTriggerEnter(Officer, point);

    /// <summary>A level started by its call and running.</summary>
    public MissionCity Running(int level)
    {
        City.Call(level);
        return this;
    }

    public void Run(float seconds) => City.Run(seconds);

    static SceneObject Mark(string name, bool active = false)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        return o;
    }

    static SceneObject[] Marks(string name, int count) => Enumerable.Range(0, count).Select(i => Mark($"{name} {i}")).ToArray();

    public static void ResetControls()
    {
        GameControl.manager = null;
        GameControl.driving = GameControl.jump = GameControl.brake = GameControl.shift = false;
        GameControl.accelFwd = GameControl.accelBack = GameControl.steerAmount = 0f;
    }

    public void Dispose()
    {
        ResetControls();
        City.Dispose();
    }

    public static Vector3 Euler(Quaternion q) => MathUtil.ToEuler(q);
}

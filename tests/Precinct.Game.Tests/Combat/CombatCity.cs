using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Combat;

/// <summary>
/// The shipped city as a player gets it, run headless in 0.02 s frames, with the first officer on foot at the
/// start, the instructions closed and an empty store; optionally with guns bought on the gun screen before the city
/// loads.
/// </summary>
internal sealed class CombatCity : IDisposable
{
    public World World { get; }
    public SettingsStore Store { get; } = new();
    public PlayerController Player { get; }
    public SceneObject Officer => Player.sceneObject;
    public OrbitCamera Orbit { get; }

    public CombatCity(params int[] boughtGuns)
    {
        StoredSettings.Use(Store);
        GameManager.instance = null;
        UIManager.instance = null;
        CarSelection.instance = null;
        PlayerController.instance = null;
        SuperPowers.instance = null;
        SuperPowerScript.instance = null;
        GrenadeHandlerScript.Instance = null;
        TrafficSpawner.instance = null;
        DataHolderScript.Instance = null;
        World = new World(GameScenes.Create()) { RethrowExceptions = true };
        Time.timeScale = 1f;
        if (boughtGuns.Length > 0)
        {
            var holder = new SceneObject("Data Holder").AddComponent<DataHolderScript>();
            holder.weaonHolder.AddRange(boughtGuns);
        }
        World.LoadSceneNow(SceneNames.GamePlay);
        World.Step(0.02f);
        Player = PlayerController.instance ?? throw new InvalidOperationException("no officer has a player controller");
        Orbit = GameManager.instance!.CamersScript!.GetComponent<OrbitCamera>()!;
        // The player's first act: the OK of the instructions, which brings the heads-up display up.
        GameManager.instance.FirstInstuctionPanelOff();
        Run(0.4f);
    }

    public int Cash => Store.GetInt(PrefsKeys.CashReward);

    public Animator Animator => Officer.GetComponent<Animator>()!;

    public void Frame() => World.Step(0.02f);

    public void Run(float seconds)
    {
        float end = World.Clock.time + seconds;
        while (World.Clock.time < end - 1e-4f) Frame();
    }

    /// <summary>A tap of a virtual button: down for one frame, then up.</summary>
    public void Press(string button)
    {
        Input.State.SetButton(button, true);
        Frame();
        Input.State.SetButton(button, false);
        Frame();
    }

    public void Hold(string button, float seconds)
    {
        Input.State.SetButton(button, true);
        Run(seconds);
        Input.State.SetButton(button, false);
        Frame();
    }

    /// <summary>Turns the orbit camera until the middle of the view rests on <paramref name="point"/>.</summary>
    public void AimAt(Vector3 point)
    {
        for (int i = 0; i < 4; i++)
        {
            var d = point - Orbit.transform.position;
            Orbit.yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
            Orbit.pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
            Frame();
        }
    }

    /// <summary>A car of the traffic standing still at <paramref name="at"/>, facing along +X.</summary>
    public SceneObject ParkCar(Vector3 at)
    {
        var spawner = TrafficSpawner.instance!;
        var car = Component.Instantiate(spawner.vehicleTemplates[0], at, MathUtil.Euler(0f, 90f, 0f));
        car.GetComponent<AIVehicle>()!.vehicleStatus = VehicleStatus.EmptyOff;
        car.SetActive(true);
        Frame();
        return car;
    }

    public T[] All<T>() where T : Component => World.FindObjectsOfType<T>();

    /// <summary>Live copies of a template: active objects of that name outside the templates' holder.</summary>
    public int Copies<T>(string name) where T : Component => All<T>().Count(c => c.name == name && c.sceneObject.activeInHierarchy);

    public void Dispose()
    {
        foreach (var name in new[] { PlayerController.FireButton, PlayerController.ShootingModeButton }) Input.State.SetButton(name, false);
        Time.timeScale = 1f;
    }
}

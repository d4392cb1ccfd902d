using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Combat;

/// <summary>
/// An open yard for what breaks and what flies: a floor, a main camera at the origin looking along +Z, the level
/// controller and interface (not started) so cash and kills can be counted, and helpers for a traffic car (its root
/// with a body, and a "Collision (1)" part carrying <see cref="Blast"/>), a destructible and people. 0.02 s frames.
/// </summary>
internal sealed class Yard : IDisposable
{
    public World World { get; }
    public SettingsStore Store { get; } = new();
    public GameManager Game { get; }
    public Camera Camera { get; }
    public SceneObject Templates { get; }

    public Yard()
    {
        World = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        StoredSettings.Use(Store);
        TrafficSpawner.instance = null;
        var floor = new SceneObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(400f, 1f, 400f);
        var controller = new SceneObject("Game Manager");
        controller.SetActive(false);
        Game = controller.AddComponent<GameManager>();
        Game.uiManRef = controller.AddComponent<UIManager>();
        GameManager.instance = Game;
        Camera = new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        Templates = new SceneObject("Templates");
        Templates.SetActive(false);
    }

    public int Cash => Store.GetInt(PrefsKeys.CashReward);

    /// <summary>The cash paid in this scene, reward by reward.</summary>
    public int Rewards => Game.uiManRef!.inGameCashCount;

    public int Kills => Game.EnemyCount;

    public void Frame() => World.Step(0.02f);

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < frames; i++) Frame();
    }

    public SceneObject Template(string name)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(Templates.transform, false);
        return o;
    }

    /// <summary>Live copies of a template by name.</summary>
    public int Copies(string name) => World.FindObjectsOfType<Marker>().Count(m => m.name == name && m.sceneObject.activeInHierarchy);

    /// <summary>A template that can be counted by <see cref="Copies"/>.</summary>
    public SceneObject Counted(string name)
    {
        var o = Template(name);
        o.AddComponent<Marker>();
        return o;
    }

    /// <summary>A car: a root with a kinematic body, a "Collision (1)" part with a box and the car's health.</summary>
    public Blast Car(Vector3 at, SceneObject? wreck = null, float health = 40f)
    {
        var car = new SceneObject("Car") { layer = GameLayers.TrafficVehicles };
        car.transform.position = at;
        car.AddComponent<Rigidbody>().isKinematic = true;
        var part = new SceneObject("Collision (1)") { layer = GameLayers.TrafficVehicles };
        part.transform.SetParent(car.transform, false);
        part.transform.localPosition = new Vector3(0f, 0.8f, 0f);
        part.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1.4f, 4f);
        var blast = part.AddComponent<Blast>();
        blast.health = health;
        blast.DestoryGameObject = wreck;
        return blast;
    }

    /// <summary>A destructible gangster object: a crate with a body and its health.</summary>
    public Blast2 Crate(Vector3 at, SceneObject? explosion = null, float health = 100f)
    {
        var crate = new SceneObject("Collider");
        crate.transform.position = at;
        crate.AddComponent<Rigidbody>().isKinematic = true;
        crate.AddComponent<BoxCollider>().size = Vector3.One;
        var b = crate.AddComponent<Blast2>();
        b.health = health;
        b.explosion = explosion;
        return b;
    }

    public CiviliansAI Civilian(Vector3 at, string name = "Civilian")
    {
        var o = new SceneObject(name) { layer = GameLayers.Pedestrians };
        o.transform.position = at;
        o.AddComponent<Rigidbody>().isKinematic = true;
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        var c = o.AddComponent<CiviliansAI>();
        c.health = 1000f;
        return c;
    }

    /// <summary>A character of the kit with a capsule (or a box) and a kinematic body.</summary>
    public CharacterHealth Character(Vector3 at, bool player = false, bool box = false)
    {
        var o = new SceneObject(player ? "Player" : "Thug");
        o.transform.position = at;
        o.AddComponent<Rigidbody>().isKinematic = true;
        if (box) o.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1.8f, 0.6f);
        else
        {
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.height = 1.8f;
            capsule.radius = 0.3f;
        }
        var health = o.AddComponent<CharacterHealth>();
        health.isPlayer = player;
        health.maxHealth = health.health = 1000f;
        return health;
    }

    public void Dispose()
    {
        GameManager.instance = null;
        TrafficSpawner.instance = null;
    }

    /// <summary>Lets a test count copies of its templates.</summary>
    internal sealed class Marker : Component
    {
    }
}

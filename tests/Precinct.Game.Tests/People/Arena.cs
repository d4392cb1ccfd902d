using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Town = Precinct.Game.Tests.Level.City;

namespace Precinct.Game.Tests.People;

/// <summary>
/// The small city of the level tests on flat ground tagged "Ground" (top at y 0) with a baked walk grid, and the
/// first officer standing at the origin as the player: tagged "Player", with a body, a capsule and the point the
/// robots aim at, 1.2 m up.
/// </summary>
internal sealed class Arena : IDisposable
{
    readonly List<string> log = new();
    readonly Action<string> listen;

    public Town City { get; }
    public World World => City.World;
    public GameManager Game => City.Game;
    public SceneObject Player { get; }
    public Transform AimPoint { get; }

    public Arena(int level = 0)
    {
        GameRandom.Seed(7);
        City = new Town();
        listen = line => log.Add(line);
        Log.Written += listen;
        var ground = new SceneObject("Ground") { tag = "Ground" };
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(400f, 2f, 400f);
        box.center = new Vector3(0f, -1f, 0f);
        World.GetService<NavigationService>().Bake(new Bounds(new Vector3(0f, 0f, 0f), new Vector3(200f, 10f, 200f)),
            Physics.DefaultRaycastLayers, new WalkGridSettings { cellSize = 0.5f, agentRadius = 0.3f });

        Player = City.Officers[0];
        Player.tag = "Player";
        Player.transform.position = Vector3.Zero;
        var body = Player.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var capsule = Player.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
        var aim = new SceneObject("Aim Point");
        aim.transform.SetParent(Player.transform, false);
        aim.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        AimPoint = aim.transform;
        Player.AddComponent<PlayerController>().targetHitPoint = AimPoint;
        Game.levelNum = level;
    }

    public float Health => Game.playerHealth;

    /// <summary>Log lines written since the arena was built that contain the text.</summary>
    public int Logged(string text) => log.Count(l => l.Contains(text, StringComparison.Ordinal));

    public void Run(float seconds) => City.Run(seconds);

    public void Step() => World.Step(0.02f);

    /// <summary>A wall 4 m high and 6 m wide across the z axis at z.</summary>
    public SceneObject Wall(float z)
    {
        var wall = new SceneObject("Wall");
        wall.transform.position = new Vector3(0f, 2f, z);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 4f, 0.5f);
        return wall;
    }

    /// <summary>Active objects carrying the component (inactive templates are not counted).</summary>
    public int Alive<T>() where T : Component => World.FindObjectsOfType<T>().Length;

    public static AudioClip Clip(string name) => AudioClip.Create(name, new float[441], 44100);

    public static Animator Animate(SceneObject o, AnimatorController controller)
    {
        var animator = o.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    public void Dispose()
    {
        Log.Written -= listen;
        City.Dispose();
    }
}

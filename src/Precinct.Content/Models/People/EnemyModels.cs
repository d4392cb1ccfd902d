using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The bodies of the armed enemies and what they leave and fire: gunmen holding a rifle, robots on a steel frame,
/// bullets with glowing tracers, the parachute robots drop under, and the fallen bodies that replace the dead.
/// </summary>
public static class EnemyModels
{
    /// <summary>Where a gunman's shots leave the rifle, in his own space.</summary>
    public static readonly Vector3 GunmanMuzzle = new(0.22f, 1.38f, 0.75f);

    /// <summary>Where a robot's shots leave its arm cannon, in its own space.</summary>
    public static readonly Vector3 RobotMuzzle = new(0.42f, 1.25f, 0.7f);

    static readonly Lazy<Material> tracerYellow = new(() => new Material("Tracer") { color = new Color(1f, 0.9f, 0.4f), emissionColor = new Color(1f, 0.8f, 0.25f) });
    static readonly Lazy<Material> tracerRed = new(() => new Material("Laser") { color = new Color(1f, 0.3f, 0.2f), emissionColor = new Color(1f, 0.2f, 0.1f) });
    static readonly Lazy<Mesh> tracer = new(() => new MeshBuilder().AddBox(new Vector3(0f, 0f, 0.7f), new Vector3(0.1f, 0.1f, 1.4f), Color.white).ToMesh("Tracer"));
    static readonly Lazy<Mesh> rifle = new(() => new MeshBuilder()
        .AddBox(new Vector3(0f, 0f, 0.25f), new Vector3(0.07f, 0.1f, 0.7f), new Color(0.12f, 0.12f, 0.13f))
        .AddBox(new Vector3(0f, -0.1f, 0.1f), new Vector3(0.05f, 0.16f, 0.08f), new Color(0.3f, 0.2f, 0.12f)).ToMesh("Rifle"));
    static readonly Lazy<Mesh> canopy = new(() =>
    {
        var b = new MeshBuilder();
        var cloth = new[] { new Color(0.95f, 0.45f, 0.15f), new Color(0.97f, 0.97f, 0.95f) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            b.AddBox(new Vector3(MathF.Sin(a) * 1.6f, 4.2f - 0.25f * MathF.Abs(MathF.Cos(a)), MathF.Cos(a) * 1.6f), new Vector3(1.4f, 0.25f, 1.4f), cloth[i % 2]);
        }
        b.AddBox(new Vector3(0f, 4.45f, 0f), new Vector3(2f, 0.25f, 2f), cloth[0]);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            b.AddBox(new Vector3(x * 0.75f, 3f, z * 0.75f), new Vector3(0.03f, 2.4f, 0.03f), new Color(0.2f, 0.2f, 0.2f));
        }
        return b.ToMesh("Parachute");
    });

    /// <summary>A gunman in <paramref name="look"/>: figure, rifle in the right hand, a capsule and a voice.</summary>
    public static SceneObject Gunman(Look look, string name)
    {
        var o = FigureBuilder.Person(look, PeopleAnimators.Gunman, name);
        var hand = o.transform.Find(FigureBuilder.ArmR)!;
        ModelParts.Part(hand.sceneObject, "Rifle", rifle.Value, FigureBuilder.Plain, new Vector3(0f, -0.55f, 0.05f));
        Capsule(o, 0.3f, 1.8f, 0.9f);
        Voice(o);
        return o;
    }

    /// <summary>A robot: the steel figure, a capsule clear of the kerbs (the robot finds the ground below its feet), a voice.</summary>
    public static SceneObject Robot(string name)
    {
        var o = FigureBuilder.Robot(name);
        o.layer = GameLayers.Robots;
        Capsule(o, 0.45f, 1.8f, 1.15f);
        Voice(o);
        return o;
    }

    /// <summary>The fallen body of a gunman: the same figure on a light body that tips over and lies still.</summary>
    public static SceneObject Ragdoll(Look look, string name)
    {
        var o = FigureBuilder.Person(look, null, name);
        o.SetActive(false);
        o.layer = GameLayers.NoEffect11;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = 70f;
        rb.angularDrag = 1.5f;
        rb.drag = 0.3f;
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(0.5f, 1.75f, 0.32f);
        box.center = new Vector3(0f, 0.9f, 0f);
        o.AddComponent<RagdollFall>();
        return o;
    }

    /// <summary>A bullet flying along its forward axis, with a tracer 1.4 m long behind its nose and a body that meets things.</summary>
    public static SceneObject Bullet(string name, bool laser)
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        o.layer = Layers.IgnoreRaycast;
        var rb = o.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.mass = 1f;
        var c = o.AddComponent<CapsuleCollider>();
        // PERF: the body is as long as one physics step of flight, so it meets a man instead of passing through him.
        c.direction = 2;
        c.radius = 0.08f;
        c.height = 1.4f;
        c.center = new Vector3(0f, 0f, 0.7f);
        ModelParts.Part(o, "Tracer", tracer.Value, laser ? tracerRed.Value : tracerYellow.Value, Vector3.Zero);
        return o;
    }

    /// <summary>An open parachute over a robot, as its child.</summary>
    public static SceneObject Parachute(SceneObject robot)
    {
        var o = ModelParts.Part(robot, "Parachute", canopy.Value, FigureBuilder.Plain, Vector3.Zero);
        o.AddComponent<ParachuteDrag>();
        return o;
    }

    static void Capsule(SceneObject o, float radius, float height, float centre)
    {
        var c = o.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.center = new Vector3(0f, centre, 0f);
    }

    static void Voice(SceneObject o)
    {
        var a = o.AddComponent<AudioSource>();
        a.playOnAwake = false;
        a.spatialBlend = 1f;
        a.maxDistance = 80f;
    }
}

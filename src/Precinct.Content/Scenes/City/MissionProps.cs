using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The pieces the levels are made of: tagged mission points with a glowing ring and a map pin, cut-scene cameras,
/// people posed where they wait, and props of boxes (crates, barriers, cash bags, beds, lamps). Every place is given
/// in the city's coordinates, whatever holder a piece goes under.
/// </summary>
internal static class MissionProps
{
    static readonly Material Props = new("Mission Props");
    static readonly Material Glow = new("Objective Glow") { color = new Color(0.2f, 0.6f, 1f), emissionColor = new Color(0.1f, 0.45f, 0.95f) };
    static readonly Material Lit = new("Mission Lamp") { color = Color.black, emissionColor = new Color(1f, 0.93f, 0.75f) };
    static readonly Material Warning = new("Warning Lamp") { color = new Color(0.6f, 0.25f, 0f), emissionColor = new Color(1f, 0.45f, 0.05f) };

    public static readonly Color Wood = new(0.6f, 0.42f, 0.24f);
    public static readonly Color Steel = new(0.45f, 0.47f, 0.5f);
    public static readonly Color Red = new(0.85f, 0.15f, 0.12f);
    public static readonly Color White = new(0.95f, 0.95f, 0.93f);

    // Waiting people: they stand or crouch where they are put, and may be told to run to a car or get out of one.
    static readonly Lazy<AnimatorController> standing = new(() => Waiting("Standing", "Idle"));
    static readonly Lazy<AnimatorController> crouched = new(() => Waiting("Cowering", "Hide"));
    static readonly Lazy<AnimatorController> following = new(Following);

    // A freed hostage walks or runs after the officer, quietly: no footstep events to answer.
    static AnimatorController Following()
    {
        var c = new AnimatorController("Following");
        c.AddBool("walk").AddBool("isRun");
        var layer = c.AddLayer("Base Layer");
        layer.AddState("Idle", 2f, loop: true);
        layer.AddState("Walk", 1.1f, loop: true);
        layer.AddState("Run", 0.7f, loop: true);
        layer.defaultState = "Idle";
        layer.AddTransition("Idle", "Walk").When("walk", AnimatorConditionMode.If).Blend(0.2f);
        layer.AddTransition("Walk", "Idle").When("walk", AnimatorConditionMode.IfNot).Blend(0.2f);
        layer.AddAnyStateTransition("Run").When("isRun", AnimatorConditionMode.If).Blend(0.15f);
        layer.AddTransition("Run", "Idle").When("isRun", AnimatorConditionMode.IfNot).Blend(0.2f);
        return c;
    }

    static AnimatorController Waiting(string name, string pose)
    {
        var c = new AnimatorController(name);
        c.AddBool(TagDetector.WalkParameter).AddTrigger("RunToCar").AddTrigger("ExitCar");
        var layer = c.AddLayer("Base Layer");
        layer.AddState(pose, 2f, loop: true);
        layer.AddState("RunToCar", 3f);
        layer.AddState("ExitCar", 2f);
        layer.defaultState = pose;
        layer.AddAnyStateTransition("RunToCar").When("RunToCar", AnimatorConditionMode.If).Blend(0.1f);
        layer.AddAnyStateTransition("ExitCar").When("ExitCar", AnimatorConditionMode.If).Blend(0.1f);
        return c;
    }

    /// <summary>A holder of other pieces at a place; off unless <paramref name="active"/>.</summary>
    public static SceneObject Group(string name, Transform parent, Vector3 at = default, bool active = false)
    {
        var o = Parts.Empty(name, parent, at);
        o.SetActive(active);
        return o;
    }

    /// <summary>
    /// A trigger volume standing on the ground at <paramref name="at"/> with the tag its rule reads, a glowing ring
    /// round it and a pin on the mini-map that the trigger detector removes on contact.
    /// </summary>
    public static SceneObject Point(string name, Transform parent, string tag, Vector3 at, Vector2 size, bool active = false)
    {
        var point = Group(name, parent, at, active);
        point.tag = tag;
        Parts.Solid(point, new Vector3(0f, 1.5f, 0f), new Vector3(size.X, 3f, size.Y), trigger: true);
        point.AddComponent<MiniMapMarker>().markerSprite = CityArt.ObjectiveIcon;
        float r = MathF.Min(size.X, size.Y) * 0.5f;
        var ring = new MeshBuilder();
        for (int k = 0; k < 12; k++)
        {
            float a = k * MathF.PI / 6f;
            ring.AddBox(new Vector3(MathF.Cos(a) * r, 0.06f, MathF.Sin(a) * r), new Vector3(r * 0.45f, 0.05f, 0.25f), Color.white);
        }
        ring.AddCylinder(new Vector3(0f, 2.5f, 0f), 0.12f, 5f, Color.white, 8);
        ring.AddSphere(new Vector3(0f, 5.3f, 0f), 0.45f, Color.white, 10, 6);
        Parts.Mesh("Beacon", point.transform, ring, Glow);
        return point;
    }

    /// <summary>A cut-scene camera at <paramref name="from"/> looking at <paramref name="at"/>, off until its script shows it.</summary>
    public static SceneObject Camera(string name, Transform parent, Vector3 from, Vector3 at)
    {
        var o = Group(name, parent);
        o.transform.position = from;
        o.transform.LookAt(at);
        var cam = o.AddComponent<Engine.Camera>();
        cam.fieldOfView = 50f;
        cam.farClipPlane = 200f;
        // Above the main camera, for the scripts that leave it on under a cut.
        cam.depth = 10f;
        return o;
    }

    /// <summary>A person standing at <paramref name="at"/> facing <paramref name="yaw"/>; cowering ones crouch.</summary>
    public static SceneObject Person(Look look, string name, Transform parent, Vector3 at, float yaw, bool cowering = false)
    {
        var person = FigureBuilder.Person(look, cowering ? crouched.Value : standing.Value, name);
        person.transform.SetParent(parent, false);
        person.transform.SetPositionAndRotation(at, MathUtil.Euler(0f, yaw, 0f));
        return person;
    }

    /// <summary>A hostage waiting at <paramref name="at"/> who follows the officer once <paramref name="freed"/> is on.</summary>
    public static SceneObject Hostage(Look look, string name, Transform parent, Vector3 at, float yaw, SceneObject freed)
    {
        var person = FigureBuilder.Person(look, following.Value, name);
        person.transform.SetParent(parent, false);
        person.transform.SetPositionAndRotation(at, MathUtil.Euler(0f, yaw, 0f));
        var agent = person.AddComponent<NavMeshAgent>();
        agent.stoppingDistance = 2f;
        agent.acceleration = 12f;
        agent.angularSpeed = 360f;
        person.AddComponent<HostageFollow>().freed = freed;
        return person;
    }

    /// <summary>Boxes drawn in the props' material, with a solid collider round each when <paramref name="solid"/>.</summary>
    public static SceneObject Boxes(string name, Transform parent, bool solid, params (Vector3 centre, Vector3 size, Color color)[] boxes)
    {
        var o = Parts.Empty(name, parent);
        // The boxes are given in the city's coordinates, wherever the holder stands.
        o.transform.position = Vector3.Zero;
        var mesh = new MeshBuilder();
        foreach (var (centre, size, color) in boxes)
        {
            mesh.AddBox(centre, size, color);
            if (solid) Parts.Solid(o, centre, size);
        }
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh.ToMesh(name);
        r.sharedMaterial = Props;
        return o;
    }

    /// <summary>A road barrier in red and white stripes across <paramref name="length"/> metres, turned by <paramref name="yaw"/>.</summary>
    public static SceneObject Barrier(string name, Transform parent, Vector3 at, float length, float yaw)
    {
        var o = Parts.Empty(name, parent);
        o.transform.position = at;
        o.transform.rotation = MathUtil.Euler(0f, yaw, 0f);
        var mesh = new MeshBuilder();
        int stripes = Math.Max(2, (int)(length / 0.8f));
        float w = length / stripes;
        for (int i = 0; i < stripes; i++)
            mesh.AddBox(new Vector3(-length * 0.5f + (i + 0.5f) * w, 0.85f, 0f), new Vector3(w, 0.3f, 0.12f), i % 2 == 0 ? Red : White);
        foreach (float x in new[] { -length * 0.5f + 0.2f, length * 0.5f - 0.2f })
            mesh.AddBox(new Vector3(x, 0.5f, 0f), new Vector3(0.12f, 1f, 0.5f), Steel);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh.ToMesh(name);
        r.sharedMaterial = Props;
        Parts.Solid(o, new Vector3(0f, 0.6f, 0f), new Vector3(length, 1.2f, 0.5f));
        return o;
    }

    /// <summary>A stack of wooden crates; solid.</summary>
    public static SceneObject Crates(string name, Transform parent, Vector3 at, int count)
    {
        var boxes = new (Vector3, Vector3, Color)[count];
        for (int i = 0; i < count; i++)
        {
            var offset = new Vector3(i % 3 * 1.1f, 0.5f + i / 3 * 1f, 0f);
            boxes[i] = (at + offset, new Vector3(1f, 1f, 1f), Color.Lerp(Wood, Color.black, i % 2 * 0.15f));
        }
        return Boxes(name, parent, true, boxes);
    }

    /// <summary>A lamp on a post whose head glows; <paramref name="warning"/> gives an orange beacon instead of a white lamp.</summary>
    public static SceneObject Lamp(string name, Transform parent, Vector3 at, float height, bool warning = false)
    {
        var o = Parts.Empty(name, parent);
        o.transform.position = at;
        Parts.Mesh("Post", o.transform, new MeshBuilder().AddCylinder(new Vector3(0f, height * 0.5f, 0f), 0.08f, height, Steel, 6), Props);
        Parts.Mesh("Head", o.transform, new MeshBuilder().AddBox(new Vector3(0f, height + 0.15f, 0f), new Vector3(0.6f, 0.3f, 0.6f), Color.white), warning ? Warning : Lit);
        return o;
    }

    static readonly Color[] gangPaints = [new(0.35f, 0.12f, 0.45f), new(0.12f, 0.12f, 0.14f), new(0.55f, 0.08f, 0.1f)];

    /// <summary>
    /// A gang's car parked at <paramref name="at"/>, nose along <paramref name="yaw"/>: a destructible object that bursts
    /// into <paramref name="wreck"/> (a copy of which it leaves in its place) when shot up, counting as a kill.
    /// </summary>
    public static Blast2 GangCar(string name, Transform parent, Vector3 at, float yaw, int variant, SceneObject wreck)
    {
        var o = Parts.Empty(name, parent);
        o.transform.position = at;
        o.layer = GameLayers.Metal;
        o.transform.rotation = MathUtil.Euler(0f, yaw, 0f);
        var paint = gangPaints[variant % gangPaints.Length];
        var gold = new Color(0.85f, 0.65f, 0.2f);
        var dark = new Color(0.06f, 0.07f, 0.09f);
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.62f, 0f), new Vector3(1.9f, 0.6f, 4.4f), paint)
            .AddBox(new Vector3(0f, 1.17f, -0.3f), new Vector3(1.62f, 0.5f, 2.1f), dark)
            .AddBox(new Vector3(0f, 1.44f, -0.3f), new Vector3(1.62f, 0.06f, 2.1f), paint)
            .AddBox(new Vector3(0.96f, 0.7f, 0f), new Vector3(0.02f, 0.08f, 4.2f), gold)
            .AddBox(new Vector3(-0.96f, 0.7f, 0f), new Vector3(0.02f, 0.08f, 4.2f), gold)
            .AddBox(new Vector3(0f, 0.45f, 2.22f), new Vector3(1.8f, 0.2f, 0.06f), Steel);
        foreach (float x in new[] { -0.82f, 0.82f })
            foreach (float z in new[] { -1.4f, 1.4f }) mesh.AddBox(new Vector3(x, 0.33f, z), new Vector3(0.3f, 0.66f, 0.66f), dark);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh.ToMesh(name);
        r.sharedMaterial = Props;
        Parts.Solid(o, new Vector3(0f, 0.8f, 0f), new Vector3(1.9f, 1.6f, 4.4f));
        var blast = o.AddComponent<Blast2>();
        blast.explosion = wreck;
        return blast;
    }

    /// <summary>A bag of banknotes: a green sack tied at the top.</summary>
    public static (Vector3, Vector3, Color)[] CashBag(Vector3 at) =>
    [
        (at + new Vector3(0f, 0.25f, 0f), new Vector3(0.55f, 0.5f, 0.4f), new Color(0.25f, 0.45f, 0.25f)),
        (at + new Vector3(0f, 0.56f, 0f), new Vector3(0.18f, 0.12f, 0.18f), new Color(0.8f, 0.7f, 0.3f)),
    ];
}

/*
 * Builds people and robots as a tree of pivots, each with a mesh hanging from it, so that turning
 * a pivot swings its shape and whatever is below it. Person and Robot take the same path: joints
 * from the hips outward, then the animator and poser, then the far shape, which has to come last
 * because it gathers the renderers already in place. Meshes go through Shared, a locked cache that
 * outlives the figures.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// Jointed people about 1.8 m tall facing +Z: hips, spine, head, two arms and two legs, each a pivot with its shape
/// hanging from it, posed each frame by <see cref="FigurePoser"/> from the animation state. Figures of one look
/// share their meshes, so a crowd costs memory per look, not per person.
/// </summary>
public static class FigureBuilder
{
    /// <summary>
    /// Paths from the figure's root, for Transform.Find. Each step has to equal a name given to
    /// Joint below; if the two drift apart the poser skips that joint, or stops posing the whole
    /// figure when it is the hips that are missing.
    /// </summary>
    public const string Hips = "Hips", Spine = "Hips/Spine", Head = "Hips/Spine/Head";
    public const string ArmL = "Hips/Spine/Arm L", ArmR = "Hips/Spine/Arm R", LegL = "Hips/Leg L", LegR = "Hips/Leg R";

    static readonly Lazy<Material> plain = new(() => new Material("People"));
    /// <summary>
    /// Robots have no look and use null, so their part names alone keep their meshes apart. Nothing
    /// here removes an entry, and access goes through the lock in Shared.
    /// </summary>
    static readonly Dictionary<(Look? look, string part), Mesh> meshes = new();
    static readonly Lazy<Material> glow = new(() => new Material("Robot Eyes") { color = Color.black, emissionColor = new Color(1f, 0.25f, 0.2f) });

    /// <summary>A person in <paramref name="look"/>, animated by <paramref name="controller"/>; without one the joints keep still.</summary>
    public static SceneObject Person(Look look, AnimatorController? controller, string? name = null)
    {
        var root = new SceneObject(name ?? look.Name);
        var hips = Joint("Hips", root.transform, new Vector3(0f, 0.95f, 0f), Shared(look, "Hips", () => new MeshBuilder().AddBox(new Vector3(0f, -0.05f, 0f), new Vector3(0.42f, 0.2f, 0.24f), look.Legs)));
        // The spine pivot lies exactly on the hips pivot, so bending it leans torso, head and arms
        // while the legs stay put.
        var spine = Joint("Spine", hips, Vector3.Zero, Shared(look, "Spine", () =>
        {
            var torso = new MeshBuilder().AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.46f, 0.6f, 0.26f), look.Top);
            // The torso's front is at z 0.13 and the badge spans 0.125 to 0.145, so it stands
            // 0.015 proud and does not flicker against the cloth.
            if (look.Badge is Color badge) torso.AddBox(new Vector3(0.11f, 0.45f, 0.135f), new Vector3(0.08f, 0.08f, 0.02f), badge);
            // The skirt belongs to the torso mesh, so it leans with the spine and does not follow
            // the legs. It takes the leg colour, and the legs below are then drawn in skin.
            if (look.Skirt) torso.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.5f, 0.36f, 0.32f), look.Legs);
            return torso;
        }));
        Joint("Head", spine, new Vector3(0f, 0.62f, 0f), Shared(look, "Head", () => HeadShape(look)));
        // One mesh serves both arms because it is symmetrical in x. The sleeve runs from 0.01
        // above the pivot to 0.45 below it, which makes the pivot the shoulder.
        var arm = Shared(look, "Arm", () => new MeshBuilder().AddBox(new Vector3(0f, -0.22f, 0f), new Vector3(0.13f, 0.46f, 0.15f), look.Top)
            .AddBox(new Vector3(0f, -0.52f, 0f), new Vector3(0.11f, 0.16f, 0.12f), look.Skin));
        // The torso is 0.23 wide on each side and an arm 0.065, so a shoulder at 0.3 leaves 0.005
        // between them.
        foreach (var (limb, x) in new[] { ("Arm L", -0.3f), ("Arm R", 0.3f) }) Joint(limb, spine, new Vector3(x, 0.56f, 0f), arm);
        var leg = Shared(look, "Leg", () => new MeshBuilder().AddBox(new Vector3(0f, -0.42f, 0f), new Vector3(0.17f, 0.84f, 0.2f), look.Skirt ? look.Skin : look.Legs)
            .AddBox(new Vector3(0f, -0.89f, 0.05f), new Vector3(0.18f, 0.1f, 0.3f), look.Shoes));
        foreach (var (limb, x) in new[] { ("Leg L", -0.11f), ("Leg R", 0.11f) }) Joint(limb, hips, new Vector3(x, -0.06f, 0f), leg);
        // Ragdoll passes null, which leaves out both the animator and the poser, so nothing
        // rewrites the joints each frame.
        if (controller != null) Animate(root, controller);
        FarShape(root, look, "Far");
        return root;
    }

    /// <summary>A robot: the same joints in plated metal, a visor that glows red.</summary>
    public static SceneObject Robot(string name = "Robot")
    {
        var root = new SceneObject(name);
        var steel = new Color(0.62f, 0.65f, 0.7f);
        var dark = new Color(0.25f, 0.27f, 0.3f);
        var hips = Joint("Hips", root.transform, new Vector3(0f, 1f, 0f), Shared(null, "Robot Hips", () => new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.5f, 0.22f, 0.3f), dark)));
        var spine = Joint("Spine", hips, Vector3.Zero, Shared(null, "Robot Spine", () => new MeshBuilder().AddBox(new Vector3(0f, 0.35f, 0f), new Vector3(0.66f, 0.62f, 0.4f), steel)
            .AddBox(new Vector3(0f, 0.38f, 0.21f), new Vector3(0.3f, 0.22f, 0.02f), new Color(0.85f, 0.55f, 0.15f))));
        var head = Joint("Head", spine, new Vector3(0f, 0.7f, 0f), Shared(null, "Robot Head", () => new MeshBuilder().AddBox(new Vector3(0f, 0.14f, 0f), new Vector3(0.32f, 0.28f, 0.3f), steel)));
        // The visor is a plain part and not a joint: it only follows the head. It is a mesh of its
        // own because it needs the glowing material.
        Part("Visor", head, Shared(null, "Robot Visor", () => new MeshBuilder().AddBox(new Vector3(0f, 0.16f, 0.155f), new Vector3(0.24f, 0.07f, 0.02f), Color.white)), glow.Value);
        var arm = Shared(null, "Robot Arm", () => new MeshBuilder().AddBox(new Vector3(0f, -0.28f, 0f), new Vector3(0.18f, 0.56f, 0.2f), steel)
            .AddBox(new Vector3(0f, -0.62f, 0.04f), new Vector3(0.16f, 0.16f, 0.26f), dark));
        foreach (var (limb, x) in new[] { ("Arm L", -0.42f), ("Arm R", 0.42f) }) Joint(limb, spine, new Vector3(x, 0.58f, 0f), arm);
        var leg = Shared(null, "Robot Leg", () => new MeshBuilder().AddBox(new Vector3(0f, -0.44f, 0f), new Vector3(0.22f, 0.86f, 0.24f), steel)
            .AddBox(new Vector3(0f, -0.9f, 0.06f), new Vector3(0.26f, 0.12f, 0.38f), dark));
        foreach (var (limb, x) in new[] { ("Leg L", -0.15f), ("Leg R", 0.15f) }) Joint(limb, hips, new Vector3(x, -0.08f, 0f), leg);
        Animate(root, PeopleAnimators.Robot);
        FarShape(root, null, "Robot Far");
        return root;
    }

    static MeshBuilder HeadShape(Look look)
    {
        var b = new MeshBuilder().AddBox(new Vector3(0f, 0.04f, 0f), new Vector3(0.1f, 0.08f, 0.1f), look.Skin)
            .AddSphere(new Vector3(0f, 0.2f, 0f), 0.14f, look.Skin, 10, 6);
        b.AddBox(new Vector3(0f, 0.3f, -0.02f), new Vector3(0.27f, 0.08f, 0.25f), look.Hair);
        if (look.LongHair) b.AddBox(new Vector3(0f, 0.14f, -0.1f), new Vector3(0.28f, 0.3f, 0.1f), look.Hair);
        // Headgear is added over the hair; a value without a case here adds nothing.
        switch (look.Headgear)
        {
            case Headgear.PoliceCap:
                b.AddCylinder(new Vector3(0f, 0.35f, 0f), 0.16f, 0.08f, new Color(0.08f, 0.12f, 0.3f), 12);
                b.AddBox(new Vector3(0f, 0.32f, 0.15f), new Vector3(0.26f, 0.03f, 0.12f), new Color(0.05f, 0.05f, 0.08f));
                break;
            case Headgear.PeakedCap:
                b.AddCylinder(new Vector3(0f, 0.37f, 0f), 0.18f, 0.1f, new Color(0.95f, 0.95f, 0.97f), 12);
                b.AddBox(new Vector3(0f, 0.33f, 0.15f), new Vector3(0.26f, 0.03f, 0.12f), new Color(0.05f, 0.05f, 0.08f));
                b.AddBox(new Vector3(0f, 0.36f, 0.17f), new Vector3(0.08f, 0.05f, 0.02f), new Color(0.95f, 0.78f, 0.25f));
                break;
            case Headgear.Bandana:
                b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.3f, 0.07f, 0.3f), new Color(0.8f, 0.1f, 0.1f));
                break;
            case Headgear.Beanie:
                b.AddSphere(new Vector3(0f, 0.3f, -0.01f), 0.15f, new Color(0.12f, 0.12f, 0.14f), 10, 6);
                break;
        }
        return b;
    }

    // PERF: past the distance where joints are a pixel or two, a figure is one mesh of its parts standing at rest,
    // one draw instead of seven.
    static void FarShape(SceneObject root, Look? look, string key)
    {
        // Inactive children count too. Pieces attached after this call, such as the gunman's
        // rifle, are not in the list or in the far mesh.
        var parts = root.GetComponentsInChildren<MeshRenderer>(true);
        var far = root.AddComponent<LodGroup>();
        far.parts = parts;
        far.farMaterial = plain.Value;
        far.reach = 1.4f;
        // The callback runs only for the first figure of a look, and its result serves the later
        // ones, so it must run while the joints are still at rest.
        far.farMesh = Shared(look, key, () =>
        {
            var b = new MeshBuilder();
            // Matrices apply left to right: a vertex goes from its part to the world, then into
            // the root's space. The root's own position and rotation cancel out, so the mesh fits
            // figures standing anywhere.
            var toRoot = root.transform.worldToLocalMatrix;
            foreach (var r in parts)
            {
                var m = r.sharedMaterial;
                // Glowing parts (a robot's visor) keep their glow as colour.
                var tint = m == null || ReferenceEquals(m, plain.Value) ? Color.white : m.emissionColor;
                b.Add(r.mesh!, r.transform.localToWorldMatrix * toRoot, tint);
            }
            return b;
        });
    }

    static void Animate(SceneObject root, AnimatorController controller)
    {
        // The animator goes on before the poser, which looks it up in Awake, along with the
        // joints, and poses nothing without it.
        root.AddComponent<Animator>().controller = controller;
        root.AddComponent<FigurePoser>();
    }

    /// <summary>The mesh of one part of a look, built the first time it is asked for.</summary>
    public static Mesh Shared(Look? look, string part, Func<MeshBuilder> shape)
    {
        // The lock is held while the shape is built, so two threads asking for the same key get
        // one mesh. The callback must therefore not wait for another thread that needs this cache,
        // and it may depend only on the look and fixed values, since later callers receive the
        // first result.
        lock (meshes)
        {
            if (!meshes.TryGetValue((look, part), out var mesh))
            {
                mesh = shape().ToMesh(part);
                meshes[(look, part)] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>The plain vertex-coloured material every figure is drawn with.</summary>
    public static Material Plain => plain.Value;

    /// <summary>
    /// The pivot and its shape are separate objects: "Head" gets a child "Head Shape", so the path
    /// Hips/Spine/Head leads to the pivot that the poser turns.
    /// </summary>
    static Transform Joint(string name, Transform parent, Vector3 at, Mesh shape)
    {
        var joint = new SceneObject(name);
        joint.transform.SetParent(parent, false);
        joint.transform.localPosition = at;
        Part(name + " Shape", joint.transform, shape, plain.Value);
        return joint.transform;
    }

    static void Part(string name, Transform parent, Mesh shape, Material material)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = shape;
        r.sharedMaterial = material;
    }
}

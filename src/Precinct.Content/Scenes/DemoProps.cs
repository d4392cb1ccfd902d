/*
 * Models cars and figures from boxes, cylinders and spheres. Each method makes a root object with
 * its origin at ground level and hangs meshes under it through ModelParts.Part, one for each
 * material or separately moving piece. Callers then place and turn the root. DemoCarDriver relies
 * on the wheels' name and radius, and DemoPlayer fits its capsule and pistol to the figure's
 * proportions.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>Cars and people of the demonstration scene, built from shapes.</summary>
public static class DemoProps
{
    /// <summary>A chunky car facing +Z; its four wheels are children named "Wheel" so they can turn.</summary>
    public static SceneObject Car(string name, Color paint, DemoMaterials m)
    {
        var car = new SceneObject(name);
        var body = new MeshBuilder();
        // The body spans 0.4 to 1.1 m in height, which leaves clearance above the road; the cabin
        // glass starts slightly inside it so no gap shows.
        body.AddBox(new Vector3(0, 0.75f, 0), new Vector3(1.9f, 0.7f, 4.3f), paint);
        body.AddBox(new Vector3(0, 1.42f, -0.25f), new Vector3(1.7f, 0.1f, 2.1f), paint);
        body.AddBox(new Vector3(0, 0.5f, 2.17f), new Vector3(1.95f, 0.25f, 0.1f), new Color(0.15f, 0.15f, 0.16f));
        body.AddBox(new Vector3(0, 0.5f, -2.17f), new Vector3(1.95f, 0.25f, 0.1f), new Color(0.15f, 0.15f, 0.16f));
        ModelParts.Part(car, "Body", body.ToMesh("Car Body"), m.plain, Vector3.Zero);

        var glass = new MeshBuilder().AddBox(new Vector3(0, 1.25f, -0.25f), new Vector3(1.6f, 0.45f, 2.0f), Color.white);
        ModelParts.Part(car, "Glass", glass.ToMesh("Car Glass"), m.glass, Vector3.Zero);

        var lamps = new MeshBuilder();
        // The body's front is at z 2.15 and the lamps reach 2.18, so they stand out from the
        // paint.
        lamps.AddBox(new Vector3(0.65f, 0.82f, 2.16f), new Vector3(0.4f, 0.16f, 0.04f), Color.white);
        lamps.AddBox(new Vector3(-0.65f, 0.82f, 2.16f), new Vector3(0.4f, 0.16f, 0.04f), Color.white);
        ModelParts.Part(car, "Lamps", lamps.ToMesh("Car Lamps"), m.lamp, Vector3.Zero);

        // One mesh serves all four wheels. The hub cap is at the +Y end only and sticks out 3 cm
        // past the tyre, hence the mirrored rotations below.
        var wheel = new MeshBuilder().AddCylinder(Vector3.Zero, 0.38f, 0.3f, new Color(0.1f, 0.1f, 0.11f), 14)
            .AddCylinder(new Vector3(0, 0.16f, 0), 0.2f, 0.04f, new Color(0.75f, 0.75f, 0.78f), 10).ToMesh("Wheel");
        foreach (var (x, z) in new[] { (0.92f, 1.35f), (-0.92f, 1.35f), (0.92f, -1.35f), (-0.92f, -1.35f) })
        {
            // Mounted at the height of its own radius, the wheel touches the ground. DemoCarDriver
            // uses the same 0.38 to turn it, so change both together.
            var w = ModelParts.Part(car, "Wheel", wheel, m.plain, new Vector3(x, 0.38f, z));
            // The cylinder stands along Y; lay it on its side with the hub cap outward.
            w.transform.localRotation = MathUtil.Euler(0f, 0f, x > 0f ? -90f : 90f);
        }
        return car;
    }

    /// <summary>A standing figure about 1.8 m tall facing +Z, in a uniform and cap of the given colours.</summary>
    public static SceneObject Figure(string name, Color uniform, Color cap, DemoMaterials m)
    {
        var figure = new SceneObject(name);
        var skin = new Color(0.93f, 0.74f, 0.6f);
        var dark = new Color(0.12f, 0.12f, 0.16f);
        var b = new MeshBuilder();
        // All of the figure goes into a single mesh with one material, so limbs cannot move
        // separately. Legs reach 0.9 m, the torso 1.51 and the cap 1.86; the badge and cap peak
        // lie on +Z and mark the front.
        b.AddBox(new Vector3(0.12f, 0.45f, 0), new Vector3(0.2f, 0.9f, 0.24f), dark);
        b.AddBox(new Vector3(-0.12f, 0.45f, 0), new Vector3(0.2f, 0.9f, 0.24f), dark);
        b.AddBox(new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.62f, 0.28f), uniform);
        b.AddBox(new Vector3(0.33f, 1.18f, 0), new Vector3(0.14f, 0.6f, 0.16f), uniform);
        b.AddBox(new Vector3(-0.33f, 1.18f, 0), new Vector3(0.14f, 0.6f, 0.16f), uniform);
        b.AddBox(new Vector3(0, 1.37f, 0.15f), new Vector3(0.14f, 0.1f, 0.02f), new Color(0.95f, 0.8f, 0.25f));
        b.AddSphere(new Vector3(0, 1.68f, 0), 0.16f, skin, 12, 8);
        b.AddCylinder(new Vector3(0, 1.82f, 0), 0.17f, 0.08f, cap, 12);
        b.AddBox(new Vector3(0, 1.79f, 0.15f), new Vector3(0.26f, 0.03f, 0.14f), cap);
        ModelParts.Part(figure, "Body", b.ToMesh("Figure"), m.plain, Vector3.Zero);
        return figure;
    }
}

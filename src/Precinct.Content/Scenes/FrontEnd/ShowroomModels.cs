/*
 * Builds the police characters, guns and vehicles of the shop screens from boxes, spheres and
 * cylinders. Officer and Gun put all shapes in one mesh, coloured per shape, and wrap it with
 * Model; Vehicle makes several parts, since paint, glass and lamps need different materials. An
 * index picks the variant, and the last variant also serves any index not listed. Characters and
 * vehicles have their feet or wheels at y 0, so they can be put straight onto a stand, and they
 * face -Z. The materials are static and shared by all models, so changing one changes every model
 * that uses it.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>The items the shop screens show: three police looks, five guns and three vehicles, built from shapes.</summary>
internal static class ShowroomModels
{
    /// <summary>
    /// These colours go into the mesh shape by shape, which is how one material can show skin,
    /// cloth and metal in a single model.
    /// </summary>
    static readonly Color Skin = new(0.93f, 0.74f, 0.6f);
    static readonly Color Boots = new(0.08f, 0.08f, 0.1f);
    static readonly Color Gunmetal = new(0.16f, 0.17f, 0.19f);
    static readonly Color Steel = new(0.55f, 0.57f, 0.6f);
    static readonly Color Wood = new(0.45f, 0.27f, 0.13f);
    static readonly Color Olive = new(0.33f, 0.38f, 0.22f);
    static readonly Color Tyre = new(0.09f, 0.09f, 0.1f);

    static readonly Material plain = new("Showroom Plain");
    static readonly Material gloss = new("Showroom Paint") { color = new Color(1f, 1f, 1f) };
    static readonly Material glass = new("Showroom Glass") { color = new Color(0.1f, 0.14f, 0.2f) };
    /// <summary>
    /// Black base colour with emission: the lamps show their own colour whatever the lighting. The
    /// red and blue lamps follow the same pattern.
    /// </summary>
    static readonly Material glow = new("Showroom Lamp") { color = Color.black, emissionColor = new Color(1f, 0.97f, 0.85f) };
    static readonly Material red = new("Showroom Red Lamp") { color = Color.black, emissionColor = new Color(1f, 0.1f, 0.08f) };
    static readonly Material blue = new("Showroom Blue Lamp") { color = Color.black, emissionColor = new Color(0.15f, 0.35f, 1f) };

    /// <summary>The police character of a look (0 officer, 1 captain, 2 deputy chief), about 1.85 m tall, facing -Z.</summary>
    public static SceneObject Officer(int look)
    {
        // Any look other than 0 and 1 gets the third set of colours, but the chest bars further
        // down test for exactly 2. A new look needs its own case here and a check of the later
        // conditions.
        var (uniform, trousers, cap, trim) = look switch
        {
            0 => (new Color(0.2f, 0.38f, 0.72f), new Color(0.1f, 0.14f, 0.3f), new Color(0.1f, 0.14f, 0.3f), new Color(0.85f, 0.85f, 0.9f)),
            1 => (new Color(0.9f, 0.91f, 0.93f), new Color(0.08f, 0.1f, 0.2f), new Color(0.08f, 0.1f, 0.2f), new Color(0.95f, 0.78f, 0.25f)),
            _ => (new Color(0.1f, 0.11f, 0.14f), new Color(0.1f, 0.11f, 0.14f), new Color(0.06f, 0.06f, 0.08f), new Color(1f, 0.8f, 0.2f)),
        };
        var b = new MeshBuilder();
        // Shoes, legs, arms, hands and shoulder marks are made once per side, with x multiplied by
        // -1 or 1 to mirror them.
        foreach (float side in new[] { -1f, 1f })
        {
            // Shifted by -0.04 in z so that the toes point forward, towards -Z.
            b.AddBox(new Vector3(0.12f * side, 0.06f, -0.04f), new Vector3(0.2f, 0.12f, 0.34f), Boots);
            b.AddBox(new Vector3(0.12f * side, 0.52f, 0f), new Vector3(0.21f, 0.84f, 0.25f), trousers);
            b.AddBox(new Vector3(0.36f * side, 1.2f, 0f), new Vector3(0.15f, 0.56f, 0.17f), uniform);
            b.AddSphere(new Vector3(0.36f * side, 0.88f, 0f), 0.075f, Skin, 10, 6);
            // Shoulder marks tell the ranks apart.
            b.AddBox(new Vector3(0.25f * side, 1.5f, 0f), new Vector3(0.18f, 0.04f, 0.2f), trim);
        }
        b.AddBox(new Vector3(0f, 1.2f, 0f), new Vector3(0.52f, 0.64f, 0.3f), uniform);
        b.AddBox(new Vector3(0f, 0.92f, 0f), new Vector3(0.54f, 0.08f, 0.32f), Boots);
        // The chest's front face is at z -0.15. The badge is 0.02 deep around -0.155, so it is
        // partly sunk in and stands out by 0.015.
        b.AddBox(new Vector3(0.14f, 1.36f, -0.155f), new Vector3(0.1f, 0.11f, 0.02f), new Color(1f, 0.82f, 0.25f));
        // The captain alone gets this dark strip down the middle of the white shirt; it is thinner
        // than the badge and lies right on the chest's front face.
        if (look == 1) b.AddBox(new Vector3(0f, 1.3f, -0.155f), new Vector3(0.05f, 0.36f, 0.01f), new Color(0.1f, 0.12f, 0.25f));
        if (look == 2)
        {
            // Three bars on the side opposite the badge, at y 1.4, 1.35 and 1.3; each is 0.025
            // high, so the gaps are as high as the bars.
            for (int i = 0; i < 3; i++) b.AddBox(new Vector3(-0.14f, 1.4f - i * 0.05f, -0.155f), new Vector3(0.12f, 0.025f, 0.01f), trim);
        }
        b.AddBox(new Vector3(0f, 1.56f, 0f), new Vector3(0.12f, 0.08f, 0.12f), Skin);
        b.AddSphere(new Vector3(0f, 1.7f, 0f), 0.15f, Skin, 14, 10);
        b.AddCylinder(new Vector3(0f, 1.84f, 0f), 0.165f, 0.1f, cap, 14);
        b.AddBox(new Vector3(0f, 1.8f, -0.16f), new Vector3(0.26f, 0.025f, 0.14f), Boots);
        b.AddBox(new Vector3(0f, 1.83f, -0.16f), new Vector3(0.06f, 0.05f, 0.01f), trim);
        // Both higher ranks have this extra trim at the cap; look 0 goes without.
        if (look > 0) b.AddBox(new Vector3(0f, 1.8f, -0.1f), new Vector3(0.3f, 0.03f, 0.02f), trim);
        // The object name counts from 1 and the mesh name from 0, so look 0 is "Police 1" with the
        // mesh "Police Look 0".
        return Model($"Police {look + 1}", b.ToMesh($"Police Look {look}"), plain);
    }

    /// <summary>A gun of the gun screen (0 carbine, 1 shotgun, 2 M64C, 3 minigun, 4 RPG), lying along X, about 1 m long.</summary>
    public static SceneObject Gun(int gun)
    {
        var b = new MeshBuilder();
        // The guns share one frame: they lie along X with the muzzle towards +X and the body
        // around the origin. A number outside 0 to 3 gives the launcher.
        switch (gun)
        {
            case 0:
                b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.46f, 0.1f, 0.07f), Gunmetal);
                // The tube runs from x 0.05 to 0.41 while the body ends at 0.23, so its rear is
                // buried in the body and no gap shows.
                Tube(b, new Vector3(0.23f, 0.02f, 0f), 0.36f, 0.022f, Gunmetal);
                b.AddBox(new Vector3(-0.35f, -0.02f, 0f), new Vector3(0.26f, 0.12f, 0.05f), Gunmetal);
                b.AddBox(new Vector3(0.02f, -0.12f, 0f), new Vector3(0.07f, 0.16f, 0.05f), Gunmetal);
                b.AddBox(new Vector3(-0.1f, -0.09f, 0f), new Vector3(0.05f, 0.12f, 0.05f), Gunmetal);
                b.AddBox(new Vector3(0.05f, 0.09f, 0f), new Vector3(0.18f, 0.05f, 0.04f), Steel);
                break;
            case 1:
                // The upper tube spans x -0.4 to 0.3 and the lower one -0.2 to 0.3: lengths and
                // centres differ so that both end at the same muzzle line.
                Tube(b, new Vector3(-0.05f, 0.03f, 0f), 0.7f, 0.026f, Gunmetal);
                Tube(b, new Vector3(0.05f, -0.02f, 0f), 0.5f, 0.024f, Steel);
                b.AddBox(new Vector3(0.12f, -0.02f, 0f), new Vector3(0.2f, 0.06f, 0.07f), Wood);
                b.AddBox(new Vector3(-0.2f, 0f, 0f), new Vector3(0.2f, 0.1f, 0.06f), Gunmetal);
                b.AddBox(new Vector3(-0.43f, -0.04f, 0f), new Vector3(0.3f, 0.11f, 0.055f), Wood);
                break;
            case 2:
                b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.5f, 0.12f, 0.07f), Olive);
                Tube(b, new Vector3(0.25f, 0.02f, 0f), 0.42f, 0.02f, Gunmetal);
                b.AddBox(new Vector3(0.1f, 0.02f, 0f), new Vector3(0.24f, 0.09f, 0.08f), Gunmetal);
                b.AddBox(new Vector3(-0.38f, -0.01f, 0f), new Vector3(0.28f, 0.13f, 0.05f), Olive);
                b.AddBox(new Vector3(0.02f, -0.15f, 0f), new Vector3(0.08f, 0.2f, 0.045f), Gunmetal);
                b.AddBox(new Vector3(-0.11f, -0.1f, 0f), new Vector3(0.05f, 0.13f, 0.05f), Olive);
                Tube(b, new Vector3(0f, 0.12f, 0f), 0.2f, 0.03f, Gunmetal);
                break;
            case 3:
                for (int i = 0; i < 6; i++)
                {
                    // Six barrels at steps of 60 degrees on a circle of radius 0.05 around the X
                    // axis. Barrel 1, for example, is at y 0.043, z 0.025. Neighbours are 0.05
                    // apart and 0.032 thick, so they stay separate.
                    float a = i * MathF.PI / 3f;
                    Tube(b, new Vector3(0.1f, MathF.Sin(a) * 0.05f, MathF.Cos(a) * 0.05f), 0.62f, 0.016f, Steel);
                }
                // This drum covers the rear of the barrels, which start at x -0.21: it spans -0.27
                // to 0.03, and its radius of 0.085 is more than the 0.066 that the barrels reach.
                Tube(b, new Vector3(-0.12f, 0f, 0f), 0.3f, 0.085f, Gunmetal);
                b.AddBox(new Vector3(-0.36f, 0f, 0f), new Vector3(0.24f, 0.2f, 0.16f), Gunmetal);
                // Set at z 0.16, so it hangs on one side of the gun and the model is not
                // symmetric.
                b.AddBox(new Vector3(-0.32f, -0.05f, 0.16f), new Vector3(0.2f, 0.18f, 0.14f), Olive);
                b.AddBox(new Vector3(-0.3f, 0.15f, 0f), new Vector3(0.24f, 0.04f, 0.04f), Steel);
                break;
            default:
                Tube(b, new Vector3(-0.05f, 0f, 0f), 0.9f, 0.055f, Olive);
                Cone(b, new Vector3(0.52f, 0f, 0f), 0.2f, 0.075f, Gunmetal);
                b.AddBox(new Vector3(-0.02f, -0.11f, 0f), new Vector3(0.06f, 0.16f, 0.05f), Gunmetal);
                b.AddBox(new Vector3(-0.2f, -0.1f, 0f), new Vector3(0.05f, 0.14f, 0.05f), Gunmetal);
                b.AddBox(new Vector3(0.05f, 0.08f, -0.05f), new Vector3(0.14f, 0.06f, 0.04f), Steel);
                break;
        }
        return Model($"Gun {gun + 1}", b.ToMesh($"Gun {gun}"), plain);
    }

    /// <summary>A vehicle of the vehicle screen (0 patrol car, 1 interceptor, 2 pursuit truck), facing -Z.</summary>
    public static SceneObject Vehicle(int vehicle)
    {
        // Length runs along Z, width along X, and height is that of the lower body alone, without
        // cabin. Nearly every position below derives from these, so a new vehicle starts with a
        // line here.
        var (paint, length, height, width) = vehicle switch
        {
            0 => (new Color(0.95f, 0.96f, 0.98f), 4.4f, 0.7f, 1.9f),
            1 => (new Color(0.08f, 0.09f, 0.12f), 4.6f, 0.62f, 1.95f),
            _ => (new Color(0.12f, 0.28f, 0.68f), 4.9f, 0.95f, 2.05f),
        };
        var root = new SceneObject($"Vehicle {vehicle + 1}");
        var body = new MeshBuilder();
        // The middle height of the body. Adding half the height to 0.4 keeps the underside at 0.4
        // for all vehicles: the patrol car's middle is at 0.75 and its body spans 0.4 to 1.1.
        float deck = 0.4f + height * 0.5f;
        body.AddBox(new Vector3(0f, deck, 0f), new Vector3(width, height, length), paint);
        float cabinLength = vehicle == 2 ? length * 0.45f : length * 0.48f;
        // Forward is -Z, so the truck's cabin moves to the front, at -0.98, and leaves room for a
        // bed behind. The cars' cabins sit slightly behind the middle, at 0.176 for the patrol
        // car.
        float cabinZ = vehicle == 2 ? -length * 0.2f : length * 0.04f;
        // This is just the roof plate. The space between it and the body is filled by the glass
        // block below, which overlaps both by a little so that no slit shows.
        body.AddBox(new Vector3(0f, deck + height * 0.5f + 0.28f, cabinZ), new Vector3(width * 0.88f, 0.06f, cabinLength), paint);
        // Police livery: a blue or white band along the doors.
        var band = vehicle == 0 ? FrontEndArt.PoliceBlue : new Color(0.92f, 0.93f, 0.95f);
        // Made 0.02 wider than the body, so it sticks out by 0.01 on each side; at the same width
        // its faces would coincide with the doors and flicker.
        body.AddBox(new Vector3(0f, deck, cabinZ), new Vector3(width + 0.02f, 0.18f, length * 0.5f), band);
        body.AddBox(new Vector3(0f, 0.42f, -length * 0.5f), new Vector3(width + 0.04f, 0.22f, 0.12f), Boots);
        body.AddBox(new Vector3(0f, 0.42f, length * 0.5f), new Vector3(width + 0.04f, 0.22f, 0.12f), Boots);
        // The truck's dark bed top lies on the body behind the cabin. It spans z 0.61 to 2.33,
        // while the cabin ends at 0.12.
        if (vehicle == 2) body.AddBox(new Vector3(0f, deck + height * 0.5f + 0.05f, length * 0.3f), new Vector3(width * 0.9f, 0.1f, length * 0.35f), Boots);
        ModelParts.Part(root, "Body", body.ToMesh($"Vehicle {vehicle} Body"), gloss, Vector3.Zero);

        var glassMesh = new MeshBuilder().AddBox(new Vector3(0f, deck + height * 0.5f + 0.13f, cabinZ), new Vector3(width * 0.86f, 0.3f, cabinLength * 0.96f), Color.white);
        ModelParts.Part(root, "Glass", glassMesh.ToMesh("Vehicle Glass"), glass, Vector3.Zero);

        // The light bar is 0.1 high around this point, so it starts 0.29 above the body while the
        // roof plate ends at 0.31; the overlap keeps it from floating.
        float roof = deck + height * 0.5f + 0.34f;
        // The two halves are separate parts because a part takes one material. Each is 0.5 wide
        // and centred 0.32 from the middle, which leaves a gap of 0.14 between them.
        ModelParts.Part(root, "Bar Red", new MeshBuilder().AddBox(new Vector3(0.32f, roof, cabinZ), new Vector3(0.5f, 0.1f, 0.22f), Color.white).ToMesh("Light Bar Red"), red, Vector3.Zero);
        ModelParts.Part(root, "Bar Blue", new MeshBuilder().AddBox(new Vector3(-0.32f, roof, cabinZ), new Vector3(0.5f, 0.1f, 0.22f), Color.white).ToMesh("Light Bar Blue"), blue, Vector3.Zero);
        var lamps = new MeshBuilder();
        // The extra -0.01 puts the lamps 0.03 in front of the nose; flush with it, they would be
        // hidden in the body.
        foreach (float side in new[] { -1f, 1f }) lamps.AddBox(new Vector3(side * width * 0.33f, deck + 0.1f, -length * 0.5f - 0.01f), new Vector3(0.4f, 0.14f, 0.04f), Color.white);
        ModelParts.Part(root, "Lamps", lamps.ToMesh("Vehicle Lamps"), glow, Vector3.Zero);

        float r = vehicle == 2 ? 0.45f : 0.38f;
        // One mesh serves all four wheels. It is built standing along Y, with the steel hub on the
        // +Y end reaching 0.03 beyond the tyre, so it has to be turned when placed.
        var wheel = new MeshBuilder().AddCylinder(Vector3.Zero, r, 0.3f, Tyre, 16)
            .AddCylinder(new Vector3(0f, 0.16f, 0f), r * 0.55f, 0.04f, Steel, 12).ToMesh("Showroom Wheel");
        float axle = length * 0.32f;
        foreach (var (x, z) in new[] { (1f, axle), (-1f, axle), (1f, -axle), (-1f, -axle) })
        {
            // The height equals the wheel radius, so the tyre touches y 0. The middle is 0.04
            // inside the body's side, which leaves the tyre standing out by 0.11.
            var w = ModelParts.Part(root, "Wheel", wheel, plain, new Vector3(x * (width * 0.5f - 0.04f), r, z));
            // Turning by -90 degrees around Z brings +Y to +X, and 90 brings it to -X, so the hub
            // faces outwards on both sides.
            w.transform.localRotation = MathUtil.Euler(0f, 0f, x > 0f ? -90f : 90f);
        }
        return root;
    }

    // A cylinder lying along X, its middle at `center`.
    static void Tube(MeshBuilder b, Vector3 center, float length, float radius, Color color) =>
        b.Add(Primitives.Get(PrimitiveType.Cylinder),
            Matrix4x4.CreateScale(radius * 2f, length * 0.5f, radius * 2f) * Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(center),
            color);

    // A rocket head: three shrinking tubes give a blunt cone along +X.
    static void Cone(MeshBuilder b, Vector3 start, float length, float radius, Color color)
    {
        for (int i = 0; i < 3; i++)
        {
            // Each third is narrower than the one before: radius 0.075 gives 0.075, 0.0525 and
            // 0.03. The half step puts the centres so that the tubes meet end to end, from the
            // start point to start plus length.
            float step = length / 3f;
            Tube(b, start + new Vector3(step * (i + 0.5f), 0f, 0f), step, radius * (1f - i * 0.3f), color);
        }
    }

    /// <summary>
    /// The mesh goes on a child, so the returned root carries the name and can be moved or given
    /// components without touching the part.
    /// </summary>
    static SceneObject Model(string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name);
        ModelParts.Part(o, "Mesh", mesh, material, Vector3.Zero);
        return o;
    }
}

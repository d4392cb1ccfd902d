/*
 * Turns a look into a complete inactive vehicle: a table gives the dimensions and mass, a second
 * the paint, and box meshes, colliders, sounds and controllers are then laid out from those
 * numbers. Heights build upwards from the wheel radius, so changing one dimension moves the parts
 * that rest on it. Motorbikes are handed to their own builder, which shares the hull and
 * empty-child helpers here. Child objects such as the probe, horn and door are made first, because
 * the traffic driver and car controller are given references to them at the end.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// Drivable vehicles built from boxes: body, dark glass, lamps, turning wheels, the probe point of the traffic
/// driver, a door-handle trigger on the driver's side, a passenger door that swings and a horn. Returned inactive,
/// so a caller can use one as a template or place it and switch it on. Facing +Z, wheels on y = 0.
/// </summary>
public static class VehicleModels
{

    /// <summary>
    /// Shared between vehicles: the paint colour goes into the mesh with each box, so one material
    /// serves cars of different colours, and a change to it would touch them all.
    /// </summary>
    static readonly Material Paint = new("Vehicle Paint");
    static readonly Material Glass = new("Vehicle Glass") { color = new Color(0.1f, 0.13f, 0.18f) };
    static readonly Material Lamp = new("Vehicle Lamp") { color = Color.black, emissionColor = new Color(1f, 0.96f, 0.82f) };
    static readonly Material Tail = new("Vehicle Tail Lamp") { color = new Color(0.3f, 0f, 0f), emissionColor = new Color(0.7f, 0.05f, 0.04f) };
    static readonly Color Rubber = new(0.08f, 0.08f, 0.09f);
    static readonly Color Trim = new(0.14f, 0.14f, 0.15f);

    /// <summary>
    /// Body and cabin are full sizes, not half extents. cabinZ shifts the cabin's centre from the
    /// car's, negative being towards the rear; wheelBase and track are the full distances between
    /// wheels along and across the car.
    /// </summary>
    sealed record Shape(Vector3 body, Vector3 cabin, float cabinZ, float mass, float wheelRadius, float wheelBase, float track, float topSpeed);

    /// <summary>
    /// Sedan, taxi and police share the last row. A new look without a row of its own also silently
    /// gets the sedan's size.
    /// </summary>
    static Shape ShapeOf(VehicleLook look) => look switch
    {
        VehicleLook.Van or VehicleLook.DrugVan => new(new(2.0f, 1.2f, 4.8f), new(1.9f, 0.9f, 3.6f), -0.45f, 1900f, 0.4f, 3.0f, 1.72f, 130f),
        VehicleLook.PrisonVan => new(new(2.1f, 1.3f, 5.4f), new(2.0f, 1.0f, 4.2f), -0.5f, 2400f, 0.42f, 3.4f, 1.8f, 115f),
        VehicleLook.Jeep => new(new(2.0f, 0.95f, 4.2f), new(1.85f, 0.8f, 2.3f), -0.45f, 1700f, 0.46f, 2.6f, 1.72f, 150f),
        _ => new(new(1.9f, 0.72f, 4.3f), new(1.7f, 0.6f, 2.1f), -0.25f, 1250f, 0.36f, 2.7f, 1.62f, 170f),
    };

    /// <summary>
    /// The variant counts only for looks without a fixed colour: a sedan or van with variant 9
    /// takes 9 % 8 = 1, the blue. Taxis and police cars ignore it.
    /// </summary>
    static Color PaintOf(VehicleLook look, int variant) => look switch
    {
        VehicleLook.Taxi => new Color(0.98f, 0.78f, 0.1f),
        VehicleLook.Police => new Color(0.1f, 0.2f, 0.62f),
        VehicleLook.Jeep => new Color(0.2f, 0.22f, 0.16f),
        VehicleLook.DrugVan => new Color(0.45f, 0.3f, 0.55f),
        VehicleLook.PrisonVan => new Color(0.85f, 0.85f, 0.82f),
        _ => SedanPaints[Math.Abs(variant) % SedanPaints.Length],
    };

    static readonly Color[] SedanPaints =
    [
        new(0.85f, 0.12f, 0.1f), new(0.12f, 0.45f, 0.85f), new(0.95f, 0.95f, 0.93f), new(0.1f, 0.6f, 0.35f),
        new(0.95f, 0.5f, 0.1f), new(0.2f, 0.2f, 0.24f), new(0.6f, 0.1f, 0.45f), new(0.55f, 0.75f, 0.85f),
    ];

    /// <summary>A car of the given look, with its traffic driver in the given status; the variant picks a colour.</summary>
    public static SceneObject Build(VehicleLook look, string name, VehicleStatus status = VehicleStatus.AI, int variant = 0)
    {
        // Leaves before the tables are read, since neither has a row for motorbikes.
        if (look == VehicleLook.Motorbike) return MotorbikeModel.Build(name, status, variant);
        var s = ShapeOf(look);
        var paint = PaintOf(look, variant);
        var car = new SceneObject(name) { tag = "Vehicle", layer = GameLayers.TrafficVehicles };
        // Inactive from the start, so nothing runs on a half-assembled car; activation is left to
        // the caller.
        car.SetActive(false);

        // The underside of the body, 0.06 above the axle. For a sedan that is 0.36 + 0.06 = 0.42,
        // which puts the body's top at 1.14 and roofY at 1.74.
        float floor = s.wheelRadius + 0.06f;
        var body = new MeshBuilder();
        body.AddBox(new Vector3(0, floor + s.body.Y / 2, 0), s.body, paint);
        float roofY = floor + s.body.Y + s.cabin.Y;
        // roofY is the top of the cabin, and the roof slab lies on it: 1.74 to 1.82 on a sedan.
        // The light bar is later placed at roofY + 0.08 for that reason.
        body.AddBox(new Vector3(0, roofY + 0.04f, s.cabinZ), new Vector3(s.cabin.X, 0.08f, s.cabin.Z), paint);
        float pillar = 0.1f;
        // Four corner pillars, moved inwards by half their thickness so their outer faces line up
        // with the cabin: x = 0.85 - 0.05 = 0.8 on a sedan.
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
                body.AddBox(new Vector3(x * (s.cabin.X / 2 - pillar / 2), floor + s.body.Y + s.cabin.Y / 2, s.cabinZ + z * (s.cabin.Z / 2 - pillar / 2)),
                    new Vector3(pillar, s.cabin.Y, pillar), paint);
        body.AddBox(new Vector3(0, floor + 0.12f, s.body.Z / 2 + 0.04f), new Vector3(s.body.X + 0.04f, 0.24f, 0.1f), Trim);
        body.AddBox(new Vector3(0, floor + 0.12f, -s.body.Z / 2 - 0.04f), new Vector3(s.body.X + 0.04f, 0.24f, 0.1f), Trim);
        // Has to come before the mesh is made, because the decoration goes into the same builder.
        Decorate(body, look, s, floor);
        ModelParts.Part(car, "Body", body.ToMesh(name + " Body"), Paint, Vector3.Zero);

        // Smaller than the cabin by 0.03 on each side, so the pillars stand out from the glass.
        var glass = new MeshBuilder().AddBox(new Vector3(0, floor + s.body.Y + s.cabin.Y / 2, s.cabinZ), new Vector3(s.cabin.X - 0.06f, s.cabin.Y, s.cabin.Z - 0.06f), Color.white);
        ModelParts.Part(car, "Glass", glass.ToMesh(name + " Glass"), Glass, Vector3.Zero);

        var lamps = new MeshBuilder();
        var tails = new MeshBuilder();
        foreach (float x in new[] { -1f, 1f })
        {
            // Lamps stick out 0.03 beyond the body's end; flush faces would lie in one plane and
            // flicker.
            lamps.AddBox(new Vector3(x * (s.body.X / 2 - 0.3f), floor + s.body.Y * 0.65f, s.body.Z / 2 + 0.01f), new Vector3(0.38f, 0.15f, 0.04f), Color.white);
            tails.AddBox(new Vector3(x * (s.body.X / 2 - 0.25f), floor + s.body.Y * 0.65f, -s.body.Z / 2 - 0.01f), new Vector3(0.3f, 0.14f, 0.04f), Color.white);
        }
        ModelParts.Part(car, "Lamps", lamps.ToMesh(name + " Lamps"), Lamp, Vector3.Zero);
        ModelParts.Part(car, "Tail Lamps", tails.ToMesh(name + " Tail Lamps"), Tail, Vector3.Zero);

        var rb = car.AddComponent<Rigidbody>();
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.mass = s.mass;
        rb.angularDrag = 0.5f;
        // A single box as wide and long as the body and as high as body plus cabin, so the space
        // above the bonnet is solid too. It starts at the floor height, and the wheels below it
        // get no collider.
        var box = Hull(car).AddComponent<BoxCollider>();
        box.center = new Vector3(0, floor + (s.body.Y + s.cabin.Y) / 2, 0);
        box.size = new Vector3(s.body.X, s.body.Y + s.cabin.Y, s.body.Z);

        var wheels = Wheels(car, s.wheelRadius, s.wheelBase, s.track, Trim);
        var probe = Empty(car, "RaycastPoint", new Vector3(0, floor + 0.35f, s.body.Z / 2 - 0.2f));
        var horn = Empty(car, "Horn", new Vector3(0, floor + 0.3f, s.body.Z / 2 - 0.3f)).sceneObject.AddComponent<AudioSource>();
        horn.clip = VehicleSounds.Horn;
        horn.playOnAwake = false;
        horn.spatialBlend = 1f;
        // On its own object: the car's own audio source is the siren that the driving controls switch.
        var engine = Empty(car, "Engine", new Vector3(0, floor + 0.5f, s.body.Z / 2 - 0.8f)).sceneObject.AddComponent<AudioSource>();
        engine.clip = VehicleSounds.Engine;
        engine.loop = true;
        engine.spatialBlend = 1f;
        engine.minDistance = 4f;
        // Starts disabled; EngineSound is given this source at the end of the build.
        engine.enabled = false;

        // On the driver's side at -X. For a sedan the trigger runs from x = -2.05 to -0.85,
        // overlapping the body by 0.1, and from the ground up to 2.
        var handle = Empty(car, "DoorHandle", new Vector3(-s.body.X / 2 - 0.5f, 1f, 0.3f)).sceneObject;
        handle.tag = "HandleTrigger";
        var handleBox = handle.AddComponent<BoxCollider>();
        handleBox.isTrigger = true;
        handleBox.size = new Vector3(1.2f, 2f, 2f);

        // The pivot lies at the door's front edge. The panel hangs behind it, from z -0.025 to
        // -1.075, so turning the pivot swings the door instead of spinning it about its middle.
        var door = Empty(car, "PassengerDoor", new Vector3(s.body.X / 2 + 0.01f, floor, s.cabinZ + s.cabin.Z / 2 - 0.1f));
        var panel = new MeshBuilder().AddBox(new Vector3(0.02f, s.body.Y / 2, -0.55f), new Vector3(0.05f, s.body.Y * 0.9f, 1.05f), paint).ToMesh(name + " Door");
        ModelParts.Part(door.sceneObject, "Door Panel", panel, Paint, Vector3.Zero);

        // While the player drives, this marks the car to a gangsters' jeep; it stays inside the body, so it meets the
        // jeep's stop zone and never the jeep itself.
        var detector = Empty(car, "GangJeepDetect", new Vector3(0, 1f, 0)).sceneObject;
        detector.tag = "StaticVehicle";
        var detectorSphere = detector.AddComponent<SphereCollider>();
        detectorSphere.isTrigger = true;
        detectorSphere.radius = 0.5f;
        detector.SetActive(false);

        var ai = car.AddComponent<AIVehicle>();
        ai.vehicleStatus = status;
        ai.GangJeepDetectCollider = detector;
        ai.raycastPoint = probe;
        ai.forwardSpeed = 7f;
        ai.steerSpeed = 1f;
        ai.nextNodeDistance = 10f;
        ai.layerMask = GameLayers.TrafficProbes;

        var controller = car.AddComponent<CarController>();
        controller.wheels = wheels;
        controller.wheelRadius = s.wheelRadius;
        controller.topSpeed = s.topSpeed;
        // Forces grow with mass, so heavy and light vehicles speed up, brake and ride alike: a
        // sedan gets 1250 * 6 = 7500 and a prison van 14400, both 6 per unit of mass. Changing a
        // mass in the table therefore needs no retuning here.
        controller.engineForce = s.mass * 6f;
        controller.brakeForce = s.mass * 11f;
        controller.handBrakeForce = s.mass * 5.5f;
        controller.springRate = s.mass * 30f;
        controller.damperRate = s.mass * 3.2f;
        controller.jeep = look == VehicleLook.Jeep;
        controller.passengerDoor = door;
        controller.hornSource = horn;
        car.AddComponent<EngineSound>().engine = engine;

        if (look == VehicleLook.Police) AddLightBar(car, roofY + 0.08f, s.cabinZ);
        return car;
    }

    static void Decorate(MeshBuilder b, VehicleLook look, Shape s, float floor)
    {
        // Side markings are 0.02 thick and centred 0.005 outside the body, so 0.015 shows and the
        // rest is sunk in the paint.
        float sideX = s.body.X / 2 + 0.005f;
        // Sedans and vans match no case and stay plain.
        switch (look)
        {
            case VehicleLook.Police:
                foreach (float x in new[] { -1f, 1f })
                    b.AddBox(new Vector3(x * sideX, floor + s.body.Y * 0.5f, 0.2f), new Vector3(0.02f, s.body.Y * 0.55f, 2.2f), Color.white);
                break;
            case VehicleLook.Taxi:
                // Staggers two rows of checks: odd blocks sit 0.1 higher, exactly one block's
                // height, and the step of 0.36 is twice a block's length. Block 0 is low at z =
                // -1.4, block 1 high at -1.04.
                for (int i = 0; i < 8; i++)
                    foreach (float x in new[] { -1f, 1f })
                        b.AddBox(new Vector3(x * sideX, floor + s.body.Y * 0.55f + (i % 2) * 0.1f, -1.4f + i * 0.36f), new Vector3(0.02f, 0.1f, 0.18f), Trim);
                b.AddBox(new Vector3(0, floor + s.body.Y + s.cabin.Y + 0.2f, s.cabinZ), new Vector3(0.6f, 0.22f, 0.25f), new Color(1f, 0.95f, 0.7f));
                break;
            case VehicleLook.DrugVan:
                foreach (float x in new[] { -1f, 1f })
                    b.AddBox(new Vector3(x * sideX, floor + s.body.Y * 0.6f, -0.6f), new Vector3(0.02f, 0.5f, 2.4f), new Color(0.95f, 0.55f, 0.15f));
                break;
            case VehicleLook.PrisonVan:
                foreach (float x in new[] { -1f, 1f })
                {
                    b.AddBox(new Vector3(x * sideX, floor + s.body.Y * 0.45f, -0.2f), new Vector3(0.02f, 0.22f, 4.6f), new Color(0.1f, 0.2f, 0.55f));
                    // Five upright bars on each side of the cabin, from z = -2 to -1.12, set just
                    // outside the glass.
                    for (int i = 0; i < 5; i++)
                        b.AddBox(new Vector3(x * (s.cabin.X / 2 + 0.02f), floor + s.body.Y + s.cabin.Y / 2, -2f + i * 0.22f), new Vector3(0.03f, s.cabin.Y * 0.8f, 0.05f), Trim);
                }
                break;
            case VehicleLook.Jeep:
                b.AddBox(new Vector3(0, floor + s.body.Y * 0.5f, -s.body.Z / 2 - 0.2f), new Vector3(0.3f, 0.5f, 0.3f), Rubber);
                b.AddBox(new Vector3(0, floor + s.body.Y + s.cabin.Y + 0.12f, s.cabinZ), new Vector3(s.cabin.X, 0.06f, 0.06f), Trim);
                break;
        }
    }

    static void AddLightBar(SceneObject car, float y, float z)
    {
        var bar = Empty(car, "LightBar", new Vector3(0, y, z + 0.3f)).sceneObject;
        ModelParts.Part(bar, "Bar Base", new MeshBuilder().AddBox(new Vector3(0, 0.04f, 0), new Vector3(1.2f, 0.08f, 0.3f), Trim).ToMesh("Light Bar Base"), Paint, Vector3.Zero);
        var lampMesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.5f, 0.14f, 0.26f), Color.white).ToMesh("Light Bar Lamp");
        // The two lamps share a mesh, but each car gets its own pair of materials. At y 0.15 and
        // 0.14 high, they rest on the base's top at 0.08.
        var red = ModelParts.Part(bar, "Red Lamp", lampMesh, new Material("Red Lamp") { color = new Color(0.5f, 0.05f, 0.05f) }, new Vector3(-0.32f, 0.15f, 0));
        var blue = ModelParts.Part(bar, "Blue Lamp", lampMesh, new Material("Blue Lamp") { color = new Color(0.05f, 0.1f, 0.5f) }, new Vector3(0.32f, 0.15f, 0));
        var lights = car.AddComponent<LightBar>();
        lights.redLamp = red.GetComponent<MeshRenderer>();
        lights.blueLamp = blue.GetComponent<MeshRenderer>();
        // Put on the car itself rather than on the bar, since the horn and engine sources live on
        // child objects and leave this as the car's own. It begins disabled.
        var siren = car.AddComponent<AudioSource>();
        siren.clip = VehicleSounds.Siren;
        siren.loop = true;
        siren.playOnAwake = true;
        siren.spatialBlend = 1f;
        siren.enabled = false;
    }

    /// <summary>Four wheel pivots (front pair first) with a tyre and hub laid on their side under each.</summary>
    internal static Transform[] Wheels(SceneObject car, float radius, float wheelBase, float track, Color hub)
    {
        // The hub disc and bar lie on the +Y end only, so this tyre has an outer and an inner
        // face.
        var tyre = new MeshBuilder().AddCylinder(Vector3.Zero, radius, 0.3f, Rubber, 14)
            .AddCylinder(new Vector3(0, 0.16f, 0), radius * 0.55f, 0.04f, new Color(0.75f, 0.75f, 0.78f), 10)
            .AddBox(new Vector3(0, 0.17f, 0), new Vector3(radius * 0.9f, 0.03f, 0.08f), hub).ToMesh("Tyre");
        var places = new[] { (-1f, 1f, "Wheel FL"), (1f, 1f, "Wheel FR"), (-1f, -1f, "Wheel RL"), (1f, -1f, "Wheel RR") };
        var wheels = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            var (x, z, name) = places[i];
            // Track and wheel base are halved around the centre, giving x = 0.81 and z = 1.35 on a
            // sedan; a height of one radius rests the tyre on y = 0.
            var pivot = Empty(car, name, new Vector3(x * track / 2, radius, z * wheelBase / 2));
            var t = ModelParts.Part(pivot.sceneObject, "Tyre", tyre, Paint, Vector3.Zero);
            // The opposite quarter turns point the hub end outwards on both sides: -90 takes +Y to
            // +X on the right, 90 takes it to -X on the left.
            t.transform.localRotation = MathUtil.Euler(0f, 0f, x > 0f ? -90f : 90f);
            wheels[i] = pivot;
        }
        return wheels;
    }

    /// <summary>The part that carries the vehicle's collider, on its layer, named as the weapons look for it.</summary>
    internal static SceneObject Hull(SceneObject vehicle)
    {
        var hull = Empty(vehicle, RPGbullet.VehiclePart, Vector3.Zero).sceneObject;
        // Copied once, so the vehicle's layer has to be set before this call.
        hull.layer = vehicle.layer;
        return hull;
    }

    internal static Transform Empty(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        // Parented without keeping the world position, so the place given next is in the parent's
        // own space.
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = at;
        return o.transform;
    }
}

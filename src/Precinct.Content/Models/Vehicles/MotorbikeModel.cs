/*
 * Builds a motorbike as one inactive object: a box mesh for the body, a lamp, a collider on a hull
 * child, two wheel pivots and the traffic driver and riding controller that share them. It borrows
 * the hull and empty-child helpers of the car builder, which in turn passes its motorbike look to
 * this one. The caller places the bike and activates it.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>A motorbike facing +Z: frame, tank, seat and bars over two turning wheels; returned inactive.</summary>
public static class MotorbikeModel
{
    static readonly Material Paint = new("Bike Paint");
    static readonly Material Lamp = new("Bike Lamp") { color = Color.black, emissionColor = new Color(1f, 0.96f, 0.82f) };
    static readonly Color Chrome = new(0.75f, 0.76f, 0.8f);
    static readonly Color Dark = new(0.1f, 0.1f, 0.11f);
    /// <summary>
    /// The variant wraps round this list: 6 gives 6 % 4 = 2, the orange, and a negative number
    /// counts by its size.
    /// </summary>
    static readonly Color[] Paints = [new(0.85f, 0.1f, 0.1f), new(0.1f, 0.1f, 0.12f), new(0.95f, 0.6f, 0.05f), new(0.1f, 0.35f, 0.8f)];

    public static SceneObject Build(string name, VehicleStatus status = VehicleStatus.AI, int variant = 0)
    {
        const float radius = 0.33f;
        var paint = Paints[Math.Abs(variant) % Paints.Length];
        var bike = new SceneObject(name) { tag = "Vehicle", layer = GameLayers.TrafficVehicles };
        // Switched off before any component is added, so the bike stays inactive while their
        // fields are being filled in.
        bike.SetActive(false);

        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0.62f, 0.05f), new Vector3(0.16f, 0.14f, 1.25f), Dark);
        b.AddBox(new Vector3(0, 0.88f, 0.3f), new Vector3(0.36f, 0.26f, 0.55f), paint);
        b.AddBox(new Vector3(0, 0.84f, -0.3f), new Vector3(0.3f, 0.1f, 0.6f), Dark);
        b.AddBox(new Vector3(0, 0.55f, -0.05f), new Vector3(0.32f, 0.3f, 0.4f), Chrome);
        b.AddBox(new Vector3(0, 0.7f, -0.72f), new Vector3(0.26f, 0.08f, 0.45f), paint);
        b.AddBox(new Vector3(0, 0.72f, 0.72f), new Vector3(0.06f, 0.7f, 0.06f), Chrome);
        b.AddBox(new Vector3(0, 1.08f, 0.66f), new Vector3(0.7f, 0.04f, 0.04f), Dark);
        b.AddBox(new Vector3(0.14f, 0.42f, -0.45f), new Vector3(0.07f, 0.07f, 0.7f), Chrome);
        ModelParts.Part(bike, "Body", b.ToMesh(name + " Body"), Paint, Vector3.Zero);
        ModelParts.Part(bike, "Lamp", new MeshBuilder().AddBox(new Vector3(0, 0.95f, 0.8f), new Vector3(0.16f, 0.12f, 0.05f), Color.white).ToMesh("Bike Lamp"), Lamp, Vector3.Zero);

        var rb = bike.AddComponent<Rigidbody>();
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        rb.mass = 230f;
        rb.angularDrag = 1f;
        // The box spans y 0.4 to 1.1, leaving the lower part of the wheels outside it; the wheels
        // get no collider here.
        var box = VehicleModels.Hull(bike).AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.75f, 0);
        box.size = new Vector3(0.5f, 0.7f, 1.9f);

        // One mesh serves both wheels. The chrome cylinder is narrower but 0.02 longer than the
        // tyre, so it shows on both sides.
        var tyre = new MeshBuilder().AddCylinder(Vector3.Zero, radius, 0.14f, Dark, 16)
            .AddCylinder(Vector3.Zero, radius * 0.6f, 0.16f, Chrome, 10).ToMesh("Bike Tyre");
        var wheels = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            // The pivot sits one radius above the ground, so the tyre touches y = 0. The quarter
            // turn that lays the tyre on its side is on the child, leaving the pivot's own
            // rotation free for the controller.
            var pivot = VehicleModels.Empty(bike, i == 0 ? "Wheel F" : "Wheel R", new Vector3(0, radius, i == 0 ? 0.72f : -0.72f));
            ModelParts.Part(pivot.sceneObject, "Tyre", tyre, Paint, Vector3.Zero).transform.localRotation = MathUtil.Euler(0f, 0f, 90f);
            wheels[i] = pivot;
        }

        var probe = VehicleModels.Empty(bike, "RaycastPoint", new Vector3(0, 0.7f, 0.8f));
        var horn = VehicleModels.Empty(bike, "Horn", new Vector3(0, 0.8f, 0.6f)).sceneObject.AddComponent<AudioSource>();
        horn.clip = VehicleSounds.Horn;
        horn.playOnAwake = false;
        horn.spatialBlend = 1f;
        var handle = VehicleModels.Empty(bike, "DoorHandle", new Vector3(-0.8f, 1f, 0f)).sceneObject;
        handle.tag = "HandleTrigger";
        var handleBox = handle.AddComponent<BoxCollider>();
        handleBox.isTrigger = true;
        // Reaches from x = -1.3 to -0.3, just short of the hull's side at -0.25.
        handleBox.size = new Vector3(1f, 2f, 1.6f);

        var ai = bike.AddComponent<AIVehicle>();
        ai.vehicleStatus = status;
        ai.raycastPoint = probe;
        ai.forwardSpeed = 4f;
        ai.nextNodeDistance = 7f;
        ai.layerMask = GameLayers.TrafficProbes;

        var controller = bike.AddComponent<BikeController>();
        controller.wheels = wheels;
        controller.wheelRadius = radius;
        controller.hornSource = horn;
        return bike;
    }
}

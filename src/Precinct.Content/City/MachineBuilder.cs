using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The parked machines: a helicopter on each pad and the tank in the military yard, each a kinematic body with its
/// controls off until boarded. Each has a boarding volume as its first child, and that volume's first child is the
/// helicopter's camera target or the tank's exit point. Landing places hand a flown helicopter back.
/// </summary>
public sealed class MachineBuilder(CityMaterials m)
{
    /// <summary>How high the tank's origin rides over the ground: the middle of its hull, clear of the road.</summary>
    public const float TankRideHeight = 1.3f;

    static readonly Color[] liveries = [new(0.15f, 0.3f, 0.65f), new(0.92f, 0.92f, 0.95f), new(0.85f, 0.45f, 0.12f), new(0.38f, 0.45f, 0.3f)];
    static readonly Color Olive = new(0.4f, 0.45f, 0.28f);
    static readonly Color Dark = new(0.18f, 0.18f, 0.17f);
    static readonly Color Rotor = new(0.15f, 0.15f, 0.16f);
    static readonly LayerMask Ground = GameLayers.VehicleGround;

    public SceneObject Helicopter(Transform parent, int index, Vector3 pad)
    {
        var heli = Parts.Empty($"Helicopter {index + 1}", parent, pad);
        heli.transform.rotation = MathUtil.Euler(0f, 90f * index + 30f, 0f);
        heli.layer = GameLayers.Helicopter;
        var boarding = Parts.Empty("Boarding Volume", heli.transform);
        boarding.layer = GameLayers.Helicopter;
        Parts.Solid(boarding, new Vector3(0f, 1.5f, 0f), new Vector3(9f, 3f, 12f), trigger: true);
        Parts.Empty("Camera Target", boarding.transform, new Vector3(0f, 2f, 0f));
        boarding.AddComponent<Heli>();

        var paint = liveries[index % liveries.Length];
        var body = new MeshBuilder();
        body.AddCapsule(new Vector3(0f, 1.9f, 0.3f), 1.3f, 4.8f, paint, 12, 8);
        body.AddBox(new Vector3(0f, 2.2f, -3.8f), new Vector3(0.5f, 0.5f, 5f), paint);
        body.AddBox(new Vector3(0f, 2.9f, -6.1f), new Vector3(0.15f, 1.6f, 1f), paint);
        foreach (float x in new[] { -1.1f, 1.1f })
        {
            body.AddBox(new Vector3(x, 0.1f, 0.3f), new Vector3(0.12f, 0.12f, 4.4f), new Color(0.2f, 0.2f, 0.22f));
            body.AddBox(new Vector3(x, 0.45f, 1.2f), new Vector3(0.1f, 0.7f, 0.1f), new Color(0.2f, 0.2f, 0.22f));
            body.AddBox(new Vector3(x, 0.45f, -0.8f), new Vector3(0.1f, 0.7f, 0.1f), new Color(0.2f, 0.2f, 0.22f));
        }
        body.AddCylinder(new Vector3(0f, 3.4f, 0.3f), 0.2f, 0.6f, new Color(0.25f, 0.25f, 0.27f), 8);
        Parts.Mesh("Body", heli.transform, body, m.plain).layer = GameLayers.Helicopter;
        Parts.Mesh("Canopy", heli.transform, new MeshBuilder().AddSphere(new Vector3(0f, 2.1f, 1.9f), 1.05f, Color.white, 10, 6), m.glass).layer = GameLayers.Helicopter;
        var rotor = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(11f, 0.06f, 0.35f), Rotor).AddBox(Vector3.Zero, new Vector3(0.35f, 0.06f, 11f), Rotor);
        var main = Parts.Mesh("Main Rotor", heli.transform, rotor, m.plain, new Vector3(0f, 3.75f, 0.3f));
        main.layer = GameLayers.Helicopter;
        var tail = Parts.Mesh("Tail Rotor", heli.transform, new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.05f, 1.8f, 0.2f), Rotor), m.plain, new Vector3(0.2f, 3f, -6.2f));
        tail.layer = GameLayers.Helicopter;

        Parts.Solid(heli, new Vector3(0f, 1.9f, -1f), new Vector3(2.6f, 3f, 8f));
        var rb = heli.AddComponent<Rigidbody>();
        rb.mass = 2500f;
        rb.angularDrag = 1f;
        rb.isKinematic = true;
        // Flown in physics steps: drawn between step poses so it glides at any frame rate.
        rb.interpolation = RigidbodyInterpolation.Interpolate;
        heli.AddComponent<HelicopterController>().enabled = false;
        EngineSound(heli, VehicleSounds.Rotor, 8f);
        var rotors = heli.AddComponent<HeliCopterRotator>();
        rotors.FrontRotator = main;
        rotors.BackRotator = tail;
        rotors.enabled = false;
        return boarding;
    }

    /// <summary>
    /// The tank: a hull riding on ten wheels, tracks whose texture scrolls with the drive, a turret with its gun, the
    /// muzzle missiles leave from, and the engine's sound. Returns the boarding volume.
    /// </summary>
    public SceneObject Tank(Transform parent, Vector3 at, float yaw, Transform templates)
    {
        var tank = Parts.Empty("Tank", parent, at + new Vector3(0f, TankRideHeight, 0f));
        tank.transform.rotation = MathUtil.Euler(0f, yaw, 0f);
        tank.layer = GameLayers.TrafficVehicles;
        var boarding = Parts.Empty("Boarding Volume", tank.transform);
        Parts.Solid(boarding, new Vector3(0f, 0.2f, 0f), new Vector3(8f, 3f, 10f), trigger: true);
        Parts.Empty("Exit Point", boarding.transform, new Vector3(-3.5f, 0.2f - TankRideHeight, -1f));
        boarding.AddComponent<TankTrigger>();

        float floor = -TankRideHeight;
        var hull = new MeshBuilder();
        hull.AddBox(new Vector3(0f, floor + 1.1f, 0f), new Vector3(3.2f, 1f, 6.6f), Olive);
        hull.AddBox(new Vector3(0f, floor + 1.45f, 3.1f), new Vector3(3f, 0.3f, 0.6f), Olive);
        foreach (float x in new[] { -1.75f, 1.75f })
        {
            for (int w = 0; w < 5; w++) hull.AddBox(new Vector3(x * 1.26f, floor + 0.5f, -2.6f + w * 1.3f), new Vector3(0.1f, 0.8f, 0.8f), new Color(0.3f, 0.3f, 0.28f));
            hull.AddBox(new Vector3(x, floor + 1.14f, 0f), new Vector3(0.9f, 0.08f, 6.9f), Dark);
        }
        Parts.Mesh("Hull", tank.transform, hull, m.plain).layer = tank.layer;
        var track = new Material("Tank Track") { mainTexture = TrackTexture(), color = new Color(0.75f, 0.75f, 0.72f) };
        var tracks = new MeshBuilder();
        foreach (float x in new[] { -1.75f, 1.75f }) tracks.AddBox(new Vector3(x, floor + 0.55f, 0f), new Vector3(0.8f, 1.1f, 6.8f), Color.white, 1.2f);
        Parts.Mesh("Tracks", tank.transform, tracks, track).layer = tank.layer;

        var turret = Parts.Mesh("Turret", tank.transform, new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2.4f, 0.9f, 3f), Olive)
            .AddBox(new Vector3(0f, 0.05f, 3.2f), new Vector3(0.28f, 0.28f, 3.6f), Olive)
            .AddBox(new Vector3(0f, 0.05f, 5f), new Vector3(0.4f, 0.4f, 0.4f), Dark)
            .AddCylinder(new Vector3(0.5f, 0.6f, -0.5f), 0.4f, 0.3f, Dark, 10), m.plain, new Vector3(0f, floor + 2.05f, -0.3f));
        turret.layer = tank.layer;
        // The gun dips a little, so a missile fired at a car a few lengths ahead meets it rather than its roof.
        var muzzle = Parts.Empty("Missile Spawn Point", turret.transform, new Vector3(0f, 0.05f, 5.6f));
        muzzle.transform.localRotation = MathUtil.Euler(2f, 0f, 0f);

        Parts.Solid(tank, new Vector3(0f, floor + 1.25f, 0f), new Vector3(3.6f, 1.3f, 6.8f));
        Parts.Solid(tank, new Vector3(0f, floor + 2.05f, -0.3f), new Vector3(2.4f, 0.9f, 3f));
        var rb = tank.AddComponent<Rigidbody>();
        rb.mass = 4000f;
        rb.drag = 0.4f;
        rb.angularDrag = 3f;
        rb.centerOfMass = new Vector3(0f, -0.5f, 0f);
        rb.isKinematic = true;
        rb.interpolation = RigidbodyInterpolation.Interpolate;

        var wheels = new List<WheelCollider>();
        foreach (float x in new[] { -1.6f, 1.6f })
        {
            for (int w = 0; w < 5; w++)
            {
                var wheel = Parts.Empty($"Wheel {wheels.Count + 1}", tank.transform, new Vector3(x, -0.63f, -2.6f + w * 1.3f)).AddComponent<WheelCollider>();
                wheel.radius = 0.45f;
                wheel.suspensionDistance = 0.3f;
                wheel.spring = 50000f;
                wheel.damper = 7000f;
                wheel.layerMask = Ground;
                wheels.Add(wheel);
            }
        }

        EngineSound(tank, VehicleSounds.TankEngine, 6f);
        var controller = tank.AddComponent<TankController>();
        controller.tankWheels = wheels.ToArray();
        controller.missleSpawnPoint = muzzle.transform;
        controller.missile = Missile(templates);
        controller.tankTrack = track;
        controller.enabled = false;
        var sound = tank.AddComponent<TankSound>();
        sound.rb = rb;
        sound.minPitch = 0.7f;
        sound.maxPitch = 1.3f;
        sound.minVelocity = 0f;
        sound.maxVelocity = 7f;
        sound.enabled = false;
        return boarding;
    }

    /// <summary>The tank's missile: a glowing shell whose trigger volume hurts what it passes through.</summary>
    SceneObject Missile(Transform templates)
    {
        var missile = Parts.Empty("Tank Missile", templates);
        missile.layer = Layers.IgnoreRaycast;
        var shell = new MeshBuilder().AddCylinder(Vector3.Zero, 0.18f, 1.4f, new Color(0.3f, 0.32f, 0.3f), 10)
            .AddSphere(new Vector3(0f, 0.7f, 0f), 0.18f, new Color(0.8f, 0.2f, 0.1f), 8, 4);
        var part = Parts.Mesh("Shell", missile.transform, shell, m.plain);
        part.transform.localRotation = MathUtil.Euler(90f, 0f, 0f);
        Parts.Mesh("Flame", missile.transform, new MeshBuilder().AddSphere(new Vector3(0f, 0f, -0.9f), 0.4f, Color.white, 8, 4)
            .AddSphere(new Vector3(0f, 0f, -1.6f), 0.25f, Color.white, 8, 4), m.lamp);
        var rb = missile.AddComponent<Rigidbody>();
        rb.mass = 1f;
        rb.useGravity = false;
        var volume = missile.AddComponent<SphereCollider>();
        volume.radius = 0.8f;
        volume.isTrigger = true;
        var sound = missile.AddComponent<AudioSource>();
        sound.playOnAwake = false;
        sound.spatialBlend = 1f;
        sound.minDistance = 6f;
        var mover = missile.AddComponent<MissileMover>();
        mover.Lifetime = 4;
        mover.Speed = 80f;
        mover.missileSound = GameSounds.Gunshot(5);
        return missile;
    }

    /// <summary>A landing place: a low trigger volume a helicopter must come down into and, as its first child, a ring shown only while flying.</summary>
    public SceneObject LandingPlace(Transform parent, int index, Vector3 at)
    {
        var place = Parts.Empty($"Landing Place {index + 1}", parent, at);
        Parts.Solid(place, new Vector3(0f, 1f, 0f), new Vector3(14f, 2f, 14f), trigger: true);
        var ring = new MeshBuilder();
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.PI / 8f;
            ring.AddBox(new Vector3(MathF.Cos(a) * 6.5f, 0.08f, MathF.Sin(a) * 6.5f), new Vector3(1.8f, 0.08f, 1.8f), Color.white);
        }
        var indication = Parts.Mesh("Landing Indication", place.transform, ring, m.lamp);
        indication.SetActive(false);
        place.AddComponent<HeliLand>();
        return place;
    }

    // Off until the machine is boarded; switching it on starts the loop.
    static void EngineSound(SceneObject machine, AudioClip loop, float fullVolumeWithin)
    {
        var sound = machine.AddComponent<AudioSource>();
        sound.clip = loop;
        sound.loop = true;
        sound.spatialBlend = 1f;
        sound.minDistance = fullVolumeWithin;
        sound.enabled = false;
    }

    // Dark steel links with a lighter cleat across each; it repeats along the track.
    static Texture2D TrackTexture()
    {
        const int size = 32;
        var t = new Texture2D(size, size, "Tank Track");
        t.Fill(new Color(0.2f, 0.2f, 0.19f));
        for (int x = 0; x < size; x += 8)
        {
            t.FillRect(x, 0, 3, size, new Color(0.42f, 0.41f, 0.38f));
            t.FillRect(x + 3, 0, 1, size, new Color(0.1f, 0.1f, 0.1f));
        }
        return t;
    }
}

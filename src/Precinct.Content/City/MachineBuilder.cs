using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The parked machines: a helicopter on each pad and the tank in the military yard. Each has a boarding volume as
/// its first child, and that volume's first child is the helicopter's camera target or the tank's exit point.
/// </summary>
public sealed class MachineBuilder(CityMaterials m)
{
    static readonly Color[] liveries = [new(0.15f, 0.3f, 0.65f), new(0.92f, 0.92f, 0.95f), new(0.85f, 0.45f, 0.12f), new(0.38f, 0.45f, 0.3f)];

    public SceneObject Helicopter(Transform parent, int index, Vector3 pad)
    {
        var heli = Parts.Empty($"Helicopter {index + 1}", parent, pad);
        heli.transform.rotation = MathUtil.Euler(0f, 90f * index + 30f, 0f);
        heli.layer = GameLayers.Helicopter;
        var boarding = Parts.Empty("Boarding Volume", heli.transform);
        boarding.layer = GameLayers.Helicopter;
        Parts.Solid(boarding, new Vector3(0f, 1.5f, 0f), new Vector3(9f, 3f, 12f), trigger: true);
        Parts.Empty("Camera Target", boarding.transform, new Vector3(0f, 2f, 0f));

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
        var rotor = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(11f, 0.06f, 0.35f), new Color(0.15f, 0.15f, 0.16f))
            .AddBox(Vector3.Zero, new Vector3(0.35f, 0.06f, 11f), new Color(0.15f, 0.15f, 0.16f));
        Parts.Mesh("Main Rotor", heli.transform, rotor, m.plain, new Vector3(0f, 3.75f, 0.3f)).layer = GameLayers.Helicopter;
        var tail = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.05f, 1.8f, 0.2f), new Color(0.15f, 0.15f, 0.16f));
        Parts.Mesh("Tail Rotor", heli.transform, tail, m.plain, new Vector3(0.2f, 3f, -6.2f)).layer = GameLayers.Helicopter;

        Parts.Solid(heli, new Vector3(0f, 1.9f, -1f), new Vector3(2.6f, 3f, 8f));
        Moving(heli);
        return boarding;
    }

    public SceneObject Tank(Transform parent, Vector3 at, float yaw)
    {
        var tank = Parts.Empty("Tank", parent, at);
        tank.transform.rotation = MathUtil.Euler(0f, yaw, 0f);
        var boarding = Parts.Empty("Boarding Volume", tank.transform);
        Parts.Solid(boarding, new Vector3(0f, 1.5f, 0f), new Vector3(8f, 3f, 10f), trigger: true);
        Parts.Empty("Exit Point", boarding.transform, new Vector3(-3.5f, 0.2f, -1f));

        var olive = new Color(0.4f, 0.45f, 0.28f);
        var dark = new Color(0.18f, 0.18f, 0.17f);
        var hull = new MeshBuilder();
        hull.AddBox(new Vector3(0f, 1.1f, 0f), new Vector3(3.2f, 1f, 6.6f), olive);
        foreach (float x in new[] { -1.75f, 1.75f })
        {
            hull.AddBox(new Vector3(x, 0.55f, 0f), new Vector3(0.8f, 1.1f, 6.8f), dark);
            for (int w = 0; w < 5; w++) hull.AddBox(new Vector3(x * 1.26f, 0.5f, -2.6f + w * 1.3f), new Vector3(0.1f, 0.8f, 0.8f), new Color(0.3f, 0.3f, 0.28f));
        }
        Parts.Mesh("Hull", tank.transform, hull, m.plain);
        var turret = Parts.Mesh("Turret", tank.transform, new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2.4f, 0.9f, 3f), olive)
            .AddBox(new Vector3(0f, 0.05f, 3.2f), new Vector3(0.28f, 0.28f, 3.6f), olive)
            .AddCylinder(new Vector3(0.5f, 0.6f, -0.5f), 0.4f, 0.3f, dark, 10), m.plain, new Vector3(0f, 2.05f, -0.3f));
        turret.layer = tank.layer;
        Parts.Solid(tank, new Vector3(0f, 1.2f, 0f), new Vector3(3.6f, 2.4f, 6.8f));
        Moving(tank);
        return boarding;
    }

    /// <summary>A landing place: a trigger volume and, as its first child, a ring shown only while flying.</summary>
    public SceneObject LandingPlace(Transform parent, int index, Vector3 at)
    {
        var place = Parts.Empty($"Landing Place {index + 1}", parent, at);
        Parts.Solid(place, new Vector3(0f, 4f, 0f), new Vector3(14f, 8f, 14f), trigger: true);
        var ring = new MeshBuilder();
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.PI / 8f;
            ring.AddBox(new Vector3(MathF.Cos(a) * 6.5f, 0.08f, MathF.Sin(a) * 6.5f), new Vector3(1.8f, 0.08f, 1.8f), Color.white);
        }
        var indication = Parts.Mesh("Landing Indication", place.transform, ring, m.lamp);
        indication.SetActive(false);
        return place;
    }

    // Flown and driven in physics steps: drawn between step poses so they glide at any frame rate.
    static void Moving(SceneObject machine)
    {
        var rb = machine.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.interpolation = RigidbodyInterpolation.Interpolate;
    }
}

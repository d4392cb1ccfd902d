/*
 * Builds the harbour from the quay line at z 800 out to z 620 and returns the trigger volumes that
 * lie between the piers. Build drives the private helpers: fixed scenery goes into the shared
 * batch, with separate boxes in solids where something must block movement, while the water and
 * the wind wheel are objects of their own that carry components. Drawn shapes and colliders are
 * not linked, so moving or resizing a part means changing both calls.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.CityLayout;

namespace Precinct.Content;

/// <summary>
/// The harbour south of the quay: drifting water with drowning volumes tagged "Waterr" on the water layer, two
/// piers, moored boats and a wind wheel on the quay.
/// </summary>
public sealed class HarbourBuilder(SceneryBatch batch, CitySolids solids, CityMaterials m)
{
    /// <summary>
    /// The double r is part of the value, so code that looks for this tag must use the constant or
    /// the same spelling.
    /// </summary>
    public const string WaterTag = "Waterr";
    const float South = 620f;
    /// <summary>
    /// Keep in ascending order, because Build cuts the water volumes from west to east. The pad at
    /// x 1180 and the landing place at x 780 in CityPlaces sit at deck height, 20.6, and have to
    /// move with these.
    /// </summary>
    static readonly float[] PierX = [780f, 1180f];
    const float PierHalfWidth = 8f;
    const float PierEnd = 735f;

    public SceneObject[] Build(Transform parent)
    {
        float west = Land.min.X - 20f, east = Land.max.X + 20f;
        var water = Parts.Mesh("Harbour Water", parent, WaterSurface(west, east), m.water);
        water.layer = GameLayers.Water;
        water.AddComponent<WaterMover>();

        // The quay wall down to the water, and the harbour floor that stops anything that sinks.
        batch.Box(m.plain, new Vector3((west + east) * 0.5f, GroundHeight - 1.5f, QuayZ - 0.5f), new Vector3(east - west, 3f, 1f), new Color(0.55f, 0.53f, 0.5f));
        solids.Box("Quay Wall", new Vector3((west + east) * 0.5f, GroundHeight - 1.5f, QuayZ - 0.5f), new Vector3(east - west, 3f, 1f), GameLayers.Concrete);
        solids.Box("Harbour Floor", new Vector3((west + east) * 0.5f, WaterLevel - 5f, (South + QuayZ - 1f) * 0.5f), new Vector3(east - west, 2f, QuayZ - 1f - South), GameLayers.Water);

        foreach (float x in PierX) Pier(x);
        Boat(new Vector3(900f, WaterLevel, 775f), new Color(0.85f, 0.3f, 0.25f));
        Boat(new Vector3(1010f, WaterLevel, 760f), new Color(0.25f, 0.45f, 0.8f));
        Boat(new Vector3(1330f, WaterLevel, 780f), new Color(0.95f, 0.95f, 0.92f));
        for (float x = west + 10f; x < east; x += 14f)
        {
            batch.At(m.plain, new Vector3(x, 0f, QuayZ)).AddCylinder(new Vector3(x, GroundHeight + 0.35f, QuayZ + 0.8f), 0.22f, 0.7f, new Color(0.2f, 0.2f, 0.22f), 8);
        }
        WindWheel(parent, new Vector3(1000f, GroundHeight, QuayZ + 4f));

        // Drowning volumes between the piers, reaching just above the surface so a fall from the quay is caught.
        var volumes = new List<SceneObject>();
        float from = west;
        // The appended value is a sentinel: taking PierHalfWidth off it gives exactly east, so the
        // last volume ends at the water's edge. With west 480 and east 1620 the spans are 480 to
        // 772, 788 to 1172 and 1188 to 1620.
        foreach (float x in PierX.Append(east + PierHalfWidth))
        {
            float to = x - PierHalfWidth;
            // Four high and centred 1.5 under the surface, the volume spans 15.3 to 19.3, which is
            // 0.5 above the water but 0.7 below the quay top.
            var v = Parts.Empty($"Water Volume {volumes.Count + 1}", parent, new Vector3((from + to) * 0.5f, WaterLevel - 1.5f, (South + QuayZ - 1f) * 0.5f));
            v.tag = WaterTag;
            v.layer = GameLayers.Water;
            Parts.Solid(v, Vector3.Zero, new Vector3(to - from, 4f, QuayZ - 1f - South), trigger: true);
            volumes.Add(v);
            from = x + PierHalfWidth;
        }
        return [.. volumes];
    }

    MeshBuilder WaterSurface(float west, float east)
    {
        var b = new MeshBuilder();
        float width = east - west, depth = QuayZ - South;
        return b.AddPlane(new Vector3((west + east) * 0.5f, WaterLevel, (South + QuayZ) * 0.5f), width, depth, Color.white, 8, 1f / 40f);
    }

    void Pier(float x)
    {
        float top = GroundHeight + 0.6f, length = QuayZ - PierEnd;
        var centre = new Vector3(x, top - 0.3f, PierEnd + length * 0.5f);
        batch.Box(m.plain, centre, new Vector3(PierHalfWidth * 2f, 0.6f, length), new Color(0.55f, 0.4f, 0.27f));
        // Posts stand from z 738 to 794, eight a side, and reach from 16.3 to 20.3, so their heads
        // end inside the deck slab, which fills 20 to 20.6.
        for (float z = PierEnd + 3f; z < QuayZ; z += 8f)
        {
            foreach (float s in new[] { -1f, 1f })
            {
                batch.At(m.plain, centre).AddCylinder(new Vector3(x + s * (PierHalfWidth - 0.5f), WaterLevel - 0.5f, z), 0.35f, 4f, new Color(0.35f, 0.26f, 0.18f), 8);
            }
        }
        solids.Box("Pier", centre, new Vector3(PierHalfWidth * 2f, 0.6f, length), GameLayers.Wood);
        // A ramp up from the quay so the pier can be walked onto.
        solids.Box("Pier Ramp", new Vector3(x, GroundHeight + 0.15f, QuayZ - 1f), new Vector3(PierHalfWidth * 2f, 0.3f, 2f), GameLayers.Wood);
    }

    /// <summary>
    /// Takes a point on the waterline; the hull reaches 0.4 below it. Boats are only drawn and get
    /// no collider.
    /// </summary>
    void Boat(Vector3 at, Color paint)
    {
        var b = batch.At(m.plain, at);
        b.AddBox(at + new Vector3(0f, 0.4f, 0f), new Vector3(4f, 1.6f, 12f), paint);
        b.AddBox(at + new Vector3(0f, 0.4f, 6.8f), new Vector3(2.6f, 1.6f, 1.6f), paint);
        b.AddBox(at + new Vector3(0f, 1.3f, 0f), new Vector3(3.8f, 0.2f, 11.6f), new Color(0.7f, 0.55f, 0.38f));
        b.AddBox(at + new Vector3(0f, 2.4f, -2f), new Vector3(2.6f, 2f, 3.5f), new Color(0.95f, 0.95f, 0.95f));
        b.AddBox(at + new Vector3(0f, 2.8f, -0.23f), new Vector3(2.4f, 0.8f, 0.1f), new Color(0.12f, 0.16f, 0.22f));
    }

    // A mast with three blades on a hub that the wind turns.
    void WindWheel(Transform parent, Vector3 foot)
    {
        var root = Parts.Empty("Wind Wheel", parent, foot);
        var mast = new MeshBuilder().AddCylinder(new Vector3(0f, 7f, 0f), 0.35f, 14f, new Color(0.92f, 0.92f, 0.94f), 10)
            .AddBox(new Vector3(0f, 14f, 0.3f), new Vector3(0.8f, 0.8f, 1.6f), new Color(0.92f, 0.92f, 0.94f));
        Parts.Mesh("Mast", root.transform, mast, m.plain);
        var hub = Parts.Mesh("Rotor", root.transform, Blades(), m.plain, new Vector3(0f, 14f, -0.6f));
        root.AddComponent<Wind>().windRotate = hub;
    }

    /// <summary>
    /// Modelled round the origin, so turning the hub object spins the blades about its ball. One
    /// blade, reaching from 0.2 to 6.2, is added at 0, 120 and 240 degrees; with the hub at height
    /// 14 the lowest tip passes 7.8 above the quay.
    /// </summary>
    static MeshBuilder Blades()
    {
        var b = new MeshBuilder().AddSphere(Vector3.Zero, 0.5f, new Color(0.85f, 0.2f, 0.2f), 10, 6);
        var white = new Color(0.96f, 0.96f, 0.97f);
        var blade = new MeshBuilder().AddBox(new Vector3(0f, 3.2f, 0f), new Vector3(0.7f, 6f, 0.12f), white).ToMesh("Blade");
        for (int k = 0; k < 3; k++) b.Add(blade, Matrix4x4.CreateRotationZ(k * MathF.PI * 2f / 3f), white);
        return b;
    }
}

/*
 * Generates the street's scenery as static meshes, with every vertex placed directly in world
 * coordinates. Each step of Build gathers shapes in a MeshBuilder and passes the finished mesh to
 * Static, which wraps it in an object with one material. Block fills a side of the road with lots
 * and calls Building for each, which splits its geometry by material into walls, trim and shop
 * window. Blocks, buildings and park trees all draw from one seeded generator in a fixed order, so
 * an added, removed or moved draw changes everything generated after it.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// Static scenery of the demonstration city: ground, a main road along Z crossed by a side road, lane marks,
/// a zebra crossing, sidewalks, blocks of buildings and a small park.
/// </summary>
public sealed class DemoCity(DemoMaterials materials, int seed)
{
    /// <summary>
    /// DemoPlayer computes its kerb and building colliders from these three values, so a change
    /// here moves both the drawn street and the solid one.
    /// </summary>
    public const float RoadHalfWidth = 6f;
    public const float SidewalkWidth = 4f;
    public const float CrossRoadZ = 60f;

    static readonly Color[] palette =
    [
        new(0.74f, 0.4f, 0.31f),   // brick
        new(0.88f, 0.77f, 0.58f),  // sandstone
        new(0.74f, 0.74f, 0.72f),  // concrete
        new(0.6f, 0.72f, 0.84f),   // glass blue
        new(0.95f, 0.9f, 0.8f),    // cream
        new(0.83f, 0.55f, 0.4f),   // terracotta
        new(0.66f, 0.78f, 0.68f),  // sage
    ];

    static readonly Color[] awnings = [new(0.8f, 0.2f, 0.2f), new(0.2f, 0.5f, 0.75f), new(0.25f, 0.6f, 0.35f), new(0.9f, 0.65f, 0.2f)];

    readonly Random rng = new(seed);

    public void Build()
    {
        Ground();
        Roads();
        // Building fronts start 1 m behind the sidewalk: 6 + 4 + 1 = 11 m from the road's centre
        // line.
        float inner = RoadHalfWidth + SidewalkWidth + 1f;
        foreach (float side in new[] { 1f, -1f })
        {
            Block(side, inner, -90f, CrossRoadZ - RoadHalfWidth - SidewalkWidth - 1f);
            // The left side gets no row beyond the side road, because the park takes that ground:
            // its centre is x -36, z 105, and its trees spread 20 m either way in X and 25 m in Z.
            if (side > 0f) Block(side, inner, CrossRoadZ + RoadHalfWidth + SidewalkWidth + 1f, 220f);
        }
        Park(new Vector3(-inner - 25f, 0f, CrossRoadZ + 45f));
    }

    void Ground()
    {
        var mesh = new MeshBuilder().AddPlane(new Vector3(0, 0, 60f), 400f, 400f, Color.white, 8, 0.25f).ToMesh("Ground");
        Static("Ground", mesh, materials.grass);
    }

    void Roads()
    {
        var asphalt = new MeshBuilder();
        asphalt.AddBox(new Vector3(0, 0.01f, 60f), new Vector3(RoadHalfWidth * 2f, 0.02f, 400f), Color.white, 0.25f);
        // The side road is raised 2 mm above the main road, tops at 0.022 against 0.02, so the two
        // surfaces do not flicker where they overlap at the junction. The marks reach 0.04 to stay
        // visible above both.
        asphalt.AddBox(new Vector3(0, 0.012f, CrossRoadZ), new Vector3(400f, 0.02f, RoadHalfWidth * 2f), Color.white, 0.25f);
        Static("Roads", asphalt.ToMesh("Roads"), materials.asphalt);

        var marks = new MeshBuilder();
        var white = new Color(0.95f, 0.95f, 0.92f);
        var yellow = new Color(0.95f, 0.78f, 0.2f);
        for (float z = -140f; z < 260f; z += 6f)
        {
            // Dashes stop within 10 m of the junction's centre. Those at z 52, 58 and 64 are
            // dropped, while 46 and 70 stay; the one at 52 would have run through the zebra
            // crossing, which spans 49.75 to 53.25.
            if (MathF.Abs(z - CrossRoadZ) < RoadHalfWidth + 4f) continue;
            marks.AddBox(new Vector3(RoadHalfWidth * 0.5f, 0.03f, z), new Vector3(0.15f, 0.02f, 3f), white);
            marks.AddBox(new Vector3(-RoadHalfWidth * 0.5f, 0.03f, z), new Vector3(0.15f, 0.02f, 3f), white);
        }
        marks.AddBox(new Vector3(0.12f, 0.03f, -20f), new Vector3(0.12f, 0.02f, 68f), yellow);
        marks.AddBox(new Vector3(-0.12f, 0.03f, -20f), new Vector3(0.12f, 0.02f, 68f), yellow);
        // Zebra crossing before the junction.
        float zebraZ = CrossRoadZ - RoadHalfWidth - 2.5f;
        // Stripes of 0.6 m at a 1.2 m pitch leave equal gaps: ten of them, centred from x -5.4 to
        // 5.4.
        for (float x = -RoadHalfWidth + 0.6f; x < RoadHalfWidth; x += 1.2f)
        {
            marks.AddBox(new Vector3(x, 0.03f, zebraZ), new Vector3(0.6f, 0.02f, 3.5f), white);
        }
        Static("Lane Marks", marks.ToMesh("Lane Marks"), materials.plain);

        var walks = new MeshBuilder();
        float mid = RoadHalfWidth + SidewalkWidth * 0.5f;
        // The southern sidewalk runs from the side road's near edge at z 54 back to the main
        // road's end at z -140, which is 194 m. The northern one is a separate box starting at z
        // 66, so the side road stays open between them.
        float southLength = CrossRoadZ - RoadHalfWidth + 140f;
        foreach (float side in new[] { 1f, -1f })
        {
            walks.AddBox(new Vector3(side * mid, 0.08f, CrossRoadZ - RoadHalfWidth - southLength * 0.5f), new Vector3(SidewalkWidth, 0.16f, southLength), Color.white, 0.5f);
            walks.AddBox(new Vector3(side * mid, 0.08f, CrossRoadZ + RoadHalfWidth + 100f), new Vector3(SidewalkWidth, 0.16f, 200f), Color.white, 0.5f);
        }
        Static("Sidewalks", walks.ToMesh("Sidewalks"), materials.paving);
    }

    // A row of buildings along the main road between two depths along Z, on one side (+1 right, -1 left).
    void Block(float side, float inner, float zFrom, float zTo)
    {
        float z = zFrom;
        // Stops once 8 m or less remain, leaving that strip empty, so the Min below never yields a
        // lot of 8 m or narrower. A last lot may be cut short to end exactly at zTo.
        while (z < zTo - 8f)
        {
            float width = MathF.Min(10f + (float)rng.NextDouble() * 10f, zTo - z);
            float depth = 14f + (float)rng.NextDouble() * 10f;
            // Heights go in steps of 3.5 m, from 9 m up to 9 + 8 * 3.5 = 37 m.
            float height = 9f + MathF.Floor((float)rng.NextDouble() * 9f) * 3.5f;
            // The centre is pushed out by half the depth, so fronts line up at the same distance
            // from the road however deep each building is. The 0.6 m taken off the width below
            // leaves a gap between neighbours.
            var centre = new Vector3(side * (inner + depth * 0.5f), 0f, z + width * 0.5f);
            Building(centre, new Vector3(depth, height, width - 0.6f), palette[rng.Next(palette.Length)], side);
            z += width;
        }
    }

    /// <summary>
    /// foot is the middle of the base at ground level. size.X is the depth away from the road,
    /// size.Y the height and size.Z the frontage along it.
    /// </summary>
    void Building(Vector3 foot, Vector3 size, Color color, float side)
    {
        var half = size * 0.5f;
        var mid = foot + new Vector3(0, half.Y, 0);
        float tiles = 1f / DemoTextures.FacadeTile;
        var walls = new MeshBuilder();
        // Only the four walls are built: the base rests on the ground and the roof slab in the
        // trim closes the top. The texture scale is in repeats per metre, so windows keep their
        // size on every wall.
        walls.AddFace(mid + new Vector3(0, 0, -half.Z), -Vector3.UnitZ, Vector3.UnitY, half.X, half.Y, color, tiles);
        walls.AddFace(mid + new Vector3(0, 0, half.Z), Vector3.UnitZ, Vector3.UnitY, half.X, half.Y, color, tiles);
        walls.AddFace(mid + new Vector3(-half.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, half.Z, half.Y, color, tiles);
        walls.AddFace(mid + new Vector3(half.X, 0, 0), Vector3.UnitX, Vector3.UnitY, half.Z, half.Y, color, tiles);
        Static("Building", walls.ToMesh("Building Walls"), materials.facade);

        var trim = new MeshBuilder();
        var roofColor = Color.Lerp(color, new Color(0.35f, 0.35f, 0.37f), 0.6f);
        trim.AddBox(foot + new Vector3(0, size.Y + 0.25f, 0), new Vector3(size.X + 0.4f, 0.5f, size.Z + 0.4f), roofColor);
        // The limit is drawn again at each test, so a roof gets one to three boxes and the number
        // of draws used varies with it. Moving the draw out of the condition would change all
        // later buildings.
        for (int i = 0; i < 1 + rng.Next(3); i++)
        {
            var at = foot + new Vector3(((float)rng.NextDouble() - 0.5f) * half.X, size.Y + 1.1f, ((float)rng.NextDouble() - 0.5f) * half.Z);
            trim.AddBox(at, new Vector3(2f, 1.4f, 1.6f), new Color(0.62f, 0.63f, 0.65f));
        }
        // Shop front facing the road: a plinth, a door, an awning in a shop colour and a lit window.
        float front = foot.X - side * half.X;
        // Subtracting side times an offset moves a part towards the road on either side of it. The
        // plinth's face ends 0.25 m out from the wall, and the door and panes reach 0.30 m, so
        // they stand clear of it instead of being buried.
        trim.AddBox(new Vector3(front - side * 0.1f, 1.75f, foot.Z), new Vector3(0.3f, 3.5f, size.Z), Color.Lerp(color, new Color(0.3f, 0.28f, 0.26f), 0.5f));
        trim.AddBox(new Vector3(front - side * 0.27f, 1.1f, foot.Z + size.Z * 0.38f), new Vector3(0.06f, 2.2f, 1.2f), new Color(0.3f, 0.2f, 0.14f));
        var awning = awnings[rng.Next(awnings.Length)];
        for (int stripe = 0; stripe < 8; stripe++)
        {
            // Eight stripes share 80% of the frontage, centred on the building; even ones take the
            // full shop colour and odd ones a pale tint.
            float w = size.Z * 0.8f / 8f;
            var c = stripe % 2 == 0 ? awning : Color.Lerp(awning, Color.white, 0.75f);
            trim.AddBox(new Vector3(front - side * 0.9f, 3.55f, foot.Z - size.Z * 0.4f + (stripe + 0.5f) * w), new Vector3(1.6f, 0.15f, w), c);
        }
        Static("Building Trim", trim.ToMesh("Building Trim"), materials.plain);

        var shop = new MeshBuilder();
        for (int pane = 0; pane < 3; pane++)
        {
            // The panes cover the frontage from -33% to +17% of its length, which leaves room for
            // the door centred at +38%. They form their own mesh because they need the glowing
            // material.
            float w = size.Z * 0.5f / 3f;
            shop.AddBox(new Vector3(front - side * 0.27f, 1.7f, foot.Z - size.Z * 0.33f + (pane + 0.5f) * w), new Vector3(0.06f, 1.9f, w - 0.15f), Color.white);
        }
        Static("Shop Window", shop.ToMesh("Shop Window"), materials.shopGlow);
    }

    void Park(Vector3 centre)
    {
        var trees = new MeshBuilder();
        for (int i = 0; i < 14; i++)
        {
            var at = centre + new Vector3(((float)rng.NextDouble() - 0.5f) * 40f, 0f, ((float)rng.NextDouble() - 0.5f) * 50f);
            float h = 2.5f + (float)rng.NextDouble() * 1.5f;
            trees.AddCylinder(at + new Vector3(0, h * 0.5f, 0), 0.22f, h, new Color(0.45f, 0.32f, 0.2f), 8);
            var leaf = Color.Lerp(new Color(0.22f, 0.52f, 0.22f), new Color(0.42f, 0.66f, 0.25f), (float)rng.NextDouble());
            trees.AddSphere(at + new Vector3(0, h + 1.2f, 0), 1.8f + (float)rng.NextDouble() * 0.8f, leaf, 10, 8);
        }
        Static("Park Trees", trees.ToMesh("Park Trees"), materials.plain);
    }

    /// <summary>
    /// The object keeps its default transform, since the mesh already holds world positions; moving
    /// the object would shift the scenery away from its matching colliders.
    /// </summary>
    static void Static(string name, Mesh mesh, Material material)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.isStatic = true;
    }
}

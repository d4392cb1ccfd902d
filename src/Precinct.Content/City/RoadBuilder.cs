using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.CityLayout;

namespace Precinct.Content;

/// <summary>
/// The ground and the road grid: asphalt, lane marks, zebra crossings, raised sidewalks round every block, and
/// street lights and trees along some of them.
/// </summary>
public sealed class RoadBuilder(SceneryBatch batch, CitySolids solids, CityMaterials m, Random rng)
{
    const float Lift = 0.01f;
    static readonly Color White = new(0.95f, 0.95f, 0.92f);
    static readonly Color Yellow = new(0.95f, 0.78f, 0.2f);
    static readonly Color Kerb = new(0.82f, 0.81f, 0.78f);

    public void Build()
    {
        var land = Land;
        var top = new Vector3(land.center.X, GroundHeight, land.center.Z);
        // Asphalt and paving: a bullet throws up concrete dust from it.
        solids.Box("Ground", top - new Vector3(0f, 1f, -10f), new Vector3(land.size.X + 40f, 2f, land.size.Z + 20f), GameLayers.Concrete, "Ground");
        float x0 = AvenueX[0], x1 = AvenueX[^1], z0 = StreetZ[0], z1 = StreetZ[^1];
        // Grass only where no road, walk or plot covers the land, so no pixel of the ground is drawn twice.
        float west = land.min.X - 20f, east = land.max.X + 20f, north = land.max.Z + 20f;
        float inW = x0 - JunctionHalf, inE = x1 + JunctionHalf, inN = z1 + JunctionHalf;
        var grass = new Color(0.9f, 0.95f, 0.85f);
        batch.Plane(m.grass, new Vector3((west + inW) * 0.5f, GroundHeight, (QuayZ + north) * 0.5f), inW - west, north - QuayZ, grass, 0.25f);
        batch.Plane(m.grass, new Vector3((inE + east) * 0.5f, GroundHeight, (QuayZ + north) * 0.5f), east - inE, north - QuayZ, grass, 0.25f);
        batch.Plane(m.grass, new Vector3((inW + inE) * 0.5f, GroundHeight, (inN + north) * 0.5f), inE - inW, north - inN, grass, 0.25f);
        foreach (float x in AvenueX)
        {
            for (int j = 0; j + 1 < StreetZ.Length; j++) Segment(new Vector3(x, 0f, StreetZ[j]), new Vector3(x, 0f, StreetZ[j + 1]));
        }
        foreach (float z in StreetZ)
        {
            for (int i = 0; i + 1 < AvenueX.Length; i++) Segment(new Vector3(AvenueX[i], 0f, z), new Vector3(AvenueX[i + 1], 0f, z));
        }
        foreach (float x in AvenueX)
        {
            foreach (float z in StreetZ)
            {
                var c = new Vector3(x, GroundHeight + Lift, z);
                batch.At(m.asphalt, c).AddPlane(c, RoadHalfWidth * 2f, RoadHalfWidth * 2f, Color.white, 1, 0.25f);
            }
        }
        for (int i = 0; i < BlocksX; i++)
        {
            for (int j = 0; j < BlocksZ; j++) SidewalkRing(i, j);
        }
        // Outer sidewalks so the ring roads have a kerb on both sides.
        Sidewalk(new Vector3(x0 - JunctionHalf + SidewalkWidth * 0.5f, 0f, (z0 + z1) * 0.5f), new Vector3(SidewalkWidth, 0f, z1 - z0 + JunctionHalf * 2f));
        Sidewalk(new Vector3(x1 + JunctionHalf - SidewalkWidth * 0.5f, 0f, (z0 + z1) * 0.5f), new Vector3(SidewalkWidth, 0f, z1 - z0 + JunctionHalf * 2f));
        Sidewalk(new Vector3((x0 + x1) * 0.5f, 0f, z1 + JunctionHalf - SidewalkWidth * 0.5f), new Vector3(x1 - x0 - JunctionHalf * 2f + SidewalkWidth * 2f, 0f, SidewalkWidth));
        Sidewalk(new Vector3((x0 + x1) * 0.5f, 0f, z0 - JunctionHalf + SidewalkWidth * 0.5f), new Vector3(x1 - x0 - JunctionHalf * 2f + SidewalkWidth * 2f, 0f, SidewalkWidth));
        // The quay between the harbour road and the water is paved.
        batch.Plane(m.paving, new Vector3((x0 + x1) * 0.5f, GroundHeight + Lift, (QuayZ + z0 - JunctionHalf) * 0.5f), x1 - x0 + 120f, z0 - JunctionHalf - QuayZ, new Color(0.85f, 0.82f, 0.76f), 0.5f);
    }

    // Asphalt between two junctions, with its marks, crossings and roadside lights.
    void Segment(Vector3 a, Vector3 b)
    {
        var dir = Vector3.Normalize(b - a);
        var side = new Vector3(dir.Z, 0f, -dir.X);
        float length = Vector3.Distance(a, b) - RoadHalfWidth * 2f;
        var mid = (a + b) * 0.5f + new Vector3(0f, GroundHeight + Lift, 0f);
        var along = new Vector3(MathF.Abs(dir.X), 0f, MathF.Abs(dir.Z));
        var across = new Vector3(MathF.Abs(side.X), 0f, MathF.Abs(side.Z));
        float cut = length / MathF.Ceiling(length / SceneryBatch.CellSize);
        for (float s = -length * 0.5f; s < length * 0.5f - 0.01f; s += cut)
        {
            var c = mid + dir * (s + cut * 0.5f);
            var size = along * cut + across * RoadHalfWidth * 2f;
            batch.At(m.asphalt, c).AddPlane(c, size.X, size.Z, Color.white, 1, 0.25f);
        }

        var start = a + dir * (RoadHalfWidth + 4.5f);
        float marked = length - 9f;
        float y = GroundHeight + 0.025f;
        // Double yellow line at the centre, dashed white between the two lanes of each direction.
        foreach (float o in new[] { 0.15f, -0.15f })
        {
            LongMark(start + side * o, dir, marked, 0.12f, Yellow, along, across, y);
        }
        for (float s = 0f; s + 3f <= marked; s += 9f)
        {
            foreach (float o in new[] { RoadHalfWidth * 0.5f, -RoadHalfWidth * 0.5f })
            {
                var c = start + dir * (s + 1.5f) + side * o + new Vector3(0f, y, 0f);
                Mark(c, along * 3f + across * 0.15f, White);
            }
        }
        // Zebra crossings and stop lines at both ends.
        foreach (var (end, inward) in new[] { (a, dir), (b, -dir) })
        {
            var z = end + inward * (RoadHalfWidth + 2.2f) + new Vector3(0f, y, 0f);
            for (float o = -RoadHalfWidth + 0.7f; o < RoadHalfWidth - 0.3f; o += 1.3f)
            {
                Mark(z + side * o, along * 3f + across * 0.65f, White);
            }
            var stop = end + inward * (RoadHalfWidth + 4.2f) + new Vector3(0f, y, 0f);
            Mark(stop, along * 0.4f + across * RoadHalfWidth * 2f, White);
        }
        // A street light every 48 m, on alternating sides.
        int n = 0;
        for (float s = 24f; s < length - 12f; s += 48f, n++)
        {
            float o = (n % 2 == 0 ? 1f : -1f) * (RoadHalfWidth + 0.8f);
            StreetLight(a + dir * (RoadHalfWidth + s) + side * o, -MathF.Sign(o) * side);
        }
    }

    void LongMark(Vector3 start, Vector3 dir, float length, float width, Color color, Vector3 along, Vector3 across, float y)
    {
        float cut = length / MathF.Ceiling(length / SceneryBatch.CellSize);
        for (float s = 0f; s < length - 0.01f; s += cut)
        {
            var c = start + dir * (s + cut * 0.5f) + new Vector3(0f, y, 0f);
            Mark(c, along * cut + across * width, color);
        }
    }

    // Paint on the road: only its top face is ever seen.
    void Mark(Vector3 c, Vector3 size, Color color) => batch.At(m.plain, c).AddPlane(c, size.X, size.Z, color);

    void StreetLight(Vector3 foot, Vector3 towardRoad)
    {
        foot.Y = GroundHeight + KerbHeight;
        var pole = new Color(0.3f, 0.32f, 0.35f);
        var b = batch.At(m.plain, foot);
        b.AddCylinder(foot + new Vector3(0f, 3.5f, 0f), 0.1f, 7f, pole, 6);
        b.AddBox(foot + towardRoad * 0.9f + new Vector3(0f, 7f, 0f), new Vector3(MathF.Abs(towardRoad.X) * 1.8f + 0.12f, 0.12f, MathF.Abs(towardRoad.Z) * 1.8f + 0.12f), pole);
        // PERF: the lamp head is painted pale rather than lit, so street lights add no draw call of their own.
        batch.Box(m.plain, foot + towardRoad * 1.7f + new Vector3(0f, 6.88f, 0f), new Vector3(0.5f, 0.14f, 0.5f), new Color(1f, 0.97f, 0.85f));
    }

    // The raised walk round block (i, j), as four strips that also carry the kerb colliders.
    void SidewalkRing(int i, int j)
    {
        float x0 = AvenueX[i] + RoadHalfWidth, x1 = AvenueX[i + 1] - RoadHalfWidth;
        float z0 = StreetZ[j] + RoadHalfWidth, z1 = StreetZ[j + 1] - RoadHalfWidth;
        float w = SidewalkWidth;
        Sidewalk(new Vector3((x0 + x1) * 0.5f, 0f, z0 + w * 0.5f), new Vector3(x1 - x0, 0f, w));
        Sidewalk(new Vector3((x0 + x1) * 0.5f, 0f, z1 - w * 0.5f), new Vector3(x1 - x0, 0f, w));
        Sidewalk(new Vector3(x0 + w * 0.5f, 0f, (z0 + z1) * 0.5f), new Vector3(w, 0f, z1 - z0 - w * 2f));
        Sidewalk(new Vector3(x1 - w * 0.5f, 0f, (z0 + z1) * 0.5f), new Vector3(w, 0f, z1 - z0 - w * 2f));
        if ((i + j) % 3 == 0) Trees(i, j);
    }

    void Sidewalk(Vector3 centre, Vector3 size)
    {
        size.Y = KerbHeight;
        centre.Y = GroundHeight + KerbHeight * 0.5f;
        int n = Math.Max(1, (int)MathF.Ceiling(MathF.Max(size.X, size.Z) / SceneryBatch.CellSize));
        bool alongX = size.X >= size.Z;
        var piece = alongX ? new Vector3(size.X / n, size.Y, size.Z) : new Vector3(size.X, size.Y, size.Z / n);
        for (int k = 0; k < n; k++)
        {
            float o = -0.5f + (k + 0.5f) / n;
            var c = centre + (alongX ? new Vector3(size.X * o, 0f, 0f) : new Vector3(0f, 0f, size.Z * o));
            batch.Box(m.paving, c, piece, Kerb, 0.5f);
        }
        solids.Box("Sidewalk", centre, size);
    }

    // A row of street trees on the block's north walk.
    void Trees(int i, int j)
    {
        float z = StreetZ[j + 1] - RoadHalfWidth - 1.2f;
        for (float x = AvenueX[i] + JunctionHalf + 8f; x < AvenueX[i + 1] - JunctionHalf - 4f; x += 16f)
        {
            Tree(new Vector3(x, GroundHeight + KerbHeight, z), 0.8f + (float)rng.NextDouble() * 0.3f);
        }
    }

    /// <summary>A round tree standing on <paramref name="foot"/>.</summary>
    public void Tree(Vector3 foot, float scale)
    {
        var b = batch.At(m.plain, foot);
        float h = (2.5f + (float)rng.NextDouble() * 1.5f) * scale;
        b.AddCylinder(foot + new Vector3(0f, h * 0.5f, 0f), 0.22f * scale, h, new Color(0.45f, 0.32f, 0.2f), 6);
        var leaf = Color.Lerp(new Color(0.22f, 0.52f, 0.22f), new Color(0.42f, 0.66f, 0.25f), (float)rng.NextDouble());
        b.AddSphere(foot + new Vector3(0f, h + 1.2f * scale, 0f), (1.8f + (float)rng.NextDouble() * 0.8f) * scale, leaf, 8, 6);
    }
}

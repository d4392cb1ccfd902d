/*
 * Lays out one park in a single Build call, centred on the plot, whose Rect holds world X in its x
 * and world Z in its y. Visible shapes go into the SceneryBatch and appear once that batch is
 * flushed, while the pond's collider goes to CitySolids. Trees come last, scattered at random and
 * handed to RoadBuilder.Tree, because each spot is tested against the paths, the pond and the
 * landing lawn.
 */
using System.Numerics;
using Precinct.Engine;
using static Precinct.Content.CityLayout;

namespace Precinct.Content;

/// <summary>The park: lawns crossed by two paths, a pond with a fountain, benches and trees kept off the landing lawn.</summary>
public sealed class ParkBuilder(SceneryBatch batch, CitySolids solids, CityMaterials m, RoadBuilder roads, Random rng)
{
    public void Build(Rect plot)
    {
        var c = new Vector3(plot.center.X, GroundHeight, plot.center.Y);
        var path = new Color(0.86f, 0.8f, 0.66f);
        batch.Box(m.paving, c + new Vector3(0f, 0.02f, 0f), new Vector3(plot.width, 0.02f, 4f), path, 0.5f);
        batch.Box(m.paving, c + new Vector3(0f, 0.02f, 0f), new Vector3(4f, 0.02f, plot.height), path, 0.5f);

        var pond = c + new Vector3(-22f, 0f, -24f);
        // The water's top is at 0.25 + 0.21 = 0.46 m against the rim's 0.4 m, so it hides the rim
        // disc except for its outer 0.8 m.
        batch.At(m.plain, pond).AddCylinder(pond + new Vector3(0f, 0.2f, 0f), 12f, 0.4f, new Color(0.6f, 0.58f, 0.55f), 28)
            .AddCylinder(pond + new Vector3(0f, 0.25f, 0f), 11.2f, 0.42f, new Color(0.2f, 0.48f, 0.7f), 28)
            .AddCylinder(pond + new Vector3(0f, 0.9f, 0f), 1.2f, 1.4f, new Color(0.75f, 0.73f, 0.7f), 12)
            .AddCylinder(pond + new Vector3(0f, 1.9f, 0f), 0.5f, 1f, new Color(0.75f, 0.73f, 0.7f), 10);
        solids.Box("Pond Rim", pond + new Vector3(0f, 0.2f, 0f), new Vector3(22f, 0.4f, 22f));

        var wood = new Color(0.55f, 0.38f, 0.22f);
        foreach (var (dx, dz) in new[] { (6f, 12f), (-6f, 12f), (6f, -30f), (-6f, 30f) })
        {
            var at = c + new Vector3(dx, 0f, dz);
            var b = batch.At(m.plain, at);
            b.AddBox(at + new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.08f, 2f), wood);
            // The back stands on the side away from the path: dx = 6 puts it at +0.3, so the
            // sitter faces the path.
            b.AddBox(at + new Vector3(MathF.Sign(dx) * 0.3f, 0.8f, 0f), new Vector3(0.08f, 0.5f, 2f), wood);
        }

        var landing = CityPlaces.LandingPlaces[0];
        int planted = 0;
        // Rejected spots use up tries as well, so the loop ends after 200 even if fewer than 34
        // trees found room.
        for (int tries = 0; tries < 200 && planted < 34; tries++)
        {
            var at = new Vector3(plot.xMin + 3f + (float)rng.NextDouble() * (plot.width - 6f), GroundHeight, plot.yMin + 3f + (float)rng.NextDouble() * (plot.height - 6f));
            if (MathF.Abs(at.X - c.X) < 4f || MathF.Abs(at.Z - c.Z) < 4f) continue;
            // 15 m is the pond's 12 m radius plus 3 m clear; the landing place is flattened to
            // ground height so only horizontal distance counts.
            if (Vector3.Distance(at, pond) < 15f || Vector3.Distance(at, landing with { Y = GroundHeight }) < 14f) continue;
            roads.Tree(at, 1f + (float)rng.NextDouble() * 0.5f);
            planted++;
        }
    }
}

/*
 * Puts the city together in a fixed order, with Steps doing the work and Build running it to the
 * end in one go. The builders share one scenery batch, one collider holder, one set of materials
 * and one random generator. Roads come first, then each block by its use, then harbour, machines,
 * billboards and traffic graph. The batch is flushed only after the last builder that adds to it,
 * and the finished links go to the caller through a callback.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.CityLayout;

namespace Precinct.Content;

/// <summary>
/// Builds the whole city from its fixed seed: ground and roads, a building plot on every block, the landmarks,
/// the park, the harbour, the parked machines, the traffic graph and the walk grid's baker. Static scenery is
/// gathered per city cell so it is merged when the scene loads.
/// </summary>
public static class CityBuilder
{
    /// <summary>
    /// The lot edge aimed for; Lots stretches or shrinks it so that whole lots fill the area.
    /// </summary>
    const float LotSize = 30f;

    public static BuiltCity Build()
    {
        BuiltCity? city = null;
        // The loop body is empty because only the callback matters: Steps calls it at its very
        // end, so the city is set once the loop is over.
        foreach (var _ in Steps(c => city = c)) { }
        return city!;
    }

    /// <summary>Builds the city a piece at a time, yielding the share done, so a load spreads over frames.</summary>
    public static IEnumerable<float> Steps(Action<BuiltCity> done)
    {
        // Being an iterator, this does nothing until it is enumerated, and the callback comes
        // after the last yield. A caller that stops early is left with a part-built city and no
        // result.
        var root = new SceneObject("City");
        var scenery = Parts.Empty("Static Scenery", root.transform);
        var solids = new CitySolids(Parts.Empty("Colliders", root.transform).transform);
        var batch = new SceneryBatch();
        var m = new CityMaterials();
        // One generator is handed to the road, building and park code, so the layout depends on
        // the order of the calls. A draw added or removed in one place changes what comes after
        // it.
        var rng = new Random(Seed);
        var buildings = new BuildingBuilder(batch, solids, m, rng);
        var roads = new RoadBuilder(batch, solids, m, rng);
        var landmarks = new LandmarkBuilder(batch, solids, m, buildings);
        yield return 0.05f;
        roads.Build();
        yield return 0.1f;

        // Set only in the Bank case below, while the result needs both. The layout must therefore
        // give one block to the bank, the one around BankBuilder.Centre.
        SceneObject? bankExterior = null, bankInterior = null;
        for (int i = 0; i < BlocksX; i++)
        {
            // One pause per column of blocks, with the share rising from 0.1 towards 0.7.
            yield return 0.1f + 0.6f * i / BlocksX;
            for (int j = 0; j < BlocksZ; j++)
            {
                var plot = Plot(i, j);
                var use = Use(i, j);
                // The park lays grass at the same height as the paving, and two surfaces in one
                // plane would flicker. The military yard is left wholly to its landmark code.
                if (use != BlockUse.Park && use != BlockUse.MilitaryYard) Paving(batch, m, plot);
                switch (use)
                {
                    case BlockUse.Park:
                        batch.Plane(m.grass, new Vector3(plot.center.X, GroundHeight + 0.005f, plot.center.Y), plot.width, plot.height, new Color(0.9f, 0.95f, 0.85f), 0.25f);
                        new ParkBuilder(batch, solids, m, roads, rng).Build(plot); break;
                    case BlockUse.Hospital: landmarks.Hospital(); break;
                    case BlockUse.Prison: landmarks.Prison(); break;
                    case BlockUse.PoliceStation: landmarks.PoliceStation(); break;
                    case BlockUse.MilitaryYard: landmarks.MilitaryYard(); break;
                    case BlockUse.Bank:
                        var bank = new BankBuilder(m);
                        bankExterior = bank.Exterior(root.transform);
                        bankInterior = bank.Interior(root.transform);
                        // The hall stands at its own fixed centre whatever the plot, so only the
                        // ground around it is shared out here.
                        BankBlock(buildings, plot, i, j, rng);
                        break;
                    // The plot is passed twice because the area to divide is the whole block.
                    default: Lots(buildings, plot, plot, i, j, rng); break;
                }
            }
        }

        yield return 0.7f;
        var water = new HarbourBuilder(batch, solids, m).Build(root.transform);
        yield return 0.75f;
        var machines = new MachineBuilder(m);
        var parked = Parts.Empty("Machines", root.transform);
        // Select is lazy; ToArray makes the helicopters now, in pad order, so index k matches the
        // pad.
        var helicopters = CityPlaces.HelicopterPads.Select((pad, k) => machines.Helicopter(parked.transform, k, pad)).ToArray();
        var templates = Parts.Empty("Machine Templates", parked.transform);
        // Keeps whatever is put under it out of the running scene.
        templates.SetActive(false);
        var tank = machines.Tank(parked.transform, CityPlaces.Tank, CityPlaces.TankYaw, templates.transform);
        var landing = CityPlaces.LandingPlaces.Select((p, k) => machines.LandingPlace(parked.transform, k, p)).ToArray();
        Signs(root.transform, m);

        yield return 0.8f;
        var traffic = PathGraphBuilder.Build();
        traffic.transform.SetParent(root.transform, true);
        yield return 0.85f;
        // Must follow all the code that is handed the batch: roads, blocks and harbour. Geometry
        // added later would miss this flush.
        batch.Flush(scenery.transform);
        yield return 0.95f;

        // Only sets the baker up. Its box covers the land from 5 m below ground height to 45 m
        // above it.
        var baker = Parts.Empty("Navigation", root.transform).AddComponent<NavigationBaker>();
        baker.bounds = new Bounds(new Vector3(Land.center.X, GroundHeight + 20f, Land.center.Z), new Vector3(Land.size.X, 50f, Land.size.Z));
        baker.groundHeight = GroundHeight;

        done(new BuiltCity
        {
            Root = root,
            BankExterior = bankExterior!,
            BankInterior = bankInterior!,
            Traffic = traffic,
            HelicopterBoarding = helicopters,
            LandingPlaces = landing,
            TankBoarding = tank,
            WaterVolumes = water,
            Navigation = baker,
        });
    }

    static void Paving(SceneryBatch batch, CityMaterials m, Rect plot) =>
        batch.Plane(m.paving, new Vector3(plot.center.X, GroundHeight + 0.005f, plot.center.Y), plot.width, plot.height, new Color(0.8f, 0.79f, 0.76f), 0.5f);

    // The bank stands on the block's street side; ordinary buildings fill the strips beside and behind it.
    static void BankBlock(BuildingBuilder buildings, Rect plot, int i, int j, Random rng)
    {
        // Three areas that do not overlap: the whole strip on the -X side, the strip behind the
        // bank, and the rest on the +X side. They keep 6 m from the bank, or 4 m at +X, and leave
        // the ground before its entrance free. In a Rect, y stands for z.
        var min = BankBuilder.Centre - BankBuilder.Size * 0.5f;
        var max = BankBuilder.Centre + BankBuilder.Size * 0.5f;
        Lots(buildings, plot, new Rect(plot.xMin, plot.yMin, min.X - 6f - plot.xMin, plot.height), i, j, rng);
        Lots(buildings, plot, new Rect(min.X - 6f, max.Z + 6f, plot.xMax - min.X + 6f, plot.yMax - max.Z - 6f), i, j, rng);
        Lots(buildings, plot, new Rect(max.X + 4f, plot.yMin, plot.xMax - max.X - 4f, max.Z + 6f - plot.yMin), i, j, rng);
    }

    // Cuts an area of a block into lots about 30 m across; lots on the block's edge get buildings facing the
    // street, inner lots stay open as yards.
    static void Lots(BuildingBuilder buildings, Rect plot, Rect area, int i, int j, Random rng)
    {
        // Also catches a strip whose width comes out negative because the bank reaches the plot's
        // edge.
        if (area.width < 8f || area.height < 8f) return;
        // Rounds to the nearest whole number of lots: 100 m gives 3 lots of 33.3 m. Below 15 m the
        // rounding gives 0, so at least one is forced.
        int nx = Math.Max(1, (int)MathF.Round(area.width / LotSize)), nz = Math.Max(1, (int)MathF.Round(area.height / LotSize));
        float w = area.width / nx, d = area.height / nz;
        for (int a = 0; a < nx; a++)
        {
            for (int b = 0; b < nz; b++)
            {
                var lot = new Rect(area.x + a * w, area.y + b * d, w, d);
                int fronts = 0;
                // Compared with the plot, not the area, so a side that faces the bank or another
                // strip does not count as a street. The tolerance absorbs rounding in the lot
                // sums. The bits are those BuildingBuilder.Build reads: a lot in the -X, -Z corner
                // gets 1 + 4 = 5.
                if (MathF.Abs(lot.yMin - plot.yMin) < 0.1f) fronts |= 1;
                if (MathF.Abs(lot.yMax - plot.yMax) < 0.1f) fronts |= 2;
                if (MathF.Abs(lot.xMin - plot.xMin) < 0.1f) fronts |= 4;
                if (MathF.Abs(lot.xMax - plot.xMax) < 0.1f) fronts |= 8;
                if (fronts == 0) continue;
                // A margin of 1 to 3 m on each side. With 2 m, a 30 m lot leaves 26 m, which
                // BuildingBuilder cuts to 24 m, a whole number of bays.
                float gap = 1f + (float)rng.NextDouble() * 2f;
                var inner = new Rect(lot.x + gap, lot.y + gap, lot.width - gap * 2f, lot.height - gap * 2f);
                buildings.Build(District(i, j, rng), inner, fronts);
            }
        }
    }

    // Lit billboards at the busiest junction downtown; each scrolls its own copy of the sign material.
    static void Signs(Transform parent, CityMaterials m)
    {
        var junction = new Vector3(AvenueX[5], GroundHeight, StreetZ[3]);
        var post = new Color(0.25f, 0.26f, 0.28f);
        // Sets the posts 3 m beyond the half width of the junction, on each of its four corners.
        float o = JunctionHalf + 3f;
        var corners = new[] { (o, o, 0f), (-o, o, 90f), (-o, -o, 180f), (o, -o, 270f) };
        for (int k = 0; k < corners.Length; k++)
        {
            var (dx, dz, yaw) = corners[k];
            var sign = Parts.Empty($"Billboard {k + 1}", parent, junction + new Vector3(dx, 0f, dz));
            sign.transform.rotation = MathUtil.Euler(0f, yaw + 45f, 0f);
            // The backing board is 8.4 by 3.4 m, so it shows as a 0.2 m border round the 8 by 3 m
            // panel. The panel stands 5 cm in front of it, which keeps the two from flickering.
            var frame = new MeshBuilder().AddBox(new Vector3(-2.5f, 3.5f, 0.3f), new Vector3(0.25f, 7f, 0.25f), post)
                .AddBox(new Vector3(2.5f, 3.5f, 0.3f), new Vector3(0.25f, 7f, 0.25f), post)
                .AddBox(new Vector3(0f, 7.5f, 0.15f), new Vector3(8.4f, 3.4f, 0.2f), post);
            Parts.Mesh("Frame", sign.transform, frame, m.plain);
            // An object of its own, so that the scrolling moves the sign's picture and not the
            // frame.
            var panel = Parts.Mesh("Panel", sign.transform, new MeshBuilder().AddFace(new Vector3(0f, 7.5f, 0f), -Vector3.UnitZ, Vector3.UnitY, 4f, 1.5f, Color.white), m.sign);
            var scroll = panel.AddComponent<UvScroll>();
            // Speeds run from 0.05 to 0.11, so the four signs drift out of step.
            scroll.scrollSpeed_u = 0.05f + k * 0.02f;
            scroll.scrollSpeed_v = 0f;
        }
    }
}

/*
 * Build walks a grid of blocks and returns their contents as axis-aligned boxes, and Area gives
 * the volume around them. One random generator feeds every choice in turn, so adding, removing or
 * reordering a draw changes the layout that follows for the same seed.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Bench;

/// <summary>
/// A city-like obstacle layout: a ground slab, street blocks with kerbed pavements and buildings on lots, a few
/// parks with trees, parked cars and lamp posts. Deterministic for a seed.
/// </summary>
public static class BenchCity
{
    /// <summary>
    /// The ceiling of 80 clears the tallest building, whose top stays below 60.
    /// </summary>
    public static Bounds Area(float width, float depth) => Box(0, -1, 0, width, 80, depth);

    public static Bounds[] Build(float width, float depth, int seed)
    {
        var rng = new Random(seed);
        var boxes = new List<Bounds> { Box(0, -1, 0, width, 0, depth) };
        const float blockX = 48, blockZ = 33, street = 12;
        // Only whole blocks are placed, at a pitch of 60 by 45 m; a width of 1000 and depth of 500
        // give 16 by 11 blocks.
        for (float bx = street; bx + blockX <= width; bx += blockX + street)
        {
            for (float bz = street; bz + blockZ <= depth; bz += blockZ + street)
            {
                boxes.Add(Box(bx, 0, bz, bx + blockX, 0.15f, bz + blockZ));
                bool park = rng.Next(8) == 0;
                for (int lx = 0; lx < 2; lx++)
                {
                    for (int lz = 0; lz < 2; lz++)
                    {
                        // A 3 m margin stays free as pavement, and the rest splits into four lots
                        // of 21 by 13.5 m.
                        float x0 = bx + 3 + lx * (blockX - 6) / 2, z0 = bz + 3 + lz * (blockZ - 6) / 2;
                        float w = (blockX - 6) / 2, d = (blockZ - 6) / 2;
                        if (park)
                        {
                            for (int t = 0; t < 6; t++)
                            {
                                float tx = x0 + (float)rng.NextDouble() * w, tz = z0 + (float)rng.NextDouble() * d;
                                boxes.Add(Box(tx - 0.4f, 0.15f, tz - 0.4f, tx + 0.4f, 6, tz + 0.4f));
                            }
                        }
                        else if (rng.Next(6) != 0)
                        {
                            // A building fills 75 to 95 percent of its lot each way, from the
                            // lot's low corner, so at least 1.05 m stays open beside it in x.
                            float fw = w * (0.75f + 0.2f * (float)rng.NextDouble()), fd = d * (0.75f + 0.2f * (float)rng.NextDouble());
                            boxes.Add(Box(x0, 0.15f, z0, x0 + fw, 10 + 50 * (float)rng.NextDouble(), z0 + fd));
                        }
                    }
                }
                for (int p = 0; p < 4; p++)
                {
                    float px = bx + 1 + p * (blockX - 2) / 3;
                    boxes.Add(Box(px - 0.15f, 0.15f, bz + 0.5f, px + 0.15f, 5, bz + 0.8f));
                }
                // A parked car in the street beside the block, now and then.
                if (rng.Next(2) == 0)
                {
                    float cx = bx + 4 + (float)rng.NextDouble() * (blockX - 8);
                    // Cars stand on the street at height 0, while things on the block start at the
                    // kerb's top, 0.15.
                    boxes.Add(Box(cx, 0, bz - 2.8f, cx + 4.5f, 1.5f, bz - 0.8f));
                }
            }
        }
        return boxes.ToArray();
    }

    /// <summary>
    /// Turns two opposite corners into centre and size; a lamp post from 0.15 to 5 gets centre
    /// 2.575 and height 4.85. The first corner must be the lower one, or the size turns negative.
    /// </summary>
    static Bounds Box(float x0, float y0, float z0, float x1, float y1, float z1) =>
        new(new Vector3(x0 + x1, y0 + y1, z0 + z1) * 0.5f, new Vector3(x1 - x0, y1 - y0, z1 - z0));
}

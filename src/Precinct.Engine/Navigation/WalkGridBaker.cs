using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// Bakes a walk grid from obstacle boxes. Boxes are taken lowest top first, so a cell's surface climbs from the
/// ground over kerbs and low platforms; a box that rises more than a step above a cell's surface and starts
/// below head height blocks that cell and every cell whose centre is within the agent radius of it.
/// </summary>
public static class WalkGridBaker
{
    // Boxes laid between two yields of a baking done in steps.
    const int BoxesAStep = 300;

    // Cells numbered into their areas between two yields.
    const int CellsAStep = 150_000;

    public static WalkGrid Bake(ReadOnlySpan<Bounds> obstacles, Bounds area, WalkGridSettings settings)
    {
        WalkGrid? grid = null;
        foreach (var _ in Steps(obstacles.ToArray(), area, settings, g => grid = g)) { }
        return grid!;
    }

    /// <summary>The same baking a piece at a time, yielding the share done; <paramref name="done"/> gets the grid.</summary>
    public static IEnumerable<float> Steps(Bounds[] obstacles, Bounds area, WalkGridSettings settings, Action<WalkGrid> done)
    {
        float cell = settings.cellSize;
        if (!(cell > 0f)) throw new ArgumentOutOfRangeException(nameof(settings), "The cell size must be positive.");
        var size = area.size;
        int width = Math.Max(3, (int)MathF.Ceiling(size.X / cell));
        int depth = Math.Max(3, (int)MathF.Ceiling(size.Z / cell));
        var origin = new Vector3(area.min.X, 0f, area.min.Z);
        int n = width * depth;

        var height = new float[n];
        Array.Fill(height, settings.groundHeight);
        var blocked = new bool[n];

        var tops = new float[obstacles.Length];
        var order = new int[obstacles.Length];
        for (int i = 0; i < obstacles.Length; i++)
        {
            tops[i] = obstacles[i].max.Y;
            order[i] = i;
        }
        Array.Sort(tops, order);

        // A thin wall still blocks the cells it touches, even with a radius smaller than half a cell.
        float margin = MathF.Max(settings.agentRadius, cell * 0.5f);
        for (int k = 0; k < order.Length; k++)
        {
            if (k > 0 && k % BoxesAStep == 0) yield return 0.6f * k / order.Length;
            var b = obstacles[order[k]];
            Vector3 lo = b.min, hi = b.max;
            // Cells with their centre strictly inside the box widened by the margin...
            int x0 = Math.Max(0, (int)MathF.Floor((lo.X - margin - origin.X) / cell - 0.5f) + 1);
            int x1 = Math.Min(width - 1, (int)MathF.Ceiling((hi.X + margin - origin.X) / cell - 0.5f) - 1);
            int z0 = Math.Max(0, (int)MathF.Floor((lo.Z - margin - origin.Z) / cell - 0.5f) + 1);
            int z1 = Math.Min(depth - 1, (int)MathF.Ceiling((hi.Z + margin - origin.Z) / cell - 0.5f) - 1);
            // ...and those with their centre on the box itself, whose surface it may raise.
            int sx0 = (int)MathF.Ceiling((lo.X - origin.X) / cell - 0.5f);
            int sx1 = (int)MathF.Floor((hi.X - origin.X) / cell - 0.5f);
            int sz0 = (int)MathF.Ceiling((lo.Z - origin.Z) / cell - 0.5f);
            int sz1 = (int)MathF.Floor((hi.Z - origin.Z) / cell - 0.5f);
            for (int z = z0; z <= z1; z++)
            {
                bool onRow = z >= sz0 && z <= sz1;
                int row = z * width;
                for (int x = x0; x <= x1; x++)
                {
                    int i = row + x;
                    float h = height[i];
                    if (hi.Y - h > settings.stepHeight)
                    {
                        if (lo.Y < h + settings.agentHeight) blocked[i] = true;
                    }
                    else if (onRow && x >= sx0 && x <= sx1 && hi.Y > h)
                    {
                        height[i] = hi.Y;
                    }
                }
            }
        }

        for (int x = 0; x < width; x++)
        {
            blocked[x] = true;
            blocked[(depth - 1) * width + x] = true;
        }
        for (int z = 0; z < depth; z++)
        {
            blocked[z * width] = true;
            blocked[z * width + width - 1] = true;
        }

        var walkable = new bool[n];
        for (int i = 0; i < n; i++) walkable[i] = !blocked[i];
        yield return 0.7f;
        var region = new int[n];
        foreach (float share in LabelRegions(walkable, width, region)) yield return 0.7f + share * 0.3f;
        done(new WalkGrid(origin, cell, width, depth, walkable, height, region));
    }

    /// <summary>
    /// Numbers the connected areas (four neighbours: with no corner cutting, a diagonal step needs both sides,
    /// so this is exactly what an eight-neighbour search can reach). Blocked cells get -1. A piece at a time, yielding
    /// the share of cells done.
    /// </summary>
    static IEnumerable<float> LabelRegions(bool[] walkable, int width, int[] region)
    {
        int n = walkable.Length;
        Array.Fill(region, -1);
        var stack = new int[n];
        int next = 0, labelled = 0, top = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (!walkable[seed] || region[seed] >= 0) continue;
            top = 0;
            stack[top++] = seed;
            region[seed] = next;
            while (top > 0)
            {
                int c = stack[--top];
                if (++labelled % CellsAStep == 0) yield return (float)labelled / n;
                // Border cells are blocked, so the four neighbours of a walkable cell are inside the grid.
                Visit(c - 1);
                Visit(c + 1);
                Visit(c - width);
                Visit(c + width);
            }
            next++;
        }

        void Visit(int m)
        {
            if (walkable[m] && region[m] < 0)
            {
                region[m] = next;
                stack[top++] = m;
            }
        }
    }
}

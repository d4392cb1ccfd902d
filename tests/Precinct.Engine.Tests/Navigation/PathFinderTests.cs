/*
 * Tests the grid search and the path smoothing directly on grids from NavFixtures, with no world
 * or agent. A search runs as Begin, then Run with a budget of work passed by reference until the
 * status is no longer Running, then CopyPath. Found paths are compared with a plain Dijkstra
 * search on seeded random grids, so a failure can be repeated. PathSmoother then takes the cells
 * and the exact end points and returns a few corners, each of which must be in sight of the one
 * before.
 */
using System.Numerics;
using Precinct.Engine;
using static Precinct.Engine.Tests.NavFixtures;

namespace Precinct.Engine.Tests;

public class PathFinderTests
{
    /// <summary>
    /// The fill sets the number of boxes, not the covered share, as boxes may overlap: size 48 and
    /// fill 0.15 give 2304 * 0.15 / 6 = 57.6, so 58 boxes. Sides are 1 to 3 cells, and the ranges
    /// keep boxes off the outermost ring of cells: the largest start is 44, and 44 + 3 = 47.
    /// </summary>
    static WalkGrid RandomGrid(int seed, int size, float fill)
    {
        var rng = new Random(seed);
        var boxes = new List<Bounds>();
        for (int i = 0; i < size * size * fill / 6; i++)
        {
            int x = rng.Next(1, size - 3), z = rng.Next(1, size - 3);
            boxes.Add(Wall(x, z, x + rng.Next(1, 4), z + rng.Next(1, 4)));
        }
        return Grid(size, size, [.. boxes]);
    }

    /// <summary>
    /// Adds up the flat distances between cell centres, so a straight step costs 1 and a diagonal
    /// one about 1.414. A list of a single cell costs 0.
    /// </summary>
    static float Cost(WalkGrid grid, List<int> cells)
    {
        float total = 0;
        for (int i = 1; i < cells.Count; i++)
        {
            var d = grid.CellCenter(cells[i]) - grid.CellCenter(cells[i - 1]);
            total += MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        }
        return total;
    }

    /// <summary>Plain Dijkstra over the same moves, as the reference for the shortest cost.</summary>
    static float ReferenceCost(WalkGrid grid, int from, int to)
    {
        var best = new float[grid.CellCount];
        Array.Fill(best, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        best[from] = 0;
        queue.Enqueue(from, 0);
        int w = grid.Width;
        while (queue.TryDequeue(out int c, out float g))
        {
            // A cell is queued again each time a cheaper way to it is found, and older entries
            // stay in the queue. Those carry a higher cost than best and are skipped.
            if (g > best[c]) continue;
            // Entries come out cheapest first, so the first time the goal is taken out its cost is
            // final.
            if (c == to) return g;
            int cz = c / w, cx = c % w;
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                // dx | dz is 0 only when both are 0, which is the cell itself. The test uses x and
                // z because an index would wrap round: one less than a cell at x = 0 is the last
                // cell of the row before.
                if ((dx | dz) == 0 || !grid.IsWalkable(cx + dx, cz + dz)) continue;
                // A diagonal step needs both cells beside it free. PathFinder must keep the same
                // rule, or the two costs could not be compared.
                if (dx != 0 && dz != 0 && (!grid.IsWalkable(cx + dx, cz) || !grid.IsWalkable(cx, cz + dz))) continue;
                int m = c + dz * w + dx;
                float ng = g + (dx != 0 && dz != 0 ? MathF.Sqrt(2) : 1);
                if (ng < best[m])
                {
                    best[m] = ng;
                    queue.Enqueue(m, ng);
                }
            }
        }
        return float.PositiveInfinity;
    }

    /// <summary>
    /// Draws random pairs until both cells are walkable, share a region and lie more than half the
    /// grid's width apart, 24 units for a width of 48. It loops until such a pair turns up, so the
    /// grid must contain one.
    /// </summary>
    static (int from, int to) FarApartInOneRegion(WalkGrid grid, int seed)
    {
        var rng = new Random(seed);
        while (true)
        {
            int a = rng.Next(grid.CellCount), b = rng.Next(grid.CellCount);
            if (!grid.walkable[a] || !grid.walkable[b] || grid.region[a] != grid.region[b]) continue;
            if (Vector3.Distance(grid.CellCenter(a), grid.CellCenter(b)) > grid.Width / 2f) return (a, b);
        }
    }

    [Theory]
    [InlineData(1, 0.15f)]
    [InlineData(2, 0.3f)]
    [InlineData(3, 0.45f)]
    [InlineData(4, 0.6f)]
    [InlineData(5, 0.8f)]
    public void FindsAShortestPathThatNeverCutsACorner(int seed, float fill)
    {
        var grid = RandomGrid(seed, 48, fill);
        // One finder serves all ten searches, so anything left over from one search would disturb
        // the next.
        var finder = new PathFinder(grid);
        var cells = new List<int>();
        for (int pair = 0; pair < 10; pair++)
        {
            // Gives each pair its own seed, for example 200 to 209 for seed 2.
            var (from, to) = FarApartInOneRegion(grid, seed * 100 + pair);
            finder.Begin(from, to);
            int budget = int.MaxValue;
            Assert.Equal(SearchStatus.Found, finder.Run(ref budget));
            finder.CopyPath(cells);

            Assert.Equal(from, cells[0]);
            Assert.Equal(to, cells[^1]);
            int w = grid.Width;
            for (int i = 1; i < cells.Count; i++)
            {
                int az = cells[i - 1] / w, ax = cells[i - 1] % w, bz = cells[i] / w, bx = cells[i] % w;
                Assert.True(Math.Abs(bx - ax) <= 1 && Math.Abs(bz - az) <= 1 && cells[i] != cells[i - 1], $"step {i} is not to a neighbour");
                Assert.True(grid.walkable[cells[i]], $"step {i} enters a blocked cell");
                // On a diagonal step these are the two cells beside it. On a straight step they
                // are the two ends of the step, so the check adds nothing there.
                Assert.True(grid.IsWalkable(bx, az) && grid.IsWalkable(ax, bz), $"step {i} cuts a corner");
            }
            // The tie-break may cost a hair over the optimum, never more.
            float optimum = ReferenceCost(grid, from, to);
            // The lower bound allows for rounding in the sums; the upper one allows 0.2 percent,
            // so an optimum of 40 may come out as 40.08.
            Assert.InRange(Cost(grid, cells), optimum - 1e-3f, optimum * 1.002f);
        }
    }

    [Fact]
    public void SearchSpreadOverSmallBudgetsFindsTheSamePath()
    {
        var grid = RandomGrid(7, 48, 0.3f);
        var (from, to) = FarApartInOneRegion(grid, 7);
        var finder = new PathFinder(grid);
        finder.Begin(from, to);
        int all = int.MaxValue;
        finder.Run(ref all);
        var whole = new List<int>();
        finder.CopyPath(whole);

        finder.Begin(from, to);
        int slices = 0;
        SearchStatus status;
        do
        {
            // Each slice gets a fresh budget of 2, and Run carries on from where the last slice
            // stopped, because Begin is not called again.
            int budget = 2;
            status = finder.Run(ref budget);
            slices++;
        } while (status == SearchStatus.Running);
        var sliced = new List<int>();
        finder.CopyPath(sliced);

        Assert.Equal(SearchStatus.Found, status);
        Assert.True(slices > 3, "the search should have needed several slices");
        // Compares cell by cell, not just by cost: slicing must not change which of several
        // equally short paths is chosen.
        Assert.Equal(whole, sliced);
    }

    [Fact]
    public void SearchBetweenSeparateRegionsFailsAndTheNextSearchStillWorks()
    {
        var grid = Grid(20, 20, Wall(9, 0, 11, 20));
        var finder = new PathFinder(grid);
        int left = grid.IndexAt(P(3, 3)), right = grid.IndexAt(P(17, 17)), alsoLeft = grid.IndexAt(P(3, 17));
        finder.Begin(left, right);
        // With an unlimited budget, Failed means that the goal cannot be reached, not that the
        // work ran out.
        int budget = int.MaxValue;
        Assert.Equal(SearchStatus.Failed, finder.Run(ref budget));

        finder.Begin(left, alsoLeft);
        budget = int.MaxValue;
        Assert.Equal(SearchStatus.Found, finder.Run(ref budget));
        var cells = new List<int>();
        finder.CopyPath(cells);
        // From z = 3 to z = 17 is 14 straight steps, and the list holds both ends, so 15 cells.
        Assert.Equal(15, cells.Count);
    }

    /// <summary>
    /// The last number counts corners with the goal included and the start left out: 1 for a
    /// straight line, 2 + 1 round one wall, 2 + 2 + 1 through two gates.
    /// </summary>
    public static TheoryData<string, Bounds[], Vector3, Vector3, int> SmoothCases => new()
    {
        { "open ground is one straight leg", [], P(2.3f, 2.7f), P(17.6f, 9.1f), 1 },
        // Corners sit on cell centres, so rounding the end of a wall takes one on each side of it.
        { "round the end of a wall", [Wall(9, 0, 11, 14)], P(4.5f, 5.5f), P(15.5f, 5.5f), 3 },
        { "a slalom through two gates", [Wall(6, 0, 7, 15), Wall(13, 5, 14, 20)], P(2.5f, 2.5f), P(17.5f, 17.5f), 5 },
    };

    [Theory]
    [MemberData(nameof(SmoothCases))]
    public void SmoothedPathIsFewCornersInSightOfEachOther(string name, Bounds[] boxes, Vector3 from, Vector3 to, int expected)
    {
        var grid = Grid(20, 20, boxes);
        var finder = new PathFinder(grid);
        finder.Begin(grid.IndexAt(from), grid.IndexAt(to));
        int budget = int.MaxValue;
        finder.Run(ref budget);
        var cells = new List<int>();
        finder.CopyPath(cells);
        // Starts too short for most cases on purpose: Smooth takes the array by reference and has
        // to supply a larger one. Use count, not the array's length, to find the last corner.
        var corners = new Vector3[1];
        int count = new PathSmoother().Smooth(grid, cells, from, to, ref corners);

        Assert.True(expected == count, $"{name}: {count} corners");
        Assert.Equal(to, corners[count - 1]);
        var at = from;
        float length = 0;
        for (int i = 0; i < count; i++)
        {
            Assert.True(grid.LineOfSight(at, corners[i]), $"{name}: corner {i} is out of sight");
            length += Vector3.Distance(at, corners[i]);
            at = corners[i];
        }
        // The cell path runs between cell centres, while the real end points may each lie up to
        // about 0.71 from theirs. That is about 1.41 together, within the allowance of 2.
        Assert.True(length <= Cost(grid, cells) + 2f, $"{name}: smoothed path is longer than the cells");
    }
}

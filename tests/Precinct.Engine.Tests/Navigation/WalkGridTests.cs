/*
 * Checks that boxes baked over an area become a grid that knows where an agent can stand and at
 * what height. The bake cases each probe one cell, and a separate test pins how positions map to
 * cells and back. The remaining tests build a 20 by 20 grid through NavFixtures, put walls on it,
 * and query its regions, sight lines and nearest walkable points. Each test makes its own grid, so
 * none depends on another.
 */
using System.Numerics;
using Precinct.Engine;
using static Precinct.Engine.Tests.NavFixtures;

namespace Precinct.Engine.Tests;

public class WalkGridTests
{
    /// <summary>
    /// Box takes the minimum x, y, z and then the maximum. The height shows which surface the cell
    /// kept: a blocked cell keeps the last one that could be climbed, so the building on a 0.2 kerb
    /// reports 0.2. A 0.6 box alone is too high, but a 0.3 step around it makes it reachable, even
    /// though the higher box is listed first.
    /// </summary>
    public static TheoryData<string, Bounds[], float, float, bool, float> BakeCases => new()
    {
        // case, boxes, probe x, probe z, walkable, surface height
        { "under a tall box", [Box(8, 0, 8, 12, 5, 12)], 10, 10, false, 0 },
        { "inside the radius of a tall box", [Box(8, 0, 8, 12, 5, 12)], 7.5f, 10, false, 0 },
        { "just beyond the radius", [Box(8, 0, 8, 12, 5, 12)], 6.5f, 10, true, 0 },
        { "on a kerb", [Box(8, 0, 8, 12, 0.2f, 12)], 10, 10, true, 0.2f },
        { "beside a kerb", [Box(8, 0, 8, 12, 0.2f, 12)], 7.5f, 10, true, 0 },
        { "under a slab above head height", [Box(8, 3, 8, 12, 3.5f, 12)], 10, 10, true, 0 },
        { "under a slab at head height", [Box(8, 1, 8, 12, 3, 12)], 10, 10, false, 0 },
        { "a thin wall still blocks", [Box(10.45f, 0, 0, 10.55f, 3, 20)], 10.5f, 10, false, 0 },
        { "two steps climbed in any order", [Box(8, 0, 8, 12, 0.6f, 12), Box(5, 0, 5, 15, 0.3f, 15)], 10, 10, true, 0.6f },
        { "one step too high", [Box(8, 0, 8, 12, 0.6f, 12)], 10, 10, false, 0 },
        { "a building on a kerb", [Box(0, 0, 0, 20, 0.2f, 20), Box(8, 0.2f, 8, 12, 10, 12)], 10, 10, false, 0.2f },
        { "the outer ring", [], 0.5f, 10, false, 0 },
    };

    [Theory]
    [MemberData(nameof(BakeCases))]
    public void BakeBlocksWhatAgentsCannotStandOn(string name, Bounds[] boxes, float x, float z, bool walkable, float height)
    {
        var grid = WalkGridBaker.Bake(boxes, Area(20, 20), new WalkGridSettings { agentRadius = 0.7f });
        Assert.True(grid.TryGetCell(P(x, z), out int cx, out int cz), name);
        Assert.Equal(walkable, grid.IsWalkable(cx, cz));
        Assert.Equal(height, grid.HeightAt(cx, cz), 3);
    }

    [Fact]
    public void GridCoversTheAreaFromItsMinimumCorner()
    {
        var grid = WalkGridBaker.Bake([], Box(-10, 0, 5, 30.5f, 1, 25), new WalkGridSettings { cellSize = 2f, groundHeight = 1.5f });
        // The area is 40.5 wide and 20 deep, so 2 m cells give 20.25 columns, rounded up to 21,
        // and exactly 10 rows.
        Assert.Equal((21, 10), (grid.Width, grid.Depth));
        Assert.Equal(new Vector3(-10, 0, 5), grid.Origin);
        Assert.True(grid.TryGetCell(new Vector3(-7.9f, 0, 9.9f), out int x, out int z));
        // Offsets from the corner are 2.1 and 4.9, which divided by 2 and rounded down give cell
        // (1, 2).
        Assert.Equal((1, 2), (x, z));
        // The centre is the corner plus 1.5 and 2.5 cells, and its height comes from groundHeight,
        // not from the origin.
        Assert.Equal(new Vector3(-7, 1.5f, 10), grid.CellCenter(grid.Index(1, 2)));
        // Only 0.1 outside: an offset of -0.05 cells must not be cut to zero and taken for the
        // first column.
        Assert.False(grid.TryGetCell(new Vector3(-10.1f, 0, 10), out _, out _));
    }

    [Fact]
    public void WallAcrossTheAreaSplitsItIntoTwoRegions()
    {
        var grid = Grid(20, 20, Wall(9, 0, 11, 20));
        int Region(float x, float z) => grid.region[grid.IndexAt(P(x, z))];
        Assert.Equal(Region(2, 2), Region(8, 18));
        Assert.Equal(Region(12, 2), Region(18, 18));
        Assert.NotEqual(Region(2, 2), Region(12, 2));
        // Blocked cells belong to no region and hold -1.
        Assert.Equal(-1, Region(10, 10));
    }

    /// <summary>
    /// Touching a blocked cell's corner counts as blocked: the line from (10.5, 10.5) to (12.5,
    /// 12.5) passes exactly through (11, 11). The clear diagonal reaches x = 11 at z of about 11.8,
    /// well past that corner.
    /// </summary>
    public static TheoryData<string, Bounds[], Vector3, Vector3, bool> SightCases => new()
    {
        { "open ground", [], P(2.5f, 2.5f), P(17.2f, 11.9f), true },
        { "same cell", [], P(2.1f, 2.1f), P(2.9f, 2.8f), true },
        { "through a wall", [Wall(9, 0, 10, 15)], P(5, 5), P(15, 6), false },
        { "around the end of a wall", [Wall(9, 0, 10, 15)], P(5, 16.5f), P(15, 16.5f), true },
        { "diagonal through a corner beside one blocked cell", [Wall(11, 10, 12, 11)], P(10.5f, 10.5f), P(12.5f, 12.5f), false },
        { "diagonal squeezing between two blocked cells", [Wall(11, 10, 12, 11), Wall(10, 11, 11, 12)], P(10.5f, 10.5f), P(11.5f, 11.5f), false },
        { "diagonal past a blocked cell without touching it", [Wall(11, 10, 12, 11)], P(10.5f, 10.9f), P(11.4f, 12.5f), true },
        { "ending in a blocked cell", [Wall(9, 0, 10, 15)], P(5, 5), P(9.5f, 5), false },
        { "leaving the grid", [], P(5, 5), P(25, 5), false },
    };

    [Theory]
    [MemberData(nameof(SightCases))]
    public void LineOfSightNeverCrossesOrSqueezesPastBlockedCells(string name, Bounds[] boxes, Vector3 a, Vector3 b, bool clear)
    {
        var grid = Grid(20, 20, boxes);
        Assert.True(clear == grid.LineOfSight(a, b), name);
        // Sight must not depend on which end the walk starts from, so each case also runs
        // backwards.
        Assert.True(clear == grid.LineOfSight(b, a), name + " (reversed)");
    }

    /// <summary>
    /// The wall covers 8 to 12 on both axes. From (10.2, 9) the nearest way out is 1 m off at z =
    /// 8, so a reach of 3 finds it and 0.5 does not. From (8.6, 9.5) the side at x = 8 is nearer.
    /// </summary>
    [Theory]
    [InlineData(10.2f, 9.0f, 3f, true, 10.2f, 8f)]
    [InlineData(10.2f, 9.0f, 0.5f, false, 0, 0)]
    [InlineData(3.3f, 4.4f, 0.5f, true, 3.3f, 4.4f)]
    [InlineData(8.6f, 9.5f, 3f, true, 8f, 9.5f)]
    public void SamplePositionFindsTheNearestWalkablePoint(float x, float z, float within, bool found, float hx, float hz)
    {
        var grid = Grid(20, 20, Wall(8, 8, 12, 12));
        Assert.Equal(found, grid.SamplePosition(P(x, z), within, out var hit));
        if (!found) return;
        Assert.True(Vector3.Distance(P(hx, hz), hit) < 0.01f, $"got {hit}");
        // The distance check alone would accept a point a hair inside the wall, so the hit's own
        // cell is checked too.
        Assert.True(grid.IsWalkable(hit));
    }
}

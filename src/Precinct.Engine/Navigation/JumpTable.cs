namespace Precinct.Engine;

/// <summary>
/// For every cell and each of the eight directions, how far a path search may run before the way could bend:
/// a positive value is the distance in steps to the next such cell (a jump point), zero or a negative value is
/// minus the number of free steps before a wall. Built once per grid, so a search never walks a line cell by cell.
/// </summary>
internal sealed class JumpTable
{
    // Direction numbers: the four axes, then the diagonals.
    public const int East = 0, West = 1, North = 2, South = 3, NorthEast = 4, SouthEast = 5, NorthWest = 6, SouthWest = 7;

    public readonly short[] distance;

    public JumpTable(WalkGrid grid)
    {
        distance = new short[grid.CellCount * 8];
        foreach (var _ in Fill(grid, distance)) { }
    }

    /// <summary>The table of a grid a sweep at a time, yielding the share done.</summary>
    public static IEnumerable<float> Fill(WalkGrid grid, short[] distance)
    {
        if (grid.Width > short.MaxValue || grid.Depth > short.MaxValue)
            throw new ArgumentException("A walk grid this large needs longer jump distances.");
        var walk = grid.walkable;
        int w = grid.Width, d = grid.Depth;

        for (int z = 0; z < d; z++)
        {
            int row = z * w;
            for (int x = w - 1; x >= 0; x--) Straight(distance, walk, row + x, 1, w, East);
            for (int x = 0; x < w; x++) Straight(distance, walk, row + x, -1, w, West);
        }
        yield return 0.15f;
        for (int z = d - 1; z >= 0; z--)
        {
            for (int x = 0; x < w; x++) Straight(distance, walk, z * w + x, w, 1, North);
        }
        for (int z = 0; z < d; z++)
        {
            for (int x = 0; x < w; x++) Straight(distance, walk, z * w + x, -w, 1, South);
        }
        yield return 0.3f;
        // Each diagonal is swept from the far corner so the next cell along it is done first.
        for (int z = d - 1; z >= 0; z--)
        {
            for (int x = w - 1; x >= 0; x--) Diagonal(distance, walk, z * w + x, 1, w, East, North, NorthEast);
            for (int x = 0; x < w; x++) Diagonal(distance, walk, z * w + x, -1, w, West, North, NorthWest);
        }
        yield return 0.65f;
        for (int z = 0; z < d; z++)
        {
            for (int x = w - 1; x >= 0; x--) Diagonal(distance, walk, z * w + x, 1, -w, East, South, SouthEast);
            for (int x = 0; x < w; x++) Diagonal(distance, walk, z * w + x, -1, -w, West, South, SouthWest);
        }
    }

    public static int Step(int direction, int width) => direction switch
    {
        East => 1,
        West => -1,
        North => width,
        South => -width,
        NorthEast => 1 + width,
        SouthEast => 1 - width,
        NorthWest => -1 + width,
        _ => -1 - width,
    };

    /// <summary>
    /// A run along an axis stops where a side opens up next to a blocked cell behind it. Border cells are never
    /// walkable, so the neighbours of a walkable cell are always inside the grid.
    /// </summary>
    static void Straight(short[] distance, bool[] walk, int c, int step, int side, int dir)
    {
        if (!walk[c]) return;
        int next = c + step;
        short v;
        if (!walk[next]) v = 0;
        else if ((walk[next + side] && !walk[c + side]) || (walk[next - side] && !walk[c - side])) v = 1;
        else
        {
            short after = distance[next * 8 + dir];
            v = (short)(after > 0 ? after + 1 : after - 1);
        }
        distance[c * 8 + dir] = v;
    }

    /// <summary>A diagonal step needs both cells beside it; the run stops where an axis run from the next cell finds a jump point.</summary>
    static void Diagonal(short[] distance, bool[] walk, int c, int stepX, int stepZ, int dirX, int dirZ, int dir)
    {
        if (!walk[c]) return;
        int next = c + stepX + stepZ;
        short v;
        if (!walk[c + stepX] || !walk[c + stepZ] || !walk[next]) v = 0;
        else if (distance[next * 8 + dirX] > 0 || distance[next * 8 + dirZ] > 0) v = 1;
        else
        {
            short after = distance[next * 8 + dir];
            v = (short)(after > 0 ? after + 1 : after - 1);
        }
        distance[c * 8 + dir] = v;
    }
}

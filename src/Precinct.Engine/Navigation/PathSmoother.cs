using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// Turns a path of cells into a few corners: keeps the cells where the path changes direction, then pulls the
/// string from each corner to the farthest of those still in straight sight on the grid.
/// </summary>
internal sealed class PathSmoother
{
    readonly List<Vector3> turns = new();

    /// <summary>Writes the corners after <paramref name="from"/>, ending at <paramref name="to"/>; returns their count.</summary>
    public int Smooth(WalkGrid grid, List<int> cells, Vector3 from, Vector3 to, ref Vector3[] corners)
    {
        turns.Clear();
        int last = cells.Count - 1;
        for (int i = 0; i <= last; i++)
        {
            if (i == 0 || i == last || cells[i] - cells[i - 1] != cells[i + 1] - cells[i]) turns.Add(grid.CellCenter(cells[i]));
        }
        turns.Add(to);

        int count = 0;
        var anchor = from;
        int at = -1;
        while (at < turns.Count - 1)
        {
            // The next turn is always in sight: consecutive turns bound a straight, checked run of cells.
            int next = at + 1;
            for (int j = at + 2; j < turns.Count && grid.LineOfSight(anchor, turns[j]); j++) next = j;
            anchor = turns[next];
            at = next;
            if (count == corners.Length) Array.Resize(ref corners, Math.Max(8, count * 2));
            corners[count++] = anchor;
        }
        return count;
    }
}

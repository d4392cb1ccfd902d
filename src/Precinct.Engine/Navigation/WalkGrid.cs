using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// A baked grid of square cells over the ground plane (x, z): which cells an agent may stand in, the surface
/// height of each and the connected region it belongs to. The outermost ring of cells is never walkable, so
/// neighbour lookups of a walkable cell never leave the grid.
/// </summary>
public sealed class WalkGrid
{
    internal readonly bool[] walkable;
    internal readonly float[] height;
    internal readonly int[] region;

    public float CellSize { get; }

    /// <summary>World position of the grid's minimum corner (y unused).</summary>
    public Vector3 Origin { get; }

    public int Width { get; }
    public int Depth { get; }
    public int CellCount => Width * Depth;

    internal WalkGrid(Vector3 origin, float cellSize, int width, int depth, bool[] walkable, float[] height, int[] region)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        this.walkable = walkable;
        this.height = height;
        this.region = region;
    }

    public int Index(int x, int z) => z * Width + x;

    public bool Contains(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool IsWalkable(int x, int z) => Contains(x, z) && walkable[z * Width + x];

    /// <summary>The cell under a point, or false outside the grid.</summary>
    public bool TryGetCell(Vector3 p, out int x, out int z)
    {
        float fx = (p.X - Origin.X) / CellSize, fz = (p.Z - Origin.Z) / CellSize;
        x = (int)MathF.Floor(fx);
        z = (int)MathF.Floor(fz);
        return fx >= 0f && fz >= 0f && x < Width && z < Depth;
    }

    /// <summary>Cell index under a point, or -1 outside the grid.</summary>
    public int IndexAt(Vector3 p) => TryGetCell(p, out int x, out int z) ? z * Width + x : -1;

    public bool IsWalkable(Vector3 p)
    {
        int i = IndexAt(p);
        return i >= 0 && walkable[i];
    }

    public float HeightAt(int x, int z) => height[z * Width + x];

    /// <summary>Number of the connected walkable area under a point (paths exist only within one), or -1.</summary>
    public int RegionAt(Vector3 p)
    {
        int i = IndexAt(p);
        return i < 0 ? -1 : region[i];
    }

    /// <summary>Centre of a cell at its surface height.</summary>
    public Vector3 CellCenter(int index)
    {
        int z = index / Width, x = index - z * Width;
        return new Vector3(Origin.X + (x + 0.5f) * CellSize, height[index], Origin.Z + (z + 0.5f) * CellSize);
    }

    /// <summary>
    /// True when the straight line between two points crosses walkable cells only. A line through a cell corner
    /// needs both cells beside the corner, so it never squeezes between two blocked cells.
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - Origin.X) / CellSize, az = (a.Z - Origin.Z) / CellSize;
        float bx = (b.X - Origin.X) / CellSize, bz = (b.Z - Origin.Z) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z) || !IsWalkable(ex, ez)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = dx > 0f ? 1 : -1, sz = dz > 0f ? 1 : -1;
        float tdx = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tx = dx != 0f ? ((sx > 0 ? x + 1 : x) - ax) / dx : float.PositiveInfinity;
        float tz = dz != 0f ? ((sz > 0 ? z + 1 : z) - az) / dz : float.PositiveInfinity;
        var cells = walkable;
        int w = Width;
        // Stepping by the exact cell counts keeps the walk finite whatever rounding does to the crossing times.
        while (x != ex || z != ez)
        {
            if (x == ex) { z += sz; tz += tdz; }
            else if (z == ez) { x += sx; tx += tdx; }
            else if (MathF.Abs(tx - tz) < 1e-5f)
            {
                if (!cells[z * w + x + sx] || !cells[(z + sz) * w + x]) return false;
                x += sx; z += sz; tx += tdx; tz += tdz;
            }
            else if (tx < tz) { x += sx; tx += tdx; }
            else { z += sz; tz += tdz; }
            if (!cells[z * w + x]) return false;
        }
        return true;
    }

    /// <summary>The nearest walkable point within a distance, at its surface height.</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 hit)
    {
        int i = Nearest(p, maxDistance, -1);
        hit = i < 0 ? p : ClosestPointInCell(i, p);
        return i >= 0;
    }

    /// <summary>
    /// Index of the walkable cell nearest to a point within a distance, optionally only in one region, or -1.
    /// Searches rings of cells outward and stops once no nearer cell can follow.
    /// </summary>
    internal int Nearest(Vector3 p, float maxDistance, int inRegion)
    {
        float fx = (p.X - Origin.X) / CellSize, fz = (p.Z - Origin.Z) / CellSize;
        int cx = (int)MathF.Floor(fx), cz = (int)MathF.Floor(fz);
        int maxRing = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        float limit = maxDistance / CellSize;
        float bestD2 = limit * limit;
        int best = -1;
        for (int r = 0; r <= maxRing; r++)
        {
            // Every cell of ring r is at least r - 1 cells away from the point.
            if (best >= 0 && (r - 1) * (r - 1) > bestD2) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                bool edgeRow = z == cz - r || z == cz + r;
                int step = edgeRow ? 1 : 2 * r;
                for (int x = cx - r; x <= cx + r; x += step)
                {
                    if (!Contains(x, z)) continue;
                    int i = z * Width + x;
                    if (!walkable[i] || (inRegion >= 0 && region[i] != inRegion)) continue;
                    float nx = Math.Clamp(fx, x, x + 1f) - fx, nz = Math.Clamp(fz, z, z + 1f) - fz;
                    float d2 = nx * nx + nz * nz;
                    if (d2 <= bestD2 && (best < 0 || d2 < bestD2))
                    {
                        bestD2 = d2;
                        best = i;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>The point of a cell nearest to p, at the cell's surface height.</summary>
    internal Vector3 ClosestPointInCell(int index, Vector3 p)
    {
        int z = index / Width, x = index - z * Width;
        // Keep a hair inside so the point maps back to the same cell.
        float inset = CellSize * 1e-3f;
        float x0 = Origin.X + x * CellSize, z0 = Origin.Z + z * CellSize;
        return new Vector3(
            Math.Clamp(p.X, x0 + inset, x0 + CellSize - inset),
            height[index],
            Math.Clamp(p.Z, z0 + inset, z0 + CellSize - inset));
    }
}

using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// Registered colliders hashed into square cells over the ground plane. PERF: the city is wide and flat, so a
/// ray walks the few cells under it (a 50 m ray meets a handful) instead of descending a tree; colliders that
/// span very many cells (ground slabs, water) sit in one list that every query tests.
/// </summary>
internal sealed class ColliderGrid
{
    public const float CellSize = 16f;
    const float InvCell = 1f / CellSize;
    const int LargeCellCount = 64;

    readonly CellMap<List<Collider>> cells = new();
    readonly List<Collider> large = new();
    int stamp;
    int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
    // Bumped when the covered area grows; the area's cells are made for the last value seen.
    int areaVersion, reservedVersion;

    /// <summary>Areas up to this many cells have all their cells made ahead (a city 2 km square).</summary>
    public const long ReserveLimit = 1 << 14;

    /// <summary>Bumped each time the area the colliders cover grows.</summary>
    public int AreaVersion => areaVersion;

    /// <summary>The cells the colliders cover, corner to corner; false while the grid is empty or too wide to make ahead.</summary>
    public bool ReservableArea(out int x0, out int z0, out int x1, out int z1)
    {
        (x0, z0, x1, z1) = (minX, minZ, maxX, maxZ);
        return minX <= maxX && minZ <= maxZ && (long)(maxX - minX + 1) * (maxZ - minZ + 1) <= ReserveLimit;
    }

    /// <summary>
    /// Room each cell made ahead keeps: a street cell where cars queue among walkers round a robot holds up to this
    /// many colliders at once (a car brings several: its body, wheels, handles).
    /// </summary>
    public const int CellRoom = 32;

    /// <summary>
    /// PERF: makes every cell of the covered area once, with room for the traffic that passes through it, so a body
    /// reaching a cell in play neither makes nor grows a list then; cheap when the area did not grow since the last
    /// call.
    /// </summary>
    public void ReserveArea()
    {
        if (reservedVersion == areaVersion) return;
        reservedVersion = areaVersion;
        if (!ReservableArea(out int x0, out int z0, out int x1, out int z1)) return;
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (cells.TryGetValue(x, z, out var list)) list.EnsureCapacity(CellRoom);
                else cells.Add(x, z, new List<Collider>(CellRoom));
            }
        }
        cells.Flatten(x0, z0, x1, z1);
    }

    public void Add(Collider c)
    {
        CellRange(c.pose.min, c.pose.max, out int x0, out int z0, out int x1, out int z1);
        c.gridX0 = x0;
        c.gridZ0 = z0;
        c.gridX1 = x1;
        c.gridZ1 = z1;
        c.inGrid = true;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > LargeCellCount)
        {
            c.inLargeList = true;
            large.Add(c);
            return;
        }
        c.inLargeList = false;
        if (x0 < minX || z0 < minZ || x1 > maxX || z1 > maxZ)
        {
            minX = Math.Min(minX, x0);
            minZ = Math.Min(minZ, z0);
            maxX = Math.Max(maxX, x1);
            maxZ = Math.Max(maxZ, z1);
            areaVersion++;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(x, z, out var list))
                {
                    list = new List<Collider>(4);
                    cells.Add(x, z, list);
                }
                list.Add(c);
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.inLargeList)
        {
            SwapRemove(large, c);
            return;
        }
        for (int x = c.gridX0; x <= c.gridX1; x++)
        {
            for (int z = c.gridZ0; z <= c.gridZ1; z++)
            {
                if (cells.TryGetValue(x, z, out var list)) SwapRemove(list, c);
            }
        }
    }

    /// <summary>After the collider's pose changed; cheap when it stays in the same cells.</summary>
    public void Moved(Collider c)
    {
        if (!c.inGrid) return;
        CellRange(c.pose.min, c.pose.max, out int x0, out int z0, out int x1, out int z1);
        if (x0 == c.gridX0 && z0 == c.gridZ0 && x1 == c.gridX1 && z1 == c.gridZ1) return;
        Remove(c);
        Add(c);
    }

    /// <summary>Visits each collider whose cells meet the box, once.</summary>
    public void VisitBox<T>(Vector3 min, Vector3 max, ref T visitor) where T : struct, IGridVisitor
    {
        int s = ++stamp;
        float unused = float.PositiveInfinity;
        VisitLarge(s, ref visitor, ref unused);
        CellRange(min, max, out int x0, out int z0, out int x1, out int z1);
        x0 = Math.Max(x0, minX);
        z0 = Math.Max(z0, minZ);
        x1 = Math.Min(x1, maxX);
        z1 = Math.Min(z1, maxZ);
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (cells.TryGetValue(x, z, out var list)) VisitList(list, s, ref visitor, ref unused);
            }
        }
    }

    /// <summary>
    /// Walks the cells under a ray (unit direction) in order, stopping once the visitor's best hit lies within
    /// the cells already walked: a collider hit inside a cell is listed in that cell.
    /// </summary>
    public void VisitRay<T>(Vector3 origin, Vector3 dir, float maxDistance, ref T visitor) where T : struct, IGridVisitor
    {
        int s = ++stamp;
        VisitLarge(s, ref visitor, ref maxDistance);
        if (minX > maxX) return;

        // Clip the ray to the occupied area so an unlimited ray into the sky ends at its edge.
        float lo = minX * CellSize, hi = (maxX + 1) * CellSize, loZ = minZ * CellSize, hiZ = (maxZ + 1) * CellSize;
        float tStart = 0f, tEnd = maxDistance;
        if (!Clip(origin.X, dir.X, lo, hi, ref tStart, ref tEnd) || !Clip(origin.Z, dir.Z, loZ, hiZ, ref tStart, ref tEnd)) return;

        var start = origin + dir * tStart;
        int cx = Math.Clamp((int)MathF.Floor(start.X * InvCell), minX, maxX);
        int cz = Math.Clamp((int)MathF.Floor(start.Z * InvCell), minZ, maxZ);
        int stepX = dir.X > 0f ? 1 : -1, stepZ = dir.Z > 0f ? 1 : -1;
        float tDeltaX = dir.X != 0f ? MathF.Abs(CellSize / dir.X) : float.PositiveInfinity;
        float tDeltaZ = dir.Z != 0f ? MathF.Abs(CellSize / dir.Z) : float.PositiveInfinity;
        float tMaxX = dir.X != 0f ? ((cx + (stepX > 0 ? 1 : 0)) * CellSize - origin.X) / dir.X : float.PositiveInfinity;
        float tMaxZ = dir.Z != 0f ? ((cz + (stepZ > 0 ? 1 : 0)) * CellSize - origin.Z) / dir.Z : float.PositiveInfinity;

        while (true)
        {
            if (cells.TryGetValue(cx, cz, out var list)) VisitList(list, s, ref visitor, ref maxDistance);
            float cellExit = MathF.Min(tMaxX, tMaxZ);
            if (cellExit >= MathF.Min(maxDistance, tEnd)) return;
            if (tMaxX < tMaxZ)
            {
                cx += stepX;
                tMaxX += tDeltaX;
                if (cx < minX || cx > maxX) return;
            }
            else
            {
                cz += stepZ;
                tMaxZ += tDeltaZ;
                if (cz < minZ || cz > maxZ) return;
            }
        }
    }

    static bool Clip(float o, float d, float lo, float hi, ref float tStart, ref float tEnd)
    {
        if (d == 0f) return o >= lo && o <= hi;
        float t1 = (lo - o) / d, t2 = (hi - o) / d;
        if (t1 > t2) (t1, t2) = (t2, t1);
        tStart = MathF.Max(tStart, t1);
        tEnd = MathF.Min(tEnd, t2);
        return tStart <= tEnd;
    }

    void VisitLarge<T>(int s, ref T visitor, ref float maxDistance) where T : struct, IGridVisitor =>
        VisitList(large, s, ref visitor, ref maxDistance);

    static void VisitList<T>(List<Collider> list, int s, ref T visitor, ref float maxDistance) where T : struct, IGridVisitor
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.gridStamp == s) continue;
            c.gridStamp = s;
            visitor.Visit(c, ref maxDistance);
        }
    }

    static void CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = ToCell(min.X);
        z0 = ToCell(min.Z);
        x1 = ToCell(max.X);
        z1 = ToCell(max.Z);
    }

    static int ToCell(float v) => (int)Math.Clamp(MathF.Floor(v * InvCell), -1e8f, 1e8f);

    // By reference: destroyed engine objects compare equal to each other.
    static void SwapRemove(List<Collider> list, Collider c)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], c)) continue;
            list[i] = list[^1];
            list.RemoveAt(list.Count - 1);
            return;
        }
    }
}

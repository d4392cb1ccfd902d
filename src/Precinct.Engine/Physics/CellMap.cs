namespace Precinct.Engine;

/// <summary>
/// Cells over the ground plane by their column and row. PERF: rays and lookups ask for cells thousands of times a
/// step; once an area's cells are all made, they are also kept in a flat array over that area, read by index
/// instead of hashing. Cells are never taken out, so both hold the same ones.
/// </summary>
internal sealed class CellMap<T> where T : class
{
    readonly Dictionary<long, T> cells = new();
    T[] dense = [];
    int denseX, denseZ, denseWidth, denseDepth;

    public Dictionary<long, T>.ValueCollection Values => cells.Values;

    public bool TryGetValue(int x, int z, out T cell)
    {
        int dx = x - denseX, dz = z - denseZ;
        if ((uint)dx < (uint)denseWidth && (uint)dz < (uint)denseDepth)
        {
            cell = dense[dx * denseDepth + dz];
            return true;
        }
        return cells.TryGetValue(Key(x, z), out cell!);
    }

    public void Add(int x, int z, T cell) => cells.Add(Key(x, z), cell);

    /// <summary>Keeps the cells of this area, every one of which is made, in the flat array.</summary>
    public void Flatten(int x0, int z0, int x1, int z1)
    {
        int width = x1 - x0 + 1, depth = z1 - z0 + 1;
        denseWidth = denseDepth = 0;
        if (dense.Length != width * depth) dense = new T[width * depth];
        for (int x = 0; x < width; x++)
        {
            for (int z = 0; z < depth; z++) dense[x * depth + z] = cells[Key(x0 + x, z0 + z)];
        }
        (denseX, denseZ, denseWidth, denseDepth) = (x0, z0, width, depth);
    }

    static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}

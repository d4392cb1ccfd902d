namespace Precinct.Engine;

/// <summary>
/// A* over a walk grid with jump-point pruning: eight neighbours, no corner cutting, octile distance. Instead of
/// queueing every neighbour it jumps along straight and diagonal lines (distances looked up in a table built
/// with the grid) and queues only the cells where the way could bend, a few per street block instead of
/// thousands. One search at a time, resumable, so a long search can be spread over frames by a budget of
/// expanded cells. The buffers are sized to the grid once and reused; a search counter stands in for clearing them.
/// </summary>
internal sealed class PathFinder
{
    const float DiagonalCost = 1.41421356f;

    // Among equal totals, prefer cells nearer the goal, so open ground is crossed in a line instead of flooded.
    const float TieBreak = 1.001f;

    readonly short[] jumps;
    readonly int w;
    // One record per cell: a relaxed cell far from the last one costs one cache miss, not three.
    struct Node
    {
        public float cost;
        public int parent;
        public int mark;
    }

    readonly Node[] nodes;
    readonly NodeHeap open = new();
    int search;
    int openMark, closedMark;
    int goal, goalX, goalZ;

    public PathFinder(WalkGrid grid, short[]? jumpTable = null)
    {
        jumps = jumpTable ?? new JumpTable(grid).distance;
        w = grid.Width;
        nodes = new Node[grid.CellCount];
    }

    public SearchStatus Status { get; private set; } = SearchStatus.Failed;

    /// <summary>Starts a search between two walkable cells.</summary>
    public void Begin(int from, int to)
    {
        if (++search >= int.MaxValue / 2)
        {
            Array.Clear(nodes);
            search = 1;
        }
        openMark = 2 * search;
        closedMark = openMark + 1;
        goal = to;
        goalZ = to / w;
        goalX = to - goalZ * w;
        open.Clear();
        nodes[from] = new Node { cost = 0f, parent = -1, mark = openMark };
        open.Push(0f, from);
        Status = SearchStatus.Running;
    }

    /// <summary>Expands cells until the goal is reached, the open list runs dry or the budget is spent.</summary>
    public SearchStatus Run(ref int budget)
    {
        if (Status != SearchStatus.Running) return Status;
        while (budget > 0)
        {
            if (open.Count == 0) return Status = SearchStatus.Failed;
            int n = open.Pop();
            if (nodes[n].mark == closedMark) continue;
            nodes[n].mark = closedMark;
            budget--;
            if (n == goal) return Status = SearchStatus.Found;
            Expand(n);
        }
        return Status;
    }

    void Expand(int n)
    {
        int nz = n / w, nx = n - nz * w;
        int p = nodes[n].parent;
        if (p < 0)
        {
            // The start: every direction.
            for (int dir = 0; dir < 8; dir++) Follow(n, nx, nz, dir);
            return;
        }
        int pz = p / w;
        int sx = Math.Sign(nx - (p - pz * w)), sz = Math.Sign(nz - pz);
        int alongX = sx > 0 ? JumpTable.East : JumpTable.West;
        int alongZ = sz > 0 ? JumpTable.North : JumpTable.South;
        if (sx != 0 && sz != 0)
        {
            Follow(n, nx, nz, alongX);
            Follow(n, nx, nz, alongZ);
            Follow(n, nx, nz, DiagonalOf(sx, sz));
        }
        else if (sx != 0)
        {
            Follow(n, nx, nz, alongX);
            Follow(n, nx, nz, JumpTable.North);
            Follow(n, nx, nz, JumpTable.South);
            Follow(n, nx, nz, DiagonalOf(sx, 1));
            Follow(n, nx, nz, DiagonalOf(sx, -1));
        }
        else
        {
            Follow(n, nx, nz, alongZ);
            Follow(n, nx, nz, JumpTable.East);
            Follow(n, nx, nz, JumpTable.West);
            Follow(n, nx, nz, DiagonalOf(1, sz));
            Follow(n, nx, nz, DiagonalOf(-1, sz));
        }
    }

    static int DiagonalOf(int sx, int sz) =>
        sx > 0 ? (sz > 0 ? JumpTable.NorthEast : JumpTable.SouthEast) : (sz > 0 ? JumpTable.NorthWest : JumpTable.SouthWest);

    /// <summary>
    /// Queues the cell where a run from n in one direction could bend, or the goal when the run passes it (or,
    /// on a diagonal, the cell level with the goal, from which a straight run may reach it).
    /// </summary>
    void Follow(int n, int nx, int nz, int dir)
    {
        int v = jumps[n * 8 + dir];
        int reach = v > 0 ? v : -v;
        int dx = goalX - nx, dz = goalZ - nz;
        int step = JumpTable.Step(dir, w);
        if (dir < JumpTable.NorthEast)
        {
            int ahead = dir switch
            {
                JumpTable.East => dz == 0 ? dx : 0,
                JumpTable.West => dz == 0 ? -dx : 0,
                JumpTable.North => dx == 0 ? dz : 0,
                _ => dx == 0 ? -dz : 0,
            };
            if (ahead > 0 && ahead <= reach) Relax(goal, n);
            else if (v > 0) Relax(n + v * step, n);
            return;
        }
        int sx = dir is JumpTable.NorthEast or JumpTable.SouthEast ? 1 : -1;
        int sz = dir is JumpTable.NorthEast or JumpTable.NorthWest ? 1 : -1;
        if (Math.Sign(dx) == sx && Math.Sign(dz) == sz)
        {
            int level = Math.Min(Math.Abs(dx), Math.Abs(dz));
            if (level <= reach)
            {
                Relax(n + level * step, n);
                return;
            }
        }
        if (v > 0) Relax(n + v * step, n);
    }

    void Relax(int m, int from)
    {
        ref var node = ref nodes[m];
        if (node.mark == closedMark) return;
        int mz = m / w, mx = m - mz * w, fz = from / w, fx = from - fz * w;
        float g = nodes[from].cost + Octile(Math.Abs(mx - fx), Math.Abs(mz - fz));
        if (node.mark == openMark && g >= node.cost) return;
        node.cost = g;
        node.parent = from;
        node.mark = openMark;
        open.Push(g + Octile(Math.Abs(mx - goalX), Math.Abs(mz - goalZ)) * TieBreak, m);
    }

    static float Octile(int dx, int dz) => dx > dz ? dx + (DiagonalCost - 1f) * dz : dz + (DiagonalCost - 1f) * dx;

    /// <summary>Every cell of the found path, start first (the straight runs between jump points filled in).</summary>
    public void CopyPath(List<int> cells)
    {
        cells.Clear();
        if (Status != SearchStatus.Found) return;
        cells.Add(goal);
        for (int c = goal; nodes[c].parent >= 0; c = nodes[c].parent)
        {
            int p = nodes[c].parent;
            int cz = c / w, pz = p / w;
            int step = Math.Sign(p - pz * w - (c - cz * w)) + Math.Sign(pz - cz) * w;
            for (int k = c + step; k != p; k += step) cells.Add(k);
            cells.Add(p);
        }
        cells.Reverse();
    }

    /// <summary>Drops a search in progress.</summary>
    public void Cancel()
    {
        if (Status == SearchStatus.Running) Status = SearchStatus.Failed;
    }
}

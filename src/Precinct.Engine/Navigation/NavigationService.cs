using System.Numerics;
using System.Runtime.InteropServices;

namespace Precinct.Engine;

/// <summary>
/// Holds the walk grid, serves path requests in arrival order under a budget of cell expansions per frame (a
/// long search carries over to the next frame), and steps every enabled agent in scaled time.
/// </summary>
public sealed class NavigationService : WorldService
{
    /// <summary>An agent this far above or below a cell's surface is not standing on it.</summary>
    public const float PlacementHeight = 1f;

    readonly SlotList<NavMeshAgent> agents = new(static a => a.slot, static (a, s) => a.slot = s);
    readonly Queue<NavMeshAgent> requests = new();
    readonly List<int> cells = new();
    readonly List<Collider> colliders = new();
    readonly List<Bounds> boxes = new();
    readonly PathSmoother smoother = new();
    PathFinder? finder;
    NavMeshAgent? searching;
    int searchStart, searchGoal;
    Vector3 searchFrom, searchTarget;

    public WalkGrid? Grid { get; private set; }

    /// <summary>Cells the path searches may expand per frame, shared by all agents.</summary>
    public int ExpansionsPerFrame { get; set; } = 1500;

    /// <summary>How far a destination off the walkable area may be moved onto it.</summary>
    public float DestinationSearchDistance { get; set; } = 10f;

    /// <summary>Path requests waiting or being searched.</summary>
    public int PendingRequests => requests.Count + (searching != null ? 1 : 0);

    /// <summary>
    /// Bakes the grid from the scene's static colliders (enabled, solid, without a rigid body) on the masked
    /// layers, each taken as its world box, and puts it in use. An area of zero size means the extent of those
    /// colliders.
    /// </summary>
    public WalkGrid Bake(Bounds area, int layerMask, WalkGridSettings settings)
    {
        World.CollectComponents(colliders);
        boxes.Clear();
        bool whole = area.size == Vector3.Zero;
        foreach (var c in colliders)
        {
            if (c.isTrigger || !LayerMask.Contains(layerMask, c.sceneObject.layer) || c.attachedRigidbody != null) continue;
            var b = c.bounds;
            if (whole)
            {
                if (boxes.Count == 0) area = b;
                else area.Encapsulate(b);
            }
            else if (!b.Intersects(area)) continue;
            boxes.Add(b);
        }
        colliders.Clear();
        var grid = Bake(CollectionsMarshal.AsSpan(boxes), area, settings);
        boxes.Clear();
        return grid;
    }

    /// <summary>Bakes the grid over an area from obstacle boxes and puts it in use.</summary>
    public WalkGrid Bake(ReadOnlySpan<Bounds> obstacles, Bounds area, WalkGridSettings settings)
    {
        var grid = WalkGridBaker.Bake(obstacles, area, settings);
        SetGrid(grid);
        return grid;
    }

    /// <summary>Puts a grid in use (none clears it). Agents keep their paths and ask again for them on the new grid.</summary>
    public void SetGrid(WalkGrid? grid) => SetGrid(grid, null);

    /// <summary>Puts a grid in use with its search table already worked out (<see cref="NavigationBaker.BakeSteps"/>).</summary>
    internal void SetGrid(WalkGrid? grid, short[]? jumps)
    {
        Grid = grid;
        finder = grid == null ? null : new PathFinder(grid, jumps);
        searching = null;
        foreach (var a in agents)
        {
            bool wanted = a.hasTarget;
            var point = a.target;
            a.targetCell = -1;
            a.askedCell = -1;
            a.requested = false;
            if (grid == null) a.ClearPath();
            else if (wanted) Request(a, point);
        }
    }

    internal void Add(NavMeshAgent a)
    {
        a.service = this;
        agents.Add(a);
    }

    internal void Remove(NavMeshAgent a)
    {
        if (!agents.Remove(a)) return;
        if (searching == a)
        {
            finder!.Cancel();
            searching = null;
        }
    }

    /// <summary>A point stands on the grid, or near enough to be put on it.</summary>
    public bool IsOnGrid(Vector3 p) => PlaceCell(p, out _) >= 0;

    /// <summary>The point an agent at p is put at: on its cell, or on the nearest walkable cell close by.</summary>
    public bool TryPlace(Vector3 p, out Vector3 placed) => PlaceCell(p, out placed) >= 0;

    int PlaceCell(Vector3 p, out Vector3 placed)
    {
        placed = p;
        var grid = Grid;
        if (grid == null) return -1;
        int i = grid.IndexAt(p);
        if (i >= 0 && grid.walkable[i])
        {
            if (MathF.Abs(p.Y - grid.height[i]) > PlacementHeight) return -1;
            placed.Y = grid.height[i];
            return i;
        }
        // Agents set down in the clearance margin of a wall are moved out of it.
        i = grid.Nearest(p, 2f * grid.CellSize, -1);
        if (i < 0 || MathF.Abs(p.Y - grid.height[i]) > PlacementHeight) return -1;
        placed = grid.ClosestPointInCell(i, p);
        return i;
    }

    internal bool Request(NavMeshAgent a, Vector3 point)
    {
        var grid = Grid;
        if (grid == null || a.slot < 0) return false;
        int start = PlaceCell(a.transform.position, out _);
        if (start < 0) return false;

        int asked = grid.IndexAt(point);
        int region = grid.region[start];
        int goal;
        if (asked >= 0 && grid.walkable[asked] && grid.region[asked] == region) goal = asked;
        else if (asked >= 0 && asked == a.askedCell && a.targetCell >= 0 && grid.region[a.targetCell] == region) goal = a.targetCell;
        else goal = grid.Nearest(point, DestinationSearchDistance, region);
        if (goal < 0) return false;

        var target = goal == asked ? new Vector3(point.X, grid.height[goal], point.Z) : grid.ClosestPointInCell(goal, point);
        a.hasTarget = true;
        a.target = target;
        a.askedCell = asked;
        if (goal == a.targetCell)
        {
            // Same cell as the path being followed (or planned): only its end moves, no new search.
            if (!a.requested) a.MoveEnd(target);
            return true;
        }
        a.targetCell = goal;
        a.requested = true;
        if (!a.queued)
        {
            a.queued = true;
            requests.Enqueue(a);
        }
        return true;
    }

    public override void Frame(float dt)
    {
        if (Grid == null) return;
        ServeRequests();
        if (dt > 0f) StepAgents(dt);
    }

    void ServeRequests()
    {
        var grid = Grid!;
        int budget = ExpansionsPerFrame;
        while (budget > 0)
        {
            if (searching == null && !BeginNext(grid)) return;
            var status = finder!.Run(ref budget);
            if (status == SearchStatus.Running) return;
            var a = searching!;
            searching = null;
            if (status == SearchStatus.Failed)
            {
                Drop(a);
                continue;
            }
            finder.CopyPath(cells);
            bool current = a.targetCell == searchGoal;
            var end = current ? a.target : searchTarget;
            var pos = a.transform.position;
            var from = grid.IndexAt(pos) == searchStart ? pos : searchFrom;
            a.TakePath(smoother.Smooth(grid, cells, from, end, ref a.corners));
            // Smoothing walks the path's lines of sight: about an eighth of an expansion per cell.
            budget -= cells.Count / 8;
            if (current) a.requested = false;
            else if (!a.queued)
            {
                // The destination moved to another cell during the search: follow this path and plan again.
                a.queued = true;
                requests.Enqueue(a);
            }
        }
    }

    bool BeginNext(WalkGrid grid)
    {
        while (requests.Count > 0)
        {
            var a = requests.Dequeue();
            a.queued = false;
            if (!a.requested || a.slot < 0) continue;
            int start = PlaceCell(a.transform.position, out var from);
            int goal = a.targetCell;
            if (start < 0 || grid.region[start] != grid.region[goal])
            {
                Drop(a);
                continue;
            }
            searching = a;
            searchStart = start;
            searchGoal = goal;
            searchFrom = from;
            searchTarget = a.target;
            finder!.Begin(start, goal);
            return true;
        }
        return false;
    }

    /// <summary>Gives up a request; asking again for the same point plans afresh.</summary>
    static void Drop(NavMeshAgent a)
    {
        a.requested = false;
        a.targetCell = -1;
        a.askedCell = -1;
    }

    void StepAgents(float dt)
    {
        var grid = Grid!;
        float reach = 0.05f * grid.CellSize;
        for (int k = 0; k < agents.Count; k++)
        {
            var a = agents[k];
            var t = a.transform;
            var old = t.position;
            int cell = PlaceCell(old, out var pos);
            if (cell < 0)
            {
                a.onMesh = false;
                a.moving = Vector3.Zero;
                continue;
            }
            a.onMesh = true;

            var desired = Vector3.Zero;
            float slack = float.PositiveInfinity;
            bool lastLeg = false;
            if (a.cornerCount > 0 && !a.isStopped)
            {
                var c = a.corners;
                float near = MathF.Max(reach, a.moving.Length() * dt);
                while (a.cornerIndex < a.cornerCount - 1 && NavMeshAgent.Flat(c[a.cornerIndex] - pos) <= near)
                {
                    a.tailLength -= NavMeshAgent.Flat(c[a.cornerIndex + 1] - c[a.cornerIndex]);
                    a.cornerIndex++;
                }
                if (a.cornerIndex == a.cornerCount - 1) a.tailLength = 0f;
                lastLeg = a.cornerIndex == a.cornerCount - 1;
                var toCorner = c[a.cornerIndex] - pos;
                toCorner.Y = 0f;
                float distance = toCorner.Length();
                slack = distance + a.tailLength - a.stoppingDistance;
                if (slack > 1e-4f && distance > 1e-6f)
                {
                    // The fastest speed that can still brake to a halt, frame by frame, within the slack.
                    float half = 0.5f * a.acceleration * dt;
                    float s = MathF.Min(a.speed, MathF.Sqrt(half * half + 2f * a.acceleration * slack) - half);
                    desired = toCorner * (s / distance);
                }
            }

            var dv = desired - a.moving;
            float maxDv = a.acceleration * dt;
            float dvLength = dv.Length();
            a.moving = dvLength > maxDv ? a.moving + dv * (maxDv / dvLength) : desired;
            var step = a.moving * dt;
            if (lastLeg)
            {
                float room = MathF.Max(0f, slack);
                float stepLength = step.Length();
                if (stepLength > room)
                {
                    step *= room / stepLength;
                    a.moving = step / dt;
                }
            }

            if (step.X != 0f || step.Z != 0f) pos = Move(grid, a, pos, step);
            if (pos != old) t.position = pos;
            if (a.updateRotation && a.moving.X * a.moving.X + a.moving.Z * a.moving.Z > 1e-6f)
            {
                var facing = MathUtil.LookRotation(new Vector3(a.moving.X, 0f, a.moving.Z));
                t.rotation = MathUtil.RotateTowards(t.rotation, facing, a.angularSpeed * dt);
            }
        }
    }

    /// <summary>Moves by a step, sliding along blocked cells instead of entering them.</summary>
    static Vector3 Move(WalkGrid grid, NavMeshAgent a, Vector3 pos, Vector3 step)
    {
        var next = new Vector3(pos.X + step.X, pos.Y, pos.Z + step.Z);
        if (!grid.LineOfSight(pos, next))
        {
            var alongX = new Vector3(next.X, pos.Y, pos.Z);
            var alongZ = new Vector3(pos.X, pos.Y, next.Z);
            if (step.X != 0f && grid.LineOfSight(pos, alongX))
            {
                next = alongX;
                a.moving.Z = 0f;
            }
            else if (step.Z != 0f && grid.LineOfSight(pos, alongZ))
            {
                next = alongZ;
                a.moving.X = 0f;
            }
            else
            {
                a.moving = Vector3.Zero;
                return pos;
            }
        }
        next.Y = grid.height[grid.IndexAt(next)];
        return next;
    }
}

using System.Diagnostics;
using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// Placed in a scene by its builder: bakes the walk grid from the scene's static colliders before the first
/// frame, once every object of the scene is in place, and takes it away again when the scene goes. A builder that
/// builds in steps can run <see cref="BakeSteps"/> as its last steps, so the baking is spread over the frames of
/// the load instead of holding up the scene's first frame.
/// </summary>
public sealed class NavigationBaker : Component
{
    /// <summary>The area to cover; left at zero size, the extent of the scene's static colliders.</summary>
    public Bounds bounds;

    /// <summary>Layers whose colliders count as ground and obstacles.</summary>
    public int layerMask = -1;

    public float cellSize = 1f;
    public float agentRadius = 0.5f;
    public float agentHeight = 2f;
    public float stepHeight = 0.4f;
    public float groundHeight;

    [NonSerialized] WalkGrid? baked;
    [NonSerialized] WalkGrid? ready;
    [NonSerialized] short[]? readyJumps;

    WalkGridSettings Settings => new()
    {
        cellSize = cellSize,
        agentRadius = agentRadius,
        agentHeight = agentHeight,
        stepHeight = stepHeight,
        groundHeight = groundHeight,
    };

    protected override void Start()
    {
        var nav = world.GetService<NavigationService>();
        if (ready != null)
        {
            nav.SetGrid(ready, readyJumps);
            baked = ready;
            ready = null;
            readyJumps = null;
            return;
        }
        var watch = Stopwatch.StartNew();
        baked = nav.Bake(bounds, layerMask, Settings);
        Log.Write($"Walk grid of {baked.Width} x {baked.Depth} cells baked in {watch.ElapsedMilliseconds} ms");
    }

    /// <summary>
    /// Bakes the grid of the scene being built, a piece at a time, yielding the share done; the grid is put in use
    /// when the scene starts. The colliders are those that will be active and static once the scene is shown.
    /// </summary>
    public IEnumerable<float> BakeSteps()
    {
        var watch = Stopwatch.StartNew();
        var boxes = new List<Bounds>();
        var area = bounds;
        bool whole = area.size == Vector3.Zero;
        foreach (var root in sceneObject.scene.RootObjects) Collect(root, false, boxes, ref area, whole);
        yield return 0.1f;
        WalkGrid? grid = null;
        foreach (float share in WalkGridBaker.Steps(boxes.ToArray(), area, Settings, g => grid = g)) yield return 0.1f + share * 0.5f;
        // PERF: the finished grid and the jump table (8 entries a cell) take a frame each, not one between them.
        yield return 0.6f;
        var jumps = new short[grid!.CellCount * 8];
        foreach (float share in JumpTable.Fill(grid, jumps)) yield return 0.6f + share * 0.4f;
        ready = grid;
        readyJumps = jumps;
        Log.Write($"Walk grid of {grid.Width} x {grid.Depth} cells baked in steps, {watch.ElapsedMilliseconds} ms in all");
    }

    // What the scene will have active and static: shown objects with their parents shown, outside any body.
    void Collect(SceneObject o, bool underBody, List<Bounds> boxes, ref Bounds area, bool whole)
    {
        if (!o.activeSelf) return;
        foreach (var c in o.Components)
        {
            if (c is Rigidbody) underBody = true;
        }
        foreach (var c in o.Components)
        {
            if (underBody || c is not Collider col || !col.enabled || col.isTrigger || !LayerMask.Contains(layerMask, o.layer)) continue;
            var b = col.bounds;
            if (whole)
            {
                if (boxes.Count == 0) area = b;
                else area.Encapsulate(b);
            }
            else if (!b.Intersects(area)) continue;
            boxes.Add(b);
        }
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i).sceneObject, underBody, boxes, ref area, whole);
    }

    protected override void OnDestroy()
    {
        var nav = world.FindService<NavigationService>();
        if (baked != null && nav != null && nav.Grid == baked) nav.SetGrid(null);
    }
}

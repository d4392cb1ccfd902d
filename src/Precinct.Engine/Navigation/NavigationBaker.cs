using System.Diagnostics;

namespace Precinct.Engine;

/// <summary>
/// Placed in a scene by its builder: bakes the walk grid from the scene's static colliders before the first
/// frame, once every object of the scene is in place, and takes it away again when the scene goes.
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

    protected override void Start()
    {
        var watch = Stopwatch.StartNew();
        baked = world.GetService<NavigationService>().Bake(bounds, layerMask, new WalkGridSettings
        {
            cellSize = cellSize,
            agentRadius = agentRadius,
            agentHeight = agentHeight,
            stepHeight = stepHeight,
            groundHeight = groundHeight,
        });
        Log.Write($"Walk grid of {baked.Width} x {baked.Depth} cells baked in {watch.ElapsedMilliseconds} ms");
    }

    protected override void OnDestroy()
    {
        var nav = world.FindService<NavigationService>();
        if (baked != null && nav != null && nav.Grid == baked) nav.SetGrid(null);
    }
}

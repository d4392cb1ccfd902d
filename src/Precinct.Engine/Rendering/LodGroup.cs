namespace Precinct.Engine;

/// <summary>
/// A jointed model that is drawn as one simpler mesh past <see cref="farDistance"/>, where its joints are too small
/// to see: its <see cref="parts"/> stop drawing and <see cref="farMesh"/> is drawn at the object's placement. The
/// whole group is also left out at once when <see cref="reach"/> around the object is out of view.
/// </summary>
public sealed class LodGroup : Component
{
    public float farDistance = 45f;
    public Mesh? farMesh;
    public Material? farMaterial;
    public Renderer[] parts = [];

    /// <summary>How far the parts reach from the object's position, in any pose.</summary>
    public float reach = 1.5f;

    [NonSerialized] internal int registrySlot = -1;
    // PERF: kept while registered, as visibility is asked per object per frame.
    [NonSerialized] RenderRegistry? registry;
    [NonSerialized] int seenStamp;
    [NonSerialized] bool seen;

    /// <summary>
    /// Whether an enabled camera, as it stood at the end of the last frame, shows the parts themselves (in view and
    /// nearer than <see cref="farDistance"/>); work that only moves the parts can be left undone while not. True
    /// when there is no camera to judge by.
    /// </summary>
    public bool partsSeen
    {
        get
        {
            if (registrySlot < 0 || registry == null) return false;
            if (seenStamp != registry.viewsStamp || seenStamp == 0)
            {
                seenStamp = registry.viewsStamp;
                seen = registry.ShowsParts(this);
            }
            return seen;
        }
    }

    protected override void OnEnable()
    {
        registry = world.GetService<RenderRegistry>();
        registry.Add(this);
    }

    protected override void OnDisable() => registry?.Remove(this);
}

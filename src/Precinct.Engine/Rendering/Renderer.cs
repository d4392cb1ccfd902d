namespace Precinct.Engine;

/// <summary>
/// Base of everything drawn in the 3D view. <see cref="sharedMaterial"/> may be shared between renderers;
/// <see cref="material"/> gives this renderer its own copy the first time it is read, so changing it never changes
/// another object. <see cref="isVisible"/> says whether any enabled camera saw the renderer at the end of the last frame.
/// Subclasses that override OnEnable or OnDisable call the base.
/// </summary>
public abstract class Renderer : Component
{
    Material? shared;
    [NonSerialized] bool ownsMaterial;
    [NonSerialized] internal int registrySlot = -1;
    // PERF: kept while registered, as visibility is asked per object per frame.
    [NonSerialized] RenderRegistry? registry;
    [NonSerialized] bool visible;
    [NonSerialized] int visibleStamp;

    /// <summary>Seen by an enabled camera as the cameras stood at the end of the last frame.</summary>
    public bool isVisible
    {
        get
        {
            if (registrySlot < 0 || registry == null) return false;
            if (visibleStamp != registry.viewsStamp)
            {
                visibleStamp = registry.viewsStamp;
                visible = registry.Seen(bounds);
            }
            return visible;
        }
    }

    public Material? sharedMaterial
    {
        get => shared;
        set
        {
            ownsMaterial = false;
            if (ReferenceEquals(shared, value)) return;
            shared = value;
            OnMaterialChanged();
        }
    }

    /// <summary>This renderer's own material; read it once and it is a copy of the shared one from then on.</summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial)
            {
                shared = shared?.Clone() ?? new Material();
                shared.name += " (Instance)";
                ownsMaterial = true;
                OnMaterialChanged();
            }
            return shared!;
        }
        set
        {
            bool changed = !ReferenceEquals(shared, value);
            shared = value;
            ownsMaterial = true;
            if (changed) OnMaterialChanged();
        }
    }

    /// <summary>This renderer's own materials (one per renderer here).</summary>
    public Material[] materials => [material];

    public Material[] sharedMaterials => shared == null ? [] : [shared];

    /// <summary>The world-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    private protected virtual void OnMaterialChanged() { }

    protected override void OnEnable()
    {
        registry = world.GetService<RenderRegistry>();
        registry.Add(this);
    }

    protected override void OnDisable()
    {
        registry?.Remove(this);
        visibleStamp = 0;
    }
}

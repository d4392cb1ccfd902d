using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// The enabled renderers and cameras of a world. At the end of each frame it keeps what each enabled camera sees,
/// so <see cref="Renderer.isVisible"/> works with or without a window. PERF: a renderer is tested against those
/// views only when someone asks, once a frame at most, so thousands of renderers nobody asks about cost nothing.
/// </summary>
public sealed class RenderRegistry : WorldService
{
    readonly SlotList<Renderer> renderers = new(static r => r.registrySlot, static (r, s) => r.registrySlot = s);
    readonly SlotList<LodGroup> groups = new(static g => g.registrySlot, static (g, s) => g.registrySlot = s);
    readonly SlotList<MeshRenderer> dynamic = new(static m => m.dynamicSlot, static (m, s) => m.dynamicSlot = s);
    readonly SlotList<Occluder> occluders = new(static o => o.registrySlot, static (o, s) => o.registrySlot = s);
    readonly List<Camera> cameras = new();
    readonly List<Frustum> frusta = new();
    readonly List<Vector3> eyes = new();

    /// <summary>A static renderer appeared, went, or changed its mesh or material; scenery merged from it is stale.</summary>
    public event Action<MeshRenderer>? StaticChanged;

    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>The enabled mesh renderers that are not static: what a drawer places anew every frame.</summary>
    public IReadOnlyList<MeshRenderer> DynamicRenderers => dynamic;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<LodGroup> LodGroups => groups;
    public IReadOnlyList<Occluder> Occluders => occluders;

    /// <summary>The enabled camera with the highest depth; the first enabled wins a tie.</summary>
    public Camera? mainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (best == null || cameras[i].depth > best.depth) best = cameras[i];
            }
            return best;
        }
    }

    internal void Add(Renderer r)
    {
        if (!renderers.Add(r) || r is not MeshRenderer m) return;
        if (m.isStatic) StaticChanged?.Invoke(m);
        else dynamic.Add(m);
    }

    internal void Remove(Renderer r)
    {
        if (!renderers.Remove(r) || r is not MeshRenderer m) return;
        dynamic.Remove(m);
        if (m.isStatic) StaticChanged?.Invoke(m);
    }

    internal void NotifyStaticChanged(MeshRenderer m)
    {
        if (m.isStatic) dynamic.Remove(m);
        else dynamic.Add(m);
        StaticChanged?.Invoke(m);
    }

    internal void Add(LodGroup g) => groups.Add(g);

    internal void Remove(LodGroup g) => groups.Remove(g);

    internal void Add(Occluder o) => occluders.Add(o);

    internal void Remove(Occluder o) => occluders.Remove(o);

    internal void Add(Camera c)
    {
        if (c.registrySlot >= 0) return;
        c.registrySlot = cameras.Count;
        cameras.Add(c);
    }

    internal void Remove(Camera c)
    {
        // Cameras are few; keep their order so ties in depth resolve the same way each frame.
        if (c.registrySlot < 0) return;
        cameras.RemoveAt(c.registrySlot);
        for (int i = c.registrySlot; i < cameras.Count; i++) cameras[i].registrySlot = i;
        c.registrySlot = -1;
    }

    /// <summary>Counts the frames whose views were kept; a renderer's answer holds for one of them.</summary>
    internal int viewsStamp { get; private set; }

    public override void EndFrame() => KeepViews();

    /// <summary>Keeps what every enabled camera sees now.</summary>
    public void KeepViews()
    {
        frusta.Clear();
        eyes.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            frusta.Add(cameras[i].frustum);
            eyes.Add(cameras[i].transform.position);
        }
        viewsStamp++;
    }

    /// <summary>Whether a kept view sees the group's parts themselves: in view, and nearer than it turns into one mesh.</summary>
    internal bool ShowsParts(LodGroup g)
    {
        // Nothing to judge by without a camera: as good as seen.
        if (frusta.Count == 0) return true;
        var at = g.transform.position;
        var box = new Bounds(at + new Vector3(0f, g.reach * 0.5f, 0f), new Vector3(g.reach * 2f));
        for (int k = 0; k < frusta.Count; k++)
        {
            bool near = g.farMesh == null || Vector3.Distance(eyes[k], at) - g.reach <= g.farDistance;
            if (near && frusta[k].Intersects(box)) return true;
        }
        return false;
    }

    /// <summary>Whether a kept view sees this box.</summary>
    internal bool Seen(in Bounds b)
    {
        for (int k = 0; k < frusta.Count; k++)
        {
            if (frusta[k].Intersects(b)) return true;
        }
        return false;
    }
}

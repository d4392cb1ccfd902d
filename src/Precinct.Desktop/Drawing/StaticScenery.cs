using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// Static renderers merged into large meshes, one group per city cell and material, each cut into chunks by
/// patch of ground and draw distance, so chunks outside the view or too far for their detail are skipped. A group
/// is rebuilt when one of its renderers comes, goes or changes. A scene loading in the background can be merged a
/// slice at a time before it is shown (<see cref="Prepare"/>); its renderers then find their groups already built.
/// </summary>
public sealed class StaticScenery
{
    public const float CellSize = 64f;

    public sealed class Group
    {
        public readonly Key key;
        public Material material => key.material;
        public readonly List<MeshRenderer> members = new();
        public readonly List<SceneryChunk> chunks = new();
        public bool dirty;

        public Group(Key key) { this.key = key; }
    }

    public readonly record struct Key(int x, int z, Material material);

    readonly Dictionary<Key, Group> byKey = new();
    readonly Dictionary<MeshRenderer, Key> placed = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<MeshRenderer> changed = new(ReferenceEqualityComparer.Instance);
    readonly List<Group> groups = new();
    readonly List<SceneryChunk> chunks = new();
    readonly List<(Mesh, Matrix4x4)> members = new();
    readonly SceneryChunker chunker = new();
    readonly Dictionary<MeshRenderer, (Mesh mesh, Material material, Matrix4x4 placement)> prepared = new(ReferenceEqualityComparer.Instance);
    readonly RenderRegistry registry;
    readonly SceneryBuffer buffer = new();
    IEnumerator<bool>? preparing;

    public IReadOnlyList<Group> Groups => groups;

    /// <summary>The chunks of all groups.</summary>
    public IReadOnlyList<SceneryChunk> Chunks => chunks;

    /// <summary>The vertex array every chunk's parts are slices of.</summary>
    public SceneryBuffer Buffer => buffer;

    /// <param name="current">Take the static renderers the registry holds now; false for a scene still loading.</param>
    public StaticScenery(RenderRegistry registry, bool current = true)
    {
        this.registry = registry;
        registry.StaticChanged += Changed;
        if (!current) return;
        foreach (var r in registry.Renderers)
        {
            if (r is MeshRenderer { isStatic: true } m) changed.Add(m);
        }
    }

    void Changed(MeshRenderer r) => changed.Add(r);

    /// <summary>Stops following the registry (the scenery of a scene that has gone).</summary>
    public void Detach() => registry.StaticChanged -= Changed;

    /// <summary>
    /// Merges a little more of a scene that is built but not yet shown, for about <paramref name="budgetMs"/>
    /// milliseconds; true once all of it is merged.
    /// </summary>
    public bool Prepare(Scene scene, double budgetMs)
    {
        preparing ??= Preparing(scene).GetEnumerator();
        return TimeBudget.Run(preparing, budgetMs);
    }

    IEnumerable<bool> Preparing(Scene scene)
    {
        foreach (var root in scene.RootObjects) Collect(root);
        foreach (var (r, sig) in prepared) Place(r, sig.mesh, sig.material, r.bounds);
        yield return false;
        for (int i = groups.Count - 1; i >= 0; i--)
        {
            if (!groups[i].dirty) continue;
            Rebuild(groups[i]);
            yield return false;
        }
        chunks.Clear();
        foreach (var g in groups) chunks.AddRange(g.chunks);
    }

    // The static renderers that will draw once the scene is shown: enabled, on shown objects under shown parents.
    void Collect(SceneObject o)
    {
        if (!o.activeSelf) return;
        foreach (var c in o.Components)
        {
            if (c is MeshRenderer { isStatic: true, enabled: true, mesh: { } mesh, sharedMaterial: { } material } r)
                prepared[r] = (mesh, material, r.transform.localToWorldMatrix);
        }
        var t = o.transform;
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i).sceneObject);
    }

    // Merged while loading and unchanged since: nothing to do when it arrives.
    bool AsPrepared(MeshRenderer r)
    {
        if (!prepared.Remove(r, out var sig)) return false;
        return r.isActiveAndEnabled && r.isStatic && ReferenceEquals(r.mesh, sig.mesh) && ReferenceEquals(r.sharedMaterial, sig.material) &&
            r.transform.localToWorldMatrix == sig.placement;
    }

    void Place(MeshRenderer r, Mesh mesh, Material material, Bounds bounds)
    {
        var c = bounds.center;
        var key = new Key((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize), material);
        if (!byKey.TryGetValue(key, out var g))
        {
            g = new Group(key);
            byKey[key] = g;
            groups.Add(g);
        }
        g.members.Add(r);
        g.dirty = true;
        placed[r] = key;
    }

    /// <summary>Applies the changes since the last call; rebuilding happens only where something changed.</summary>
    public void Refresh()
    {
        if (changed.Count == 0 && prepared.Count == 0) return;
        foreach (var r in changed)
        {
            if (AsPrepared(r)) continue;
            if (placed.Remove(r, out var old) && byKey.TryGetValue(old, out var was))
            {
                was.members.Remove(r);
                was.dirty = true;
            }
            if (!r.isActiveAndEnabled || !r.isStatic || r.mesh == null || r.sharedMaterial == null) continue;
            Place(r, r.mesh, r.sharedMaterial, r.bounds);
        }
        changed.Clear();
        // Merged while loading but never shown: switched off as the scene started.
        foreach (var r in prepared.Keys)
        {
            if (placed.Remove(r, out var key) && byKey.TryGetValue(key, out var g))
            {
                g.members.Remove(r);
                g.dirty = true;
            }
        }
        prepared.Clear();
        bool rebuilt = false;
        for (int i = groups.Count - 1; i >= 0; i--)
        {
            var g = groups[i];
            if (!g.dirty) continue;
            Rebuild(g);
            rebuilt = true;
            if (g.members.Count == 0)
            {
                groups.RemoveAt(i);
                byKey.Remove(g.key);
            }
        }
        if (!rebuilt) return;
        chunks.Clear();
        foreach (var g in groups) chunks.AddRange(g.chunks);
    }

    void Rebuild(Group g)
    {
        Unload(g);
        g.dirty = false;
        if (g.members.Count == 0) return;
        foreach (var r in g.members) members.Add((r.mesh!, r.transform.localToWorldMatrix));
        foreach (var packed in chunker.Split(members))
        {
            var chunk = new SceneryChunk { material = g.material, bounds = packed.bounds, drawDistance = packed.drawDistance, sides = packed.sides };
            foreach (var part in packed.parts) chunk.parts.Add(buffer.Add(part));
            g.chunks.Add(chunk);
        }
        members.Clear();
    }

    void Unload(Group g)
    {
        foreach (var c in g.chunks)
        {
            foreach (var part in c.parts) buffer.Free(part);
        }
        g.chunks.Clear();
    }

    public void Clear()
    {
        preparing = null;
        prepared.Clear();
        foreach (var g in groups) g.chunks.Clear();
        buffer.Dispose();
        groups.Clear();
        chunks.Clear();
        byKey.Clear();
        placed.Clear();
    }
}

using Precinct.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Precinct.Desktop;

/// <summary>
/// Static renderers merged into large meshes, one group per city cell and material, so a whole city costs a few
/// draw calls and whole cells outside the view are skipped. A group is rebuilt when one of its renderers comes,
/// goes or changes.
/// </summary>
public sealed class StaticScenery
{
    public const float CellSize = 64f;

    public sealed class Group
    {
        public readonly Key key;
        public Material material => key.material;
        public readonly List<MeshRenderer> members = new();
        public List<RlMesh> parts = new();
        public Bounds bounds;
        public bool dirty;

        public Group(Key key) { this.key = key; }
    }

    public readonly record struct Key(int x, int z, Material material);

    readonly Dictionary<Key, Group> byKey = new();
    readonly Dictionary<MeshRenderer, Key> placed = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<MeshRenderer> changed = new(ReferenceEqualityComparer.Instance);
    readonly List<Group> groups = new();
    readonly MeshPacker packer = new();

    public IReadOnlyList<Group> Groups => groups;

    public StaticScenery(RenderRegistry registry)
    {
        registry.StaticChanged += r => changed.Add(r);
        foreach (var r in registry.Renderers)
        {
            if (r is MeshRenderer { isStatic: true } m) changed.Add(m);
        }
    }

    /// <summary>Applies the changes since the last call; rebuilding happens only where something changed.</summary>
    public void Refresh()
    {
        if (changed.Count == 0) return;
        foreach (var r in changed)
        {
            if (placed.Remove(r, out var old) && byKey.TryGetValue(old, out var was))
            {
                was.members.Remove(r);
                was.dirty = true;
            }
            if (!r.isActiveAndEnabled || !r.isStatic || r.mesh == null || r.sharedMaterial == null) continue;
            var c = r.bounds.center;
            var key = new Key((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize), r.sharedMaterial);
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
        changed.Clear();
        for (int i = groups.Count - 1; i >= 0; i--)
        {
            var g = groups[i];
            if (!g.dirty) continue;
            Rebuild(g);
            if (g.members.Count == 0)
            {
                groups.RemoveAt(i);
                byKey.Remove(g.key);
            }
        }
    }

    void Rebuild(Group g)
    {
        GpuMeshes.Unload(g.parts);
        g.dirty = false;
        if (g.members.Count == 0) return;
        g.bounds = g.members[0].bounds;
        foreach (var r in g.members)
        {
            packer.Add(r.mesh!, r.transform.localToWorldMatrix, true);
            g.bounds.Encapsulate(r.bounds);
        }
        g.parts = GpuMeshes.Upload(packer.Finish());
    }

    public void Clear()
    {
        foreach (var g in groups) GpuMeshes.Unload(g.parts);
        groups.Clear();
        byKey.Clear();
        placed.Clear();
    }
}

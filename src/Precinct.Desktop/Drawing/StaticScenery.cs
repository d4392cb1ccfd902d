using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// Static renderers merged into large meshes, one group per city cell and material, each cut into chunks by
/// patch of ground and draw distance, so chunks outside the view or too far for their detail are skipped. A group
/// is rebuilt when one of its renderers comes, goes or changes.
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

    public IReadOnlyList<Group> Groups => groups;

    /// <summary>The chunks of all groups.</summary>
    public IReadOnlyList<SceneryChunk> Chunks => chunks;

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
            g.chunks.Add(new SceneryChunk
            {
                material = g.material,
                bounds = packed.bounds,
                drawDistance = packed.drawDistance,
                parts = GpuMeshes.Upload(packed.parts),
                sides = packed.sides,
            });
        }
        members.Clear();
    }

    static void Unload(Group g)
    {
        foreach (var c in g.chunks) GpuMeshes.Unload(c.parts);
        g.chunks.Clear();
    }

    public void Clear()
    {
        foreach (var g in groups) Unload(g);
        groups.Clear();
        chunks.Clear();
        byKey.Clear();
        placed.Clear();
    }
}

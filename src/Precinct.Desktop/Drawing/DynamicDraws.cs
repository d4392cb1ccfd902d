using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// The dynamic meshes one frame draws: renderers in view, each far jointed model as its one far mesh, sorted by
/// shader, material and mesh so the drawer binds each shader and sets each material once a group. A model out of view leaves out all its parts
/// without testing them one by one.
/// </summary>
public sealed class DynamicDraws
{
    public readonly record struct Item(Engine.Mesh mesh, Engine.Material material, Matrix4x4 placement);

    readonly List<Item> opaque = new(), seeThrough = new();
    readonly HashSet<Renderer> hidden = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
    long[] keys = new long[256];
    Item[] scratch = new Item[256];

    public void Gather(IReadOnlyList<Renderer> renderers, in Frustum frustum, Vector3 eye, float far, IReadOnlyList<LodGroup> groups)
    {
        opaque.Clear();
        seeThrough.Clear();
        hidden.Clear();
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            var at = g.transform.position;
            float d = Vector3.Distance(eye, at);
            bool inView = d - g.reach <= far && frustum.Intersects(new Bounds(at + new Vector3(0f, g.reach * 0.5f, 0f), new Vector3(g.reach * 2f)));
            bool asOne = g.farMesh != null && g.farMaterial != null && d > g.farDistance && AnyShown(g.parts);
            if (!inView || asOne)
            {
                foreach (var part in g.parts) if (part != null) hidden.Add(part);
            }
            if (inView && asOne) Add(new Item(g.farMesh!, g.farMaterial!, g.transform.localToWorldMatrix));
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r || r.isStatic) continue;
            var mesh = r.mesh;
            var m = r.sharedMaterial;
            if (mesh == null || m == null || hidden.Contains(r)) continue;
            var b = r.bounds;
            // The same reach the static scenery has: nothing past the far clipping distance.
            if (Vector3.DistanceSquared(eye, b.ClosestPoint(eye)) > far * far || !frustum.Intersects(b)) continue;
            Add(new Item(mesh, m, r.transform.localToWorldMatrix));
        }
    }

    // A model whose parts are all switched off (hidden on purpose) shows nothing far away either.
    static bool AnyShown(Renderer[] parts)
    {
        foreach (var p in parts)
        {
            if (p != null && p.isActiveAndEnabled) return true;
        }
        return false;
    }

    void Add(in Item item) => (item.material.color.a < 0.999f ? seeThrough : opaque).Add(item);

    /// <summary>The draws of one pass, grouped by shader (plain or textured), then material, then mesh.</summary>
    public List<Item> Sorted(bool wantSeeThrough)
    {
        var list = wantSeeThrough ? seeThrough : opaque;
        int n = list.Count;
        if (keys.Length < n)
        {
            keys = new long[n * 2];
            scratch = new Item[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            var m = list[i].material;
            long shader = m.mainTexture != null ? 1L << 62 : 0L;
            keys[i] = shader | (long)Id(m) << 32 | (uint)Id(list[i].mesh);
            scratch[i] = list[i];
        }
        Array.Sort(keys, scratch, 0, n);
        for (int i = 0; i < n; i++) list[i] = scratch[i];
        return list;
    }

    /// <summary>Drops what the last scene's meshes and materials were known by.</summary>
    public void Forget() => ids.Clear();

    int Id(object o)
    {
        if (!ids.TryGetValue(o, out int id))
        {
            id = ids.Count;
            ids[o] = id;
        }
        return id;
    }
}

using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Precinct.Desktop;

/// <summary>GPU copies of the meshes that dynamic renderers draw, uploaded again only when a mesh changes.</summary>
public sealed class MeshCache
{
    sealed class Entry
    {
        public List<RlMesh> parts = new();
        public StreamSource? source;
        public int version;
        public long lastFrame;
        public bool kept;
    }

    readonly Dictionary<Engine.Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly MeshPacker packer = new();
    readonly List<Engine.Mesh> stale = new();

    /// <summary>Meshes packed when they were drawn rather than prepared ahead: each is a stall and garbage in play.</summary>
    public int PackedWhileDrawing { get; private set; }

    /// <summary>The GPU parts of a mesh too big to stream; empty for one that streams (<see cref="Source"/>).</summary>
    public List<RlMesh> Get(Engine.Mesh mesh, long frame) => Current(mesh, frame, true).parts;

    /// <summary>The mesh's CPU copy for streaming, or null when it is too big for one 16-bit buffer.</summary>
    public StreamSource? Source(Engine.Mesh mesh, long frame) => Current(mesh, frame, true).source;

    // The entry of a mesh, packed again if the mesh changed since.
    Entry Current(Engine.Mesh mesh, long frame, bool drawing)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry { version = mesh.version - 1 };
            entries[mesh] = e;
        }
        if (e.version != mesh.version)
        {
            GpuMeshes.Unload(e.parts);
            packer.Add(mesh, Matrix4x4.Identity, false);
            var packed = packer.Finish();
            // A mesh of one part is always streamed through the batch: only bigger ones need their own GPU copy.
            e.source = packed.Count == 1 ? Stream(packed[0]) : null;
            e.parts = e.source == null ? GpuMeshes.Upload(packed) : new List<RlMesh>();
            e.version = mesh.version;
            if (drawing) PackedWhileDrawing++;
        }
        e.lastFrame = frame;
        return e;
    }

    static StreamSource Stream(PackedMesh part)
    {
        var colours = new uint[part.colors.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            var c = GlSpace.Color(part.colors[i]);
            colours[i] = (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
        }
        return new StreamSource(part, colours);
    }

    /// <summary>Uploads a mesh ahead of its first draw (a scene loading in the background); it outlives the next clear-out once.</summary>
    public void Prepare(Engine.Mesh mesh, long frame)
    {
        Current(mesh, frame, false).kept = true;
    }

    /// <summary>Frees meshes not drawn since the given frame (after a scene change).</summary>
    public void ForgetUnusedSince(long frame)
    {
        foreach (var (mesh, e) in entries)
        {
            if (e.kept) e.kept = false;
            else if (e.lastFrame < frame) stale.Add(mesh);
        }
        foreach (var mesh in stale)
        {
            GpuMeshes.Unload(entries[mesh].parts);
            entries.Remove(mesh);
        }
        stale.Clear();
    }

    public void Clear() => ForgetUnusedSince(long.MaxValue);
}

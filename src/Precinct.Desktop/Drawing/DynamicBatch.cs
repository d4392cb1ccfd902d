using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Precinct.Desktop;

/// <summary>
/// The small dynamic meshes of one pass, placed in the world on the CPU and streamed into one vertex buffer, so
/// each material's run is a single draw. PERF: a software GL pays for every draw call and every matrix upload on
/// the calling thread, far more than placing a hundred vertices here costs.
/// </summary>
public sealed unsafe class DynamicBatch : IDisposable
{
    /// <summary>A material's stretch of the batch's indices.</summary>
    public readonly record struct Run(Engine.Material material, int start, int count);

    const int FirstVertices = 4096;

    readonly List<Run> runs = new();
    RlMesh gpu;
    int vertexCapacity, indexCapacity;
    int vertices, indices;
    float* positions, normals, uvs;
    uint* colours;
    ushort* order;

    /// <summary>What was added since <see cref="Begin"/>, in the order it was added.</summary>
    public IReadOnlyList<Run> Runs => runs;

    /// <summary>The uploaded buffer the runs index into.</summary>
    public ref readonly RlMesh Mesh => ref gpu;

    public void Begin()
    {
        runs.Clear();
        vertices = 0;
        indices = 0;
    }

    /// <summary>
    /// Adds a mesh placed by a world matrix; false when the batch is too full for it (16-bit indices): draw what it
    /// holds, begin again and add it then.
    /// </summary>
    public bool Add(StreamSource source, Engine.Material material, in Matrix4x4 placement)
    {
        var part = source.part;
        int n = part.positions.Length, k = part.indices.Length;
        if (k == 0) return true;
        if (vertices + n > MeshPacker.MaxVertices) return false;
        Reserve(vertices + n, indices + k);

        var model = GlSpace.Mirror(placement);
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var p = (Vector3*)positions + vertices;
        var nn = (Vector3*)normals + vertices;
        for (int i = 0; i < n; i++)
        {
            p[i] = Vector3.Transform(part.positions[i], model);
            // The shader normalizes; only the direction has to be right here.
            nn[i] = Vector3.TransformNormal(part.normals[i], normalMatrix);
        }
        part.uvs.AsSpan().CopyTo(new Span<Vector2>((Vector2*)uvs + vertices, n));
        source.colours.AsSpan().CopyTo(new Span<uint>(colours + vertices, n));
        var to = order + indices;
        for (int i = 0; i < k; i++) to[i] = (ushort)(part.indices[i] + vertices);

        if (runs.Count > 0 && ReferenceEquals(runs[^1].material, material)) runs[^1] = runs[^1] with { count = runs[^1].count + k };
        else runs.Add(new Run(material, indices, k));
        vertices += n;
        indices += k;
        return true;
    }

    /// <summary>Sends what was added to the GPU; the buffer's vertex array is left bound.</summary>
    public void Upload()
    {
        if (indices == 0) return;
        // The index buffer belongs to the vertex array: bind ours first so no other mesh's array takes it.
        Rlgl.EnableVertexArray(gpu.VaoId);
        Rlgl.UpdateVertexBuffer(gpu.VboId[0], positions, vertices * 3 * sizeof(float), 0);
        Rlgl.UpdateVertexBuffer(gpu.VboId[1], uvs, vertices * 2 * sizeof(float), 0);
        Rlgl.UpdateVertexBuffer(gpu.VboId[2], normals, vertices * 3 * sizeof(float), 0);
        Rlgl.UpdateVertexBuffer(gpu.VboId[3], colours, vertices * sizeof(uint), 0);
        Rlgl.UpdateVertexBufferElements(gpu.VboId[IndexBuffer], order, indices * sizeof(ushort), 0);
    }

    // raylib's slot for a mesh's index buffer.
    const int IndexBuffer = 6;

    // Grows the buffers, keeping what was added this pass; steady play reaches its size and stays there.
    void Reserve(int needVertices, int needIndices)
    {
        if (needVertices <= vertexCapacity && needIndices <= indexCapacity) return;
        int v = Math.Max(vertexCapacity, FirstVertices), i = Math.Max(indexCapacity, FirstVertices * 2);
        while (v < needVertices) v *= 2;
        while (i < needIndices) i *= 2;
        v = Math.Min(v, MeshPacker.MaxVertices);
        var mesh = new RlMesh
        {
            VertexCount = v,
            TriangleCount = i / 3 + 1,
            // raylib's allocator (zeroed), since UnloadMesh frees these arrays with it.
            Vertices = (float*)Raylib.MemAlloc((uint)(v * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(v * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(v * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(v * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)((i / 3 + 1) * 3 * sizeof(ushort))),
        };
        if (vertexCapacity > 0)
        {
            Buffer.MemoryCopy(positions, mesh.Vertices, v * 3L * sizeof(float), vertices * 3L * sizeof(float));
            Buffer.MemoryCopy(normals, mesh.Normals, v * 3L * sizeof(float), vertices * 3L * sizeof(float));
            Buffer.MemoryCopy(uvs, mesh.TexCoords, v * 2L * sizeof(float), vertices * 2L * sizeof(float));
            Buffer.MemoryCopy(colours, mesh.Colors, v * 4L, vertices * 4L);
            Buffer.MemoryCopy(order, mesh.Indices, (i / 3 + 1) * 3L * sizeof(ushort), indices * (long)sizeof(ushort));
            Raylib.UnloadMesh(gpu);
        }
        Raylib.UploadMesh(ref mesh, true);
        gpu = mesh;
        vertexCapacity = v;
        indexCapacity = i;
        positions = mesh.Vertices;
        normals = mesh.Normals;
        uvs = mesh.TexCoords;
        colours = (uint*)mesh.Colors;
        order = mesh.Indices;
    }

    public void Dispose()
    {
        // UnloadMesh frees the staging arrays too.
        if (vertexCapacity > 0) Raylib.UnloadMesh(gpu);
        vertexCapacity = indexCapacity = 0;
    }
}

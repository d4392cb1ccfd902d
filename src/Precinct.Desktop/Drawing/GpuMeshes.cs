/*
 * Turns each packed part into one raylib mesh, in the same order, so a model split for 16-bit
 * indices comes back as several meshes. Vertex data passes through unmanaged buffers to the GPU,
 * and only the index array stays in CPU memory. The caller owns the returned list and gives it
 * back to Unload; both calls need the open window's GL context.
 */
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Precinct.Desktop;

/// <summary>Moves packed parts onto the GPU and frees them again.</summary>
public static class GpuMeshes
{
    public static List<RlMesh> Upload(List<PackedMesh> parts)
    {
        var meshes = new List<RlMesh>(parts.Count);
        foreach (var p in parts) meshes.Add(Upload(p));
        return meshes;
    }

    static unsafe RlMesh Upload(PackedMesh part)
    {
        // Normals, uvs and colours are read by the same index, so each must be at least as long as
        // positions.
        int count = part.positions.Length;
        var mesh = new RlMesh
        {
            VertexCount = count,
            TriangleCount = part.indices.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(part.indices.Length * sizeof(ushort))),
        };
        for (int i = 0; i < count; i++)
        {
            var p = part.positions[i];
            var n = part.normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = part.uvs[i].X;
            mesh.TexCoords[i * 2 + 1] = part.uvs[i].Y;
            // Float channels become rounded bytes: 0.5 gives 0.5 * 255 + 0.5 = 128.
            var c = GlSpace.Color(part.colors[i]);
            mesh.Colors[i * 4] = c.R;
            mesh.Colors[i * 4 + 1] = c.G;
            mesh.Colors[i * 4 + 2] = c.B;
            mesh.Colors[i * 4 + 3] = c.A;
        }
        part.indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, part.indices.Length));
        // Passed by ref because raylib writes the GL object ids into the struct; false asks for
        // static buffers.
        Raylib.UploadMesh(ref mesh, false);
        // The GPU has its copy of the vertices; drop ours. raylib draws indexed only while the index array is
        // set, so that one stays and UnloadMesh frees it with raylib's allocator, which made it.
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        // UnloadMesh also frees these pointers, so a stale one would be freed twice.
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        return mesh;
    }

    public static void Unload(List<RlMesh> meshes)
    {
        foreach (var m in meshes) Raylib.UnloadMesh(m);
        // Emptying the caller's own list makes a second Unload of it harmless.
        meshes.Clear();
    }
}

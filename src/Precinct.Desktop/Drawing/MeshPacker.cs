using System.Numerics;
using System.Runtime.InteropServices;
using Precinct.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace Precinct.Desktop;

/// <summary>
/// Gathers triangles from engine meshes, already placed in the world or not, into GPU meshes. raylib indexes with
/// 16 bits, so a new part starts before one would pass 65,535 vertices.
/// </summary>
public sealed class MeshPacker
{
    public const int MaxVertices = 65535;

    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Engine.Color> colors = new();
    readonly List<ushort> indices = new();
    readonly List<RlMesh> parts = new();
    int[] remap = [];
    int[] remapStamp = [];
    int stamp;

    /// <summary>Adds a mesh placed by a matrix (identity for a mesh drawn with its object's placement).</summary>
    public void Add(Engine.Mesh mesh, Matrix4x4 placement, bool placed)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var uv = mesh.uv;
        var c = mesh.colors;
        var t = mesh.triangles;
        Matrix4x4 normalMatrix = Matrix4x4.Identity;
        bool mirrored = false;
        if (placed)
        {
            Matrix4x4.Invert(placement, out var inverse);
            normalMatrix = Matrix4x4.Transpose(inverse);
            mirrored = placement.GetDeterminant() < 0f;
        }
        if (remap.Length < v.Length)
        {
            remap = new int[v.Length];
            remapStamp = new int[v.Length];
        }
        stamp++;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if (positions.Count + 3 > MaxVertices) Flush();
            int a = t[i], b = t[i + 1], d = t[i + 2];
            if (mirrored) (b, d) = (d, b);
            // GL's front is counter-clockwise once Z is mirrored: emit a, c, b.
            indices.Add(Vertex(a));
            indices.Add(Vertex(d));
            indices.Add(Vertex(b));
        }

        ushort Vertex(int k)
        {
            if (remapStamp[k] == stamp) return (ushort)remap[k];
            var p = v[k];
            var normal = k < n.Length ? n[k] : Vector3.UnitY;
            if (placed)
            {
                p = Vector3.Transform(p, placement);
                normal = Vector3.TransformNormal(normal, normalMatrix);
                if (normal.LengthSquared() > 0f) normal = Vector3.Normalize(normal);
            }
            positions.Add(GlSpace.Point(p));
            normals.Add(GlSpace.Point(normal));
            uvs.Add(k < uv.Length ? uv[k] : Vector2.Zero);
            colors.Add(c != null && k < c.Length ? c[k] : Engine.Color.white);
            remap[k] = positions.Count - 1;
            remapStamp[k] = stamp;
            return (ushort)(positions.Count - 1);
        }
    }

    /// <summary>Uploads what was gathered and hands over the GPU meshes; the packer is empty afterwards.</summary>
    public List<RlMesh> Finish()
    {
        Flush();
        var result = new List<RlMesh>(parts);
        parts.Clear();
        return result;
    }

    // Vertices gathered so far become one GPU mesh; the vertex map starts over because indices restart at 0.
    void Flush()
    {
        if (indices.Count > 0) parts.Add(Upload());
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
        stamp++;
    }

    unsafe RlMesh Upload()
    {
        int count = positions.Count;
        var mesh = new RlMesh
        {
            VertexCount = count,
            TriangleCount = indices.Count / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(count * 3), sizeof(float)),
            Normals = (float*)NativeMemory.Alloc((nuint)(count * 3), sizeof(float)),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(count * 2), sizeof(float)),
            Colors = (byte*)NativeMemory.Alloc((nuint)(count * 4)),
            Indices = (ushort*)NativeMemory.Alloc((nuint)indices.Count, sizeof(ushort)),
        };
        for (int i = 0; i < count; i++)
        {
            var p = positions[i];
            var nn = normals[i];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = nn.X;
            mesh.Normals[i * 3 + 1] = nn.Y;
            mesh.Normals[i * 3 + 2] = nn.Z;
            mesh.TexCoords[i * 2] = uvs[i].X;
            mesh.TexCoords[i * 2 + 1] = uvs[i].Y;
            var col = GlSpace.Color(colors[i]);
            mesh.Colors[i * 4] = col.R;
            mesh.Colors[i * 4 + 1] = col.G;
            mesh.Colors[i * 4 + 2] = col.B;
            mesh.Colors[i * 4 + 3] = col.A;
        }
        for (int i = 0; i < indices.Count; i++) mesh.Indices[i] = indices[i];
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        // The GPU has its copy of the vertices; drop ours. raylib draws indexed only while the index array is
        // set, so that one stays and UnloadMesh frees it (NativeMemory allocates with malloc).
        NativeMemory.Free(mesh.Vertices);
        NativeMemory.Free(mesh.Normals);
        NativeMemory.Free(mesh.TexCoords);
        NativeMemory.Free(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        return mesh;
    }

    public static void Unload(List<RlMesh> meshes)
    {
        foreach (var m in meshes) Raylib_cs.Raylib.UnloadMesh(m);
        meshes.Clear();
    }
}

using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// Gathers triangles from engine meshes, placed in the world or not, into parts ready for the GPU: Z mirrored
/// into GL space and the corner order turned to match. raylib indexes with 16 bits, so a new part starts before
/// one would pass 65,535 vertices.
/// </summary>
public sealed class MeshPacker
{
    public const int MaxVertices = 65535;

    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Engine.Color> colors = new();
    readonly List<ushort> indices = new();
    readonly List<PackedMesh> parts = new();
    int[] remap = [];
    int[] remapStamp = [];
    int stamp;

    /// <summary>
    /// Adds a mesh placed by a matrix (identity for a mesh drawn with its object's placement); with
    /// <paramref name="chunkOfTriangle"/>, only the triangles marked with <paramref name="chunk"/>.
    /// </summary>
    public void Add(Engine.Mesh mesh, Matrix4x4 placement, bool placed, int[]? chunkOfTriangle = null, int chunk = 0)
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
            if (chunkOfTriangle != null && chunkOfTriangle[i / 3] != chunk) continue;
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

    /// <summary>Indices gathered into the part being filled, and the parts already full.</summary>
    public int PendingIndices => indices.Count;
    public int FullParts => parts.Count;

    /// <summary>Hands over what was gathered, in parts; the packer is empty afterwards.</summary>
    public List<PackedMesh> Finish()
    {
        Flush();
        var result = new List<PackedMesh>(parts);
        parts.Clear();
        return result;
    }

    // Vertices gathered so far become one part; the vertex map starts over because indices restart at 0.
    void Flush()
    {
        if (indices.Count > 0)
        {
            parts.Add(new PackedMesh(positions.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray(), indices.ToArray()));
        }
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
        stamp++;
    }
}

using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// Cuts merged scenery into small patches of ground, so the view culls it finely, and sorts its triangles by size,
/// so the small ones stop drawing where they would be a pixel or two: a software rasterizer pays for every vertex
/// it is given, seen or not.
/// </summary>
public sealed class SceneryChunker
{
    public const float PatchSize = 64f;

    // PERF: a draw call costs about as much as a few hundred vertices, so only big groups are worth cutting up.
    public const int CutAbove = 2048;

    // A triangle this wide in metres covers about two pixels at the distance beside it (720 lines, 60 degrees).
    static readonly (float size, float distance)[] Details = [(0.6f, 150f), (2f, 260f)];

    readonly MeshPacker packer = new();
    readonly Dictionary<(int x, int z, float distance), int> chunkOf = new();
    readonly List<Bounds> bounds = new();
    readonly List<float> distances = new();
    readonly List<int[]> chunksOfTriangles = new();
    readonly List<HashSet<int>> keysOfMembers = new();
    readonly List<float[]> planes = new();

    /// <summary>How far a triangle of this size (its widest side along an axis) is drawn.</summary>
    public static float DrawDistance(float size)
    {
        foreach (var (most, distance) in Details)
        {
            if (size < most) return distance;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Packs meshes placed in the world into chunks.</summary>
    public List<PackedChunk> Split(IReadOnlyList<(Engine.Mesh mesh, Matrix4x4 placement)> members)
    {
        int vertices = 0;
        foreach (var (mesh, _) in members) vertices += mesh.vertexCount;
        bool cut = vertices > CutAbove;
        foreach (var (mesh, placement) in members) chunksOfTriangles.Add(Sort(mesh, placement, cut));
        var result = new List<PackedChunk>(bounds.Count);
        var sides = new List<SideRange>(SideRange.Sides);
        for (int c = 0; c < bounds.Count; c++)
        {
            foreach (int side in SideRange.PackOrder)
            {
                int start = packer.PendingIndices, key = c * SideRange.Sides + side;
                for (int m = 0; m < members.Count; m++)
                {
                    if (keysOfMembers[m].Contains(key)) packer.Add(members[m].mesh, members[m].placement, true, chunksOfTriangles[m], key);
                }
                int count = packer.PendingIndices - start;
                if (count > 0) sides.Add(new SideRange(side, start, count, planes[c][side]));
            }
            // Ranges only mean something while the chunk is one part.
            bool whole = packer.FullParts == 0;
            result.Add(new PackedChunk(bounds[c], distances[c], packer.Finish(), whole ? sides.ToArray() : null));
            sides.Clear();
        }
        chunkOf.Clear();
        bounds.Clear();
        distances.Clear();
        chunksOfTriangles.Clear();
        keysOfMembers.Clear();
        planes.Clear();
        return result;
    }

    int[] Sort(Engine.Mesh mesh, Matrix4x4 placement, bool cut)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        var chunks = new int[t.Length / 3];
        var keys = new HashSet<int>();
        bool mirrored = placement.GetDeterminant() < 0f;
        for (int i = 0; i < chunks.Length; i++)
        {
            var a = Vector3.Transform(v[t[i * 3]], placement);
            var b = Vector3.Transform(v[t[i * 3 + 1]], placement);
            var d = Vector3.Transform(v[t[i * 3 + 2]], placement);
            // The packer turns mirrored triangles round; their front is the one it keeps.
            var front = mirrored ? Vector3.Cross(d - a, b - a) : Vector3.Cross(b - a, d - a);
            float plane = 0f;
            int side = SideRange.Sides - 1;
            if (front.LengthSquared() > 0f) side = SideRange.SideOf(Vector3.Normalize(front), a, out plane);
            var min = Vector3.Min(a, Vector3.Min(b, d));
            var max = Vector3.Max(a, Vector3.Max(b, d));
            var span = max - min;
            var centre = (min + max) * 0.5f;
            var key = cut ? ((int)MathF.Floor(centre.X / PatchSize), (int)MathF.Floor(centre.Z / PatchSize), DrawDistance(MathF.Max(span.X, MathF.Max(span.Y, span.Z)))) : (0, 0, float.PositiveInfinity);
            float distance = key.Item3;
            if (!chunkOf.TryGetValue(key, out int c))
            {
                c = bounds.Count;
                chunkOf[key] = c;
                bounds.Add(new Bounds(centre, span));
                distances.Add(distance);
                planes.Add(NewPlanes());
            }
            var faces = planes[c];
            // Lowest face of a positive side, highest of a negative one: what every face of the side is beyond.
            faces[side] = side % 2 == 0 ? MathF.Min(faces[side], plane) : MathF.Max(faces[side], plane);
            var box = bounds[c];
            box.Encapsulate(min);
            box.Encapsulate(max);
            bounds[c] = box;
            chunks[i] = c * SideRange.Sides + side;
            keys.Add(chunks[i]);
        }
        keysOfMembers.Add(keys);
        return chunks;
    }

    static float[] NewPlanes()
    {
        var p = new float[SideRange.Sides];
        for (int s = 0; s < p.Length; s++) p[s] = s % 2 == 0 ? float.PositiveInfinity : float.NegativeInfinity;
        return p;
    }
}

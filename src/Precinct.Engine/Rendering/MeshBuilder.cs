/*
 * Gathers vertices and triangle indices in growing lists and turns them into one Mesh. The public
 * shape methods break down into flat quads, stacked rings with or without caps, or a transformed
 * copy of another mesh, and return the builder so calls can be chained. Indices are offset by the
 * vertex count found before a piece is added, so shapes share no vertices. Corners run clockwise
 * seen from the front, as Mesh defines it. ToMesh copies the lists and leaves them filled, so a
 * reused builder keeps growing until Clear.
 */
using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// Assembles a mesh from shapes (boxes, spheres, cylinders, capsules, planes, quads and other meshes), each with its
/// own vertex colour, so a building or a car can be one mesh with one material.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// Entry i of the four vertex lists describes vertex i, so they must stay equally long;
    /// triangles holds indices into them, three per triangle.
    /// </summary>
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();

    public int vertexCount => positions.Count;

    /// <summary>A box along the axes. With <paramref name="tilesPerMeter"/> above 0 the texture repeats with the size.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, float tilesPerMeter = 0f)
    {
        // A face's width runs along Cross(normal, up), so the half sizes change by face: the X
        // faces are h.Z wide, while top and bottom, with Z as their up, are h.X wide and h.Z tall.
        var h = size * 0.5f;
        AddFace(center + new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, color, tilesPerMeter);
        AddFace(center + new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, color, tilesPerMeter);
        AddFace(center + new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, color, tilesPerMeter);
        AddFace(center + new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, color, tilesPerMeter);
        AddFace(center + new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, color, tilesPerMeter);
        AddFace(center + new Vector3(0, -h.Y, 0), -Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, color, tilesPerMeter);
        return this;
    }

    /// <summary>A flat rectangle facing up (+Y), <paramref name="cells"/> squares along each side.</summary>
    public MeshBuilder AddPlane(Vector3 center, float width, float depth, Color color, int cells = 1, float tilesPerMeter = 0f)
    {
        cells = Math.Max(1, cells);
        float cw = width / cells, cd = depth / cells;
        for (int i = 0; i < cells; i++)
        {
            for (int j = 0; j < cells; j++)
            {
                var c = center + new Vector3(-width * 0.5f + (i + 0.5f) * cw, 0, -depth * 0.5f + (j + 0.5f) * cd);
                // Tiled coordinates come from the cell's position, so the pattern runs on across
                // cells and neighbouring planes. At width 10, 2 cells, centre 0 and 0.5 tiles per
                // metre, the cells start at u -2.5 and 0, each spanning 2.5. Untiled, the texture
                // covers the whole plane once.
                float u0 = tilesPerMeter > 0f ? (c.X - cw * 0.5f) * tilesPerMeter : (float)i / cells;
                float v0 = tilesPerMeter > 0f ? (c.Z - cd * 0.5f) * tilesPerMeter : (float)j / cells;
                float du = tilesPerMeter > 0f ? cw * tilesPerMeter : 1f / cells;
                float dv = tilesPerMeter > 0f ? cd * tilesPerMeter : 1f / cells;
                AddQuad(c, Vector3.UnitY, Vector3.UnitZ, cw * 0.5f, cd * 0.5f, color, new Vector2(u0, v0), new Vector2(du, dv));
            }
        }
        return this;
    }

    /// <summary>An upright rectangle facing a viewer that looks along +Z.</summary>
    public MeshBuilder AddQuad(Vector3 center, float width, float height, Color color)
    {
        AddFace(center, -Vector3.UnitZ, Vector3.UnitY, width * 0.5f, height * 0.5f, color, 0f);
        return this;
    }

    /// <summary>One side of a box: a rectangle with outward normal <paramref name="normal"/> and "up" along <paramref name="up"/>.</summary>
    public MeshBuilder AddFace(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, Color color, float tilesPerMeter = 0f)
    {
        // Tiling counts from the face's own lower left corner: a face 4 wide at 0.5 tiles per
        // metre runs u from 0 to 2.
        var scale = tilesPerMeter > 0f ? new Vector2(halfWidth * 2f * tilesPerMeter, halfHeight * 2f * tilesPerMeter) : Vector2.One;
        AddQuad(center, normal, up, halfWidth, halfHeight, color, Vector2.Zero, scale);
        return this;
    }

    void AddQuad(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, Color color, Vector2 uv0, Vector2 uvSize)
    {
        // Seen from the front, "right" is normal x up in this left-handed world.
        var u = Vector3.Cross(normal, up) * halfWidth;
        var v = up * halfHeight;
        int first = positions.Count;
        // Lower left, upper left, upper right, lower right as seen from the front, which makes
        // both triangles clockwise. The normal and up must be perpendicular unit vectors, or the
        // rectangle is skewed or resized.
        AddVertex(center - u - v, normal, uv0, color);
        AddVertex(center - u + v, normal, uv0 + new Vector2(0, uvSize.Y), color);
        AddVertex(center + u + v, normal, uv0 + uvSize, color);
        AddVertex(center + u - v, normal, uv0 + new Vector2(uvSize.X, 0), color);
        triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
    }

    /// <summary>
    /// Twice the radius as height leaves no straight section, so the equator ring isn't doubled:
    /// the defaults give 11 rings of 17 vertices.
    /// </summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, Color color, int segments = 16, int rings = 10) =>
        AddCapsule(center, radius, radius * 2f, color, segments, rings);

    /// <summary>An upright capsule of total <paramref name="height"/>; a sphere when the height is twice the radius.</summary>
    public MeshBuilder AddCapsule(Vector3 center, float radius, float height, Color color, int segments = 16, int rings = 10)
    {
        segments = Math.Max(3, segments);
        // An odd count is raised by one (7 becomes 8) so that a ring falls exactly on the equator,
        // where the two halves part.
        rings = Math.Max(2, rings + rings % 2);
        // Half the straight section: radius 0.5 and height 2 give 0.5. A height below twice the
        // radius is clamped to 0 and yields a full sphere.
        float half = MathF.Max(0f, height * 0.5f - radius);
        int first = positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = -MathF.PI / 2f + MathF.PI * r / rings;
            float yOffset = r < rings / 2 ? -half : r > rings / 2 ? half : 0f;
            // The equator ring is doubled so the straight middle section has its own vertices.
            int copies = r == rings / 2 && half > 0f ? 2 : 1;
            for (int k = 0; k < copies; k++)
            {
                float y = copies == 2 ? (k == 0 ? -half : half) : yOffset;
                AddRing(center + new Vector3(0, y, 0), radius, phi, segments, color, (float)r / rings);
            }
        }
        // Counted from the vertices added, as the doubled equator makes it vary: 10 rings give 12
        // rows with a straight section, 11 without.
        int ringCount = (positions.Count - first) / (segments + 1);
        AddGrid(first, segments, ringCount);
        return this;
    }

    /// <summary>An upright cylinder with closed ends.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, Color color, int segments = 16)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        int first = positions.Count;
        // Latitude 0 gives the side level normals. The caps add their own rim vertices with
        // vertical normals, which keeps the edge sharp under lighting.
        AddRing(center - new Vector3(0, h, 0), radius, 0f, segments, color, 0f);
        AddRing(center + new Vector3(0, h, 0), radius, 0f, segments, color, 1f);
        AddGrid(first, segments, 2);
        AddCap(center + new Vector3(0, h, 0), radius, segments, Vector3.UnitY, color);
        AddCap(center - new Vector3(0, h, 0), radius, segments, -Vector3.UnitY, color);
        return this;
    }

    /// <summary>Another mesh placed by a transform; a mirroring transform keeps the faces outward.</summary>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color color)
    {
        // Normals need the inverse transpose to stay perpendicular to a surface under uneven
        // scaling. With X scaled by 2, a normal along (1, 1, 0) turns to (0.5, 1, 0) before it is
        // normalized.
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A negative determinant means the transform flips handedness, which would turn clockwise
        // corners anticlockwise; swapping the last two indices below undoes that.
        bool mirrored = transform.GetDeterminant() < 0f;
        int first = positions.Count;
        var v = mesh.vertices;
        var n = mesh.normals;
        var uv = mesh.uv;
        var c = mesh.colors;
        for (int i = 0; i < v.Length; i++)
        {
            // Source arrays may be shorter than the vertices: a missing normal becomes straight
            // up, untransformed, a missing texture coordinate zero, and a missing colour the plain
            // tint.
            var normal = i < n.Length ? Vector3.TransformNormal(n[i], normalMatrix) : Vector3.UnitY;
            if (normal.LengthSquared() > 0f) normal = Vector3.Normalize(normal);
            AddVertex(Vector3.Transform(v[i], transform), normal, i < uv.Length ? uv[i] : Vector2.Zero, c != null && i < c.Length ? c[i] * color : color);
        }
        var t = mesh.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            triangles.Add(first + t[i]);
            triangles.Add(first + t[mirrored ? i + 2 : i + 1]);
            triangles.Add(first + t[mirrored ? i + 1 : i + 2]);
        }
        return this;
    }

    /// <summary>
    /// The initializer assigns in written order, and vertices must come before triangles because
    /// that setter checks each index against the vertices already set. The arrays are copies, so
    /// later builder calls leave the mesh alone.
    /// </summary>
    public Mesh ToMesh(string name = "Mesh") => new(name)
    {
        vertices = positions.ToArray(),
        normals = normals.ToArray(),
        uv = uvs.ToArray(),
        colors = colors.ToArray(),
        triangles = triangles.ToArray(),
    };

    /// <summary>
    /// All five lists must be emptied together, since leftover indices would point at vertices that
    /// are gone.
    /// </summary>
    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        triangles.Clear();
    }

    /// <summary>
    /// Every vertex enters here, which keeps the four lists in step.
    /// </summary>
    void AddVertex(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors.Add(c);
    }

    // A ring at latitude phi; longitude runs so that, seen from outside, u grows to the right.
    void AddRing(Vector3 center, float radius, float phi, int segments, Color color, float v)
    {
        float cp = MathF.Cos(phi), sp = MathF.Sin(phi);
        for (int s = 0; s <= segments; s++)
        {
            // The loop includes s == segments, which repeats the first position with u = 1 instead
            // of 0; without that extra vertex the last strip would run the texture backwards.
            float theta = 2f * MathF.PI * s / segments;
            var dir = new Vector3(cp * MathF.Sin(theta), sp, -cp * MathF.Cos(theta));
            var side = new Vector3(MathF.Sin(theta), 0f, -MathF.Cos(theta));
            AddVertex(center + side * (radius * cp) + new Vector3(0, radius * sp, 0), dir, new Vector2((float)s / segments, v), color);
        }
    }

    /// <summary>
    /// Joins neighbouring rings into quads. The rings must lie one after another from bottom to
    /// top, each with segments + 1 vertices, or the stride is wrong and the faces turn inward.
    /// </summary>
    void AddGrid(int first, int segments, int ringCount)
    {
        int stride = segments + 1;
        for (int r = 0; r + 1 < ringCount; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * stride + s, b = a + stride, c = b + 1, d = a + 1;
                triangles.AddRange([a, b, c, a, c, d]);
            }
        }
    }

    /// <summary>
    /// Builds a fan around its own centre vertex, with the texture's inscribed circle mapped onto
    /// the disc by X and Z.
    /// </summary>
    void AddCap(Vector3 center, float radius, int segments, Vector3 normal, Color color)
    {
        int mid = positions.Count;
        AddVertex(center, normal, new Vector2(0.5f, 0.5f), color);
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var side = new Vector3(MathF.Sin(theta), 0f, -MathF.Cos(theta));
            AddVertex(center + side * radius, normal, new Vector2(0.5f + side.X * 0.5f, 0.5f + side.Z * 0.5f), color);
        }
        for (int s = 0; s < segments; s++)
        {
            // Rim vertices start at mid + 1 and run anticlockwise seen from above, so the top cap
            // takes them in reverse while the bottom, seen from below, takes them in order.
            if (normal.Y > 0f) triangles.AddRange([mid, mid + 2 + s, mid + 1 + s]);
            else triangles.AddRange([mid, mid + 1 + s, mid + 2 + s]);
        }
    }
}

/*
 * Checks the geometry of the built-in primitives, of meshes put together by MeshBuilder, and of
 * Mesh itself. Facing is computed from the triangle corners with a cross product, apart from the
 * stored normals, so a wrong corner order and a wrong normal fail separately. AssertOutward does
 * this for closed shapes around a centre, while flat shapes are compared with one expected
 * direction. The last tests cover what Mesh does when its triangles or vertices change.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

public sealed class MeshBuilderTests
{
    // Unit sizes: 1 m cube and sphere, 2 m tall capsule and cylinder of 1 m diameter, a 10 m plane, a 1 m quad.
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    public void Primitives_have_their_sizes_around_the_origin(PrimitiveType type, float x, float y, float z)
    {
        var b = Primitives.Get(type).bounds;
        Assert.Equal(Vector3.Zero, Round(b.center));
        Assert.Equal(new Vector3(x, y, z), Round(b.size));
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void Closed_shapes_face_outward_with_outward_normals(PrimitiveType type)
    {
        var mesh = Primitives.Get(type);
        AssertOutward(mesh, Vector3.Zero);
    }

    [Theory]
    [InlineData(PrimitiveType.Plane, 0f, 1f, 0f)]
    [InlineData(PrimitiveType.Quad, 0f, 0f, -1f)]
    public void Flat_shapes_face_their_viewer(PrimitiveType type, float nx, float ny, float nz)
    {
        var mesh = Primitives.Get(type);
        var expected = new Vector3(nx, ny, nz);
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges gives the side the corner order faces. Swapping two
            // corners would turn it round, which the stored normals alone would not show.
            var face = Vector3.Normalize(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]));
            Assert.True(Vector3.Distance(expected, face) < 1e-4f, $"triangle {i / 3} faces {face}");
        }
        Assert.All(mesh.normals, n => Assert.Equal(expected, n));
    }

    [Fact]
    public void Placing_a_mesh_by_a_mirroring_transform_keeps_it_facing_outward()
    {
        var centre = new Vector3(5, 1, -3);
        // Scaling by -2 on X mirrors the mesh and so reverses the winding of its triangles; the
        // builder has to turn them back for the sphere to face outward. The product applies left
        // to right: scale, rotate, then move to centre.
        var placed = Matrix4x4.CreateScale(-2f, 1f, 3f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(centre);
        var mesh = new MeshBuilder().Add(Primitives.Get(PrimitiveType.Sphere), placed, Color.red).ToMesh();
        AssertOutward(mesh, centre);
        Assert.All(mesh.colors!, c => Assert.Equal(Color.red, c));
    }

    [Fact]
    public void Tiled_boxes_repeat_the_texture_with_their_size()
    {
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(6f, 3f, 12f), Color.white, tilesPerMeter: 1f / 3f).ToMesh();
        float maxU = mesh.uv.Max(uv => uv.X), maxV = mesh.uv.Max(uv => uv.Y);
        // The longest side is 12 m, and 12 × 1/3 gives 4 repeats. That side runs along U on one
        // face and along V on another, so both maxima are 4.
        Assert.Equal((4f, 4f), (MathF.Round(maxU, 4), MathF.Round(maxV, 4)));
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "come in threes")]
    [InlineData(new[] { 0, 1, 3 }, "out of the 3 vertices")]
    [InlineData(new[] { 0, -1, 2 }, "out of the 3 vertices")]
    public void Bad_triangle_lists_are_refused(int[] triangles, string message)
    {
        // Three vertices allow the indices 0 to 2, so 3 and -1 fall just outside either end.
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        var e = Assert.Throws<ArgumentException>(() => mesh.triangles = triangles);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Changes_bump_the_version_and_refresh_bounds()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], triangles = [0, 1, 2] };
        int before = mesh.version;
        // Writing into the array goes past the property setter, so MarkChanged has to be called
        // for the version and the bounds to follow.
        mesh.vertices[1] = new Vector3(5, 0, 0);
        mesh.MarkChanged();
        Assert.NotEqual(before, mesh.version);
        Assert.Equal(new Vector3(5, 1, 0), mesh.bounds.size);
        mesh.RecalculateNormals();
        // Seen from +Z (where +X is on the left) the corners run clockwise: the face looks toward +Z.
        Assert.All(mesh.normals, n => Assert.Equal(Vector3.UnitZ, n));
    }

    /// <summary>
    /// Works for shapes whose whole surface can be seen from centre, as a triangle counts as
    /// outward when it faces away from that point. A shape with hollows could fail although it is
    /// built correctly.
    /// </summary>
    static void AssertOutward(Mesh mesh, Vector3 centre)
    {
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var face = Vector3.Cross(v[t[i + 1]] - a, v[t[i + 2]] - a);
            // A triangle with two corners in the same place has no area and no direction, so there
            // is nothing to check.
            if (face.LengthSquared() < 1e-12f) continue;
            var middle = (a + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, middle - centre) > 0f, $"triangle {i / 3} at {middle} faces inward");
        }
        for (int i = 0; i < v.Length; i++)
        {
            Assert.True(Vector3.Dot(mesh.normals[i], v[i] - centre) > 0f, $"normal {i} at {v[i]} points inward");
        }
    }

    /// <summary>
    /// Four decimals absorb the float error of curved shapes, and adding 0f turns a negative zero
    /// into a plain one.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4) + 0f, MathF.Round(v.Y, 4) + 0f, MathF.Round(v.Z, 4) + 0f);
}

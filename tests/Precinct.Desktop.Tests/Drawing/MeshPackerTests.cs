/*
 * Checks how MeshPacker turns placed meshes into vertex and index parts. Each test adds meshes
 * with a transform, calls Finish once for the parts, and checks the geometry itself: index ranges,
 * facing, and which vertices a triangle uses. Finish also empties the packer, so the parts must be
 * kept from the first call.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

public sealed class MeshPackerTests
{
    [Fact]
    public void Big_meshes_are_split_into_parts_that_16_bit_indices_can_address()
    {
        // 200 x 200 cells: 40,000 quads, 160,000 vertices, so three parts at least.
        var mesh = new MeshBuilder().AddPlane(Vector3.Zero, 200f, 200f, Color.white, 200).ToMesh();
        var packer = new MeshPacker();
        packer.Add(mesh, Matrix4x4.Identity, false);
        var parts = packer.Finish();

        Assert.True(parts.Count >= 3, $"{parts.Count} parts");
        Assert.All(parts, p => Assert.InRange(p.positions.Length, 3, MeshPacker.MaxVertices));
        // Indices count from the start of their own part, not of the whole mesh.
        Assert.All(parts, p => Assert.All(p.indices, i => Assert.True(i < p.positions.Length)));
        // Splitting may repeat vertices but must neither drop nor add a triangle corner.
        Assert.Equal(mesh.triangles.Length, parts.Sum(p => p.indices.Length));
        Assert.Empty(packer.Finish());
    }

    [Fact]
    public void Placed_meshes_come_out_mirrored_into_gl_space_with_the_corner_order_turned()
    {
        var quad = Primitives.Get(PrimitiveType.Quad);
        var packer = new MeshPacker();
        packer.Add(quad, Matrix4x4.CreateTranslation(10f, 0f, 5f), true);
        var part = Assert.Single(packer.Finish());

        // The quad is flat in z, so moving it to z = 5 and mirroring puts every vertex at -5.
        Assert.All(part.positions, p => Assert.Equal(-5f, p.Z));
        Assert.All(part.normals, n => Assert.Equal(new Vector3(0, 0, 1), n));
        // Mirrored, the clockwise front becomes counter-clockwise: its normal by the right-hand rule is +Z here.
        for (int i = 0; i < part.indices.Length; i += 3)
        {
            var a = part.positions[part.indices[i]];
            var face = Vector3.Cross(part.positions[part.indices[i + 1]] - a, part.positions[part.indices[i + 2]] - a);
            // Strictly greater, so a triangle collapsed to zero area fails too.
            Assert.True(face.Z > 0f, $"triangle {i / 3} faces {face}");
        }
    }

    [Fact]
    public void Meshes_placed_side_by_side_keep_their_own_vertices()
    {
        var cube = Primitives.Get(PrimitiveType.Cube);
        var packer = new MeshPacker();
        // The cubes stand on opposite sides of x = 0, so the sign of X tells whose vertex it is.
        packer.Add(cube, Matrix4x4.CreateTranslation(-50f, 0, 0), true);
        packer.Add(cube, Matrix4x4.CreateTranslation(50f, 0, 0), true);
        var part = Assert.Single(packer.Finish());
        Assert.Equal(cube.vertexCount * 2, part.positions.Length);
        // Every triangle lies wholly in one cube.
        for (int i = 0; i < part.indices.Length; i += 3)
        {
            var sides = new[] { part.indices[i], part.indices[i + 1], part.indices[i + 2] }.Select(k => Math.Sign(part.positions[k].X)).Distinct();
            Assert.Single(sides);
        }
    }
}

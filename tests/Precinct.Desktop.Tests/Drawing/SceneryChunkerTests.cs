using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

public sealed class SceneryChunkerTests
{
    [Theory]
    [InlineData(0.1f, 150f)]
    [InlineData(0.59f, 150f)]
    [InlineData(0.6f, 260f)]
    [InlineData(1.9f, 260f)]
    [InlineData(2f, float.PositiveInfinity)]
    [InlineData(40f, float.PositiveInfinity)]
    public void Smaller_triangles_stop_drawing_nearer(float size, float distance) =>
        Assert.Equal(distance, SceneryChunker.DrawDistance(size));

    [Fact]
    public void Big_groups_are_cut_by_patch_and_detail_keeping_every_triangle_once()
    {
        // A wide floor, a big box and many little boxes spread over several patches: enough to be cut up.
        var b = new MeshBuilder();
        b.AddPlane(new Vector3(64f, 0f, 64f), 128f, 128f, Color.white, 8);
        b.AddBox(new Vector3(10f, 5f, 10f), new Vector3(8f, 10f, 8f), Color.white);
        for (int i = 0; i < 100; i++) b.AddBox(new Vector3(1f + i * 1.2f, 0.2f, 100f), new Vector3(0.3f, 0.3f, 0.3f), Color.white);
        var mesh = b.ToMesh();
        var shift = Matrix4x4.CreateTranslation(0f, 0f, 5f);

        var chunks = new SceneryChunker().Split([(mesh, shift)]);

        Assert.True(chunks.Count > 2, $"{chunks.Count} chunks");
        Assert.Equal(mesh.triangles.Length, chunks.Sum(c => c.parts.Sum(p => p.indices.Length)));
        Assert.Contains(chunks, c => c.drawDistance == 150f);
        Assert.Contains(chunks, c => float.IsPositiveInfinity(c.drawDistance));
        foreach (var c in chunks)
        {
            var grown = c.bounds;
            grown.extents += new Vector3(0.01f);
            // Packed positions are in GL space: Z mirrored.
            Assert.All(c.parts, p => Assert.All(p.positions, q => Assert.True(grown.Contains(GlSpace.Point(q)), $"{q} outside {c.bounds}")));
        }
    }

    [Fact]
    public void Small_groups_stay_whole_and_are_always_drawn()
    {
        var cube = Primitives.Get(PrimitiveType.Cube);
        var chunks = new SceneryChunker().Split([(cube, Matrix4x4.CreateTranslation(-50f, 0f, 0f)), (cube, Matrix4x4.CreateTranslation(90f, 0f, 0f))]);

        var only = Assert.Single(chunks);
        Assert.True(float.IsPositiveInfinity(only.drawDistance));
        Assert.Equal(cube.vertexCount * 2, only.parts.Sum(p => p.positions.Length));
        Assert.InRange(only.bounds.size.X, 140f, 141.01f);
    }
}

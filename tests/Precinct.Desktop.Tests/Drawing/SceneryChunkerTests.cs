/*
 * Tests how SceneryChunker turns placed meshes into chunks, and how the sides recorded in a chunk
 * let faces be skipped. Split takes pairs of mesh and matrix and gives chunks with bounds, a draw
 * distance, packed parts and, for a box, runs of triangles by facing. Packed positions are in GL
 * space, so the checks pass them through GlSpace.Point before comparing them with world bounds or
 * axes. The last tests work on SideRange alone: its packing order and its rule for hiding a side
 * from an eye.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

public sealed class SceneryChunkerTests
{
    /// <summary>
    /// Each limit belongs to the band above it: 0.59 stops at 150, 0.6 already reaches 260, and
    /// from 2 up there is no limit.
    /// </summary>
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
        // The little boxes run from x = 1 to x = 119.8, and their 0.3 edges put their triangles in
        // the 150 band.
        for (int i = 0; i < 100; i++) b.AddBox(new Vector3(1f + i * 1.2f, 0.2f, 100f), new Vector3(0.3f, 0.3f, 0.3f), Color.white);
        var mesh = b.ToMesh();
        var shift = Matrix4x4.CreateTranslation(0f, 0f, 5f);

        var chunks = new SceneryChunker().Split([(mesh, shift)]);

        Assert.True(chunks.Count > 2, $"{chunks.Count} chunks");
        // Compares index totals over all chunks and parts, so a triangle dropped at a cut or
        // written to two chunks changes the sum.
        Assert.Equal(mesh.triangles.Length, chunks.Sum(c => c.parts.Sum(p => p.indices.Length)));
        Assert.Contains(chunks, c => c.drawDistance == 150f);
        Assert.Contains(chunks, c => float.IsPositiveInfinity(c.drawDistance));
        foreach (var c in chunks)
        {
            var grown = c.bounds;
            // Extents are half sizes, so this allows 0.01 of slack on every side of the bounds.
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
        // The centres lie 140 apart and each unit cube adds half its width at the outer end: 140 +
        // 0.5 + 0.5 = 141.
        Assert.InRange(only.bounds.size.X, 140f, 141.01f);
    }

    /// <summary>
    /// Indexed by side number: 0 and 1 are +X and -X, 2 and 3 are +Y and -Y, 4 and 5 are +Z and -Z.
    /// Side 6, the slanted rest, has no axis here.
    /// </summary>
    static readonly Vector3[] Axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_box_sorts_its_triangles_by_the_side_they_face(float mirror)
    {
        var cube = Primitives.Get(PrimitiveType.Cube);
        // A scale of -2 on X mirrors the cube and so reverses its winding. The faces must still
        // come out facing outwards, on the same planes as without the mirror.
        var placement = Matrix4x4.CreateScale(2f * mirror, 2f, 2f) * Matrix4x4.CreateTranslation(10f, 1f, 20f);
        var chunk = Assert.Single(new SceneryChunker().Split([(cube, placement)]));

        var part = Assert.Single(chunk.parts);
        Assert.NotNull(chunk.sides);
        Assert.Equal([0, 4, 2, 3, 5, 1], chunk.sides!.Select(r => r.side));
        foreach (var r in chunk.sides!)
        {
            for (int i = r.start; i < r.start + r.count; i += 3)
            {
                // What GL keeps as the front, turned back into the world: Z mirrored, corners counter-clockwise.
                var a = GlSpace.Point(part.positions[part.indices[i]]);
                var b = GlSpace.Point(part.positions[part.indices[i + 1]]);
                var c = GlSpace.Point(part.positions[part.indices[i + 2]]);
                // The factors are swapped from the usual (b - a) x (c - a), because mirroring Z
                // back into the world reverses the winding.
                var front = Vector3.Normalize(Vector3.Cross(c - a, b - a));
                Assert.True(Vector3.Dot(front, Axes[r.side]) > 0.99f, $"side {r.side} has a triangle facing {front}");
            }
        }
        // The box spans 9..11, 0..2 and 19..21: its faces lie on those planes.
        Assert.Equal([11f, 21f, 2f, 0f, 19f, 9f], chunk.sides!.Select(r => r.plane));
    }

    [Theory]
    [InlineData(0, 4)]
    [InlineData(0, 5)]
    [InlineData(1, 4)]
    [InlineData(1, 5)]
    public void What_an_eye_beside_a_chunk_sees_is_at_most_two_runs_of_sides(int x, int z)
    {
        // One side of X, one of Z, both of Y (tops below the eye, undersides above it) and the slanted rest.
        int[] seen = [x, z, 2, 3, 6];
        var at = seen.Select(s => Array.IndexOf(SideRange.PackOrder, s)).Order().ToList();
        // Each gap between neighbouring positions starts a new run: positions 0, 2, 3, 4, 5 have
        // one gap and so make two runs.
        int runs = 1 + at.Zip(at.Skip(1)).Count(p => p.Second != p.First + 1);
        Assert.InRange(runs, 1, 2);
    }

    /// <summary>
    /// The faces lie on the plane at 5. Side 0 looks towards +X, so it hides from an eye at 4 but
    /// not from one at 5, exactly on the plane. Side 1 looks the other way and hides at 6. Side 6
    /// has no common direction and stays visible even at -100.
    /// </summary>
    [Theory]
    [InlineData(0, 5f, false)]
    [InlineData(0, 4f, true)]
    [InlineData(1, 4f, false)]
    [InlineData(1, 6f, true)]
    [InlineData(3, 6f, true)]
    [InlineData(5, 4f, false)]
    [InlineData(6, -100f, false)]
    public void A_side_hides_only_when_the_eye_is_behind_all_its_faces(int side, float eye, bool hidden) =>
        Assert.Equal(hidden, new SideRange(side, 0, 3, 5f).HiddenFrom(new Vector3(eye)));
}

using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// Gathers static scenery into one mesh per city cell and material, so the drawing side can merge and cull whole
/// cells. Each shape goes to the cell holding its centre; anything bigger than a cell should be cut up first.
/// </summary>
public sealed class SceneryBatch
{
    public const float CellSize = 128f;

    readonly Dictionary<(int x, int z, Material material), MeshBuilder> builders = new();

    /// <summary>The builder for the cell that holds <paramref name="at"/>.</summary>
    public MeshBuilder At(Material material, Vector3 at)
    {
        var key = ((int)MathF.Floor(at.X / CellSize), (int)MathF.Floor(at.Z / CellSize), material);
        if (!builders.TryGetValue(key, out var b))
        {
            b = new MeshBuilder();
            builders[key] = b;
        }
        return b;
    }

    public void Box(Material material, Vector3 center, Vector3 size, Color color, float tilesPerMeter = 0f) =>
        At(material, center).AddBox(center, size, color, tilesPerMeter);

    /// <summary>A flat rectangle, cut into cell-sized tiles.</summary>
    public void Plane(Material material, Vector3 center, float width, float depth, Color color, float tilesPerMeter)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling(width / CellSize)), nz = Math.Max(1, (int)MathF.Ceiling(depth / CellSize));
        float w = width / nx, d = depth / nz;
        for (int i = 0; i < nx; i++)
        {
            for (int j = 0; j < nz; j++)
            {
                var c = center + new Vector3(-width * 0.5f + (i + 0.5f) * w, 0f, -depth * 0.5f + (j + 0.5f) * d);
                At(material, c).AddPlane(c, w, d, color, 1, tilesPerMeter);
            }
        }
    }

    /// <summary>Makes one static renderer per cell and material under <paramref name="parent"/>.</summary>
    public void Flush(Transform parent)
    {
        foreach (var ((x, z, material), builder) in builders)
        {
            var o = new SceneObject($"Scenery {x} {z} {material.name}");
            o.transform.SetParent(parent, false);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = builder.ToMesh(o.name);
            r.sharedMaterial = material;
            r.isStatic = true;
        }
        builders.Clear();
    }
}

using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// Triangles with per-vertex position, normal, texture coordinate and optional colour. A triangle's front is the
/// side from which its corners run clockwise (left-handed world). Setting an array bumps <see cref="version"/>;
/// after editing an array in place, call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Mesh
{
    Vector3[] verts = [];
    Vector3[] norms = [];
    Vector2[] uvs = [];
    Color[]? cols;
    int[] tris = [];

    public string name;

    public Mesh(string name = "Mesh") { this.name = name; }

    /// <summary>Changes whenever the data changes, so the drawing side uploads again.</summary>
    public int version { get; private set; }

    public Bounds bounds { get; set; }

    public int vertexCount => verts.Length;

    public Vector3[] vertices
    {
        get => verts;
        set { verts = value ?? []; RecalculateBounds(); version++; }
    }

    public Vector3[] normals
    {
        get => norms;
        set { norms = value ?? []; version++; }
    }

    public Vector2[] uv
    {
        get => uvs;
        set { uvs = value ?? []; version++; }
    }

    /// <summary>Multiplied with the material colour; null means white.</summary>
    public Color[]? colors
    {
        get => cols;
        set { cols = value; version++; }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles
    {
        get => tris;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0) throw new ArgumentException($"{name}: triangle indices come in threes, {value.Length} were given.");
            foreach (int i in value)
            {
                if ((uint)i >= (uint)verts.Length) throw new ArgumentException($"{name}: index {i} is out of the {verts.Length} vertices.");
            }
            tris = value;
            version++;
        }
    }

    public void MarkChanged()
    {
        RecalculateBounds();
        version++;
    }

    public void RecalculateBounds()
    {
        if (verts.Length == 0)
        {
            bounds = default;
            return;
        }
        Vector3 lo = verts[0], hi = verts[0];
        for (int i = 1; i < verts.Length; i++)
        {
            lo = Vector3.Min(lo, verts[i]);
            hi = Vector3.Max(hi, verts[i]);
        }
        bounds = new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    /// <summary>Smooth normals from the triangles, each weighted by its area.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[verts.Length];
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            var face = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        norms = n;
        version++;
    }

    public override string ToString() => $"{name} (Mesh, {verts.Length} vertices)";
}

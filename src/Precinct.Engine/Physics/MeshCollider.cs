using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// The convex hull of a mesh's vertices, in the object's space. Collision and queries always use the hull; a
/// concave mesh is treated as its hull whatever <see cref="convex"/> says.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? mesh;

    /// <summary>Kept for scene data; the shape is the hull either way.</summary>
    public bool convex = true;

    [NonSerialized] Vector3[]? scaled;
    [NonSerialized] Vector3 scaledFor;
    [NonSerialized] int scaledVersion = -1;
    [NonSerialized] Mesh? scaledMesh;
    [NonSerialized] Vector3 hullInterior;

    public Mesh? sharedMesh
    {
        get => mesh;
        set { mesh = value; ShapeChanged(); }
    }

    internal override void Describe(ref ShapePose pose, Transform t)
    {
        pose.center = t.position;
        var source = mesh?.vertices;
        if (source == null || source.Length == 0)
        {
            pose.kind = ShapeKind.Empty;
            return;
        }
        var s = t.lossyScale;
        // PERF: a moving hull is described every step; rescale its points only when the scale or the mesh changes.
        if (scaled == null || s != scaledFor || !ReferenceEquals(scaledMesh, mesh) || scaledVersion != mesh!.version)
        {
            scaled = new Vector3[source.Length];
            var sum = Vector3.Zero;
            for (int i = 0; i < source.Length; i++)
            {
                scaled[i] = source[i] * s;
                sum += scaled[i];
            }
            scaledFor = s;
            scaledMesh = mesh;
            scaledVersion = mesh!.version;
            hullInterior = sum / source.Length;
        }
        pose.kind = ShapeKind.Hull;
        pose.points = scaled;
        pose.interior = hullInterior;
    }
}

using System.Numerics;

namespace Precinct.Engine;

/// <summary>Shared meshes of the built-in shapes, and scene objects that show one.</summary>
public static class Primitives
{
    static readonly Lazy<Mesh>[] meshes =
    [
        new(() => new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.white).ToMesh("Cube")),
        new(() => new MeshBuilder().AddSphere(Vector3.Zero, 0.5f, Color.white, 24, 16).ToMesh("Sphere")),
        new(() => new MeshBuilder().AddCapsule(Vector3.Zero, 0.5f, 2f, Color.white, 20, 12).ToMesh("Capsule")),
        new(() => new MeshBuilder().AddCylinder(Vector3.Zero, 0.5f, 2f, Color.white, 20).ToMesh("Cylinder")),
        new(() => new MeshBuilder().AddPlane(Vector3.Zero, 10f, 10f, Color.white, 10).ToMesh("Plane")),
        new(() => new MeshBuilder().AddQuad(Vector3.Zero, 1f, 1f, Color.white).ToMesh("Quad")),
    ];

    /// <summary>The shared mesh of a shape; do not edit it, build your own with <see cref="MeshBuilder"/>.</summary>
    public static Mesh Get(PrimitiveType type) => meshes[(int)type].Value;

    /// <summary>A new object in the current scene that shows the shape with a material.</summary>
    public static SceneObject Create(PrimitiveType type, Material? material = null, string? name = null)
    {
        var o = new SceneObject(name ?? type.ToString());
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Get(type);
        r.sharedMaterial = material ?? new Material(type.ToString());
        return o;
    }
}

using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>Pieces shared by every procedural model.</summary>
internal static class ModelParts
{
    /// <summary>A drawn child piece of a model, placed in its parent's space.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return o;
    }
}

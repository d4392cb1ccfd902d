/*
 * Builds single scene objects on request, each with its own renderer or collider, for pieces that
 * must move or switch separately from the merged scenery.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>Small helpers for the city's moving or switchable pieces, which are drawn on their own, not merged.</summary>
public static class Parts
{
    public static SceneObject Mesh(string name, Transform? parent, MeshBuilder shape, Material material, Vector3 localPosition = default)
    {
        var o = new SceneObject(name);
        // Parenting comes before the position is set, so localPosition is an offset from the
        // parent; with a null parent the object stays a root and the offset is its world position.
        if (parent != null) o.transform.SetParent(parent, false);
        o.transform.localPosition = localPosition;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = shape.ToMesh(name);
        r.sharedMaterial = material;
        return o;
    }

    public static SceneObject Empty(string name, Transform? parent, Vector3 localPosition = default)
    {
        var o = new SceneObject(name);
        if (parent != null) o.transform.SetParent(parent, false);
        o.transform.localPosition = localPosition;
        return o;
    }

    /// <summary>
    /// Adds a further collider on every call; with trigger set it reports overlaps instead of
    /// blocking.
    /// </summary>
    public static BoxCollider Solid(SceneObject o, Vector3 center, Vector3 size, bool trigger = false)
    {
        var box = o.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }
}

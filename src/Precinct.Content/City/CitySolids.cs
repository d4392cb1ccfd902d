using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>The city's static colliders, one box each, kept under one parent so they are easy to find.</summary>
public sealed class CitySolids(Transform parent)
{
    public BoxCollider Box(string name, Vector3 center, Vector3 size, int layer = Layers.Default, string? tag = null)
    {
        var o = new SceneObject(name) { layer = layer };
        if (tag != null) o.tag = tag;
        o.transform.SetParent(parent, false);
        o.transform.position = center;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }
}

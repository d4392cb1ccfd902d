/*
 * Builds scene objects with one collider each for the physics tests. Box and Sphere return the
 * collider instead of the object, so that Body and Log can be chained onto the result; these two
 * reach the object through the collider. A collider that is never given a Body stays static, as
 * the floor does.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>Small builders for physics scenes.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// The size is the full edge length: a height of 1 at y = -0.5 spans -1 to 0.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        var s = o.AddComponent<SphereCollider>();
        s.radius = radius;
        s.isTrigger = trigger;
        return s;
    }

    public static Rigidbody Body(this Collider c, bool kinematic = false, bool gravity = true)
    {
        var rb = c.sceneObject.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        return rb;
    }

    /// <summary>A wide floor whose top is at y = 0.</summary>
    public static BoxCollider Floor() => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    public static ContactLog Log(this Collider c) => c.sceneObject.AddComponent<ContactLog>();
}

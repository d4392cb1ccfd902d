/*
 * Covers the transform hierarchy: child placement, reparenting, updates passed down from a moved
 * parent, Euler angles, axes and conversions between local and world space. Each test creates a
 * world, builds a few objects and compares results with positions worked out by hand. The numbers
 * rest on one convention: forward is +Z, right is +X, a positive yaw turns forward to +X and a
 * positive pitch turns it down. Near compares by distance, because rotations leave small rounding
 * errors.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Scale comes first, then rotation, then position. In the fifth case (0, 0, 1) scales to (0,
    /// 0, 3), turns by 180 to (0, 0, -3) and moves by (5, 0, 5) to (5, 0, 2).
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> ParentChildCases => new()
    {
        // parent position, parent euler, parent scale, child local position, expected child world position
        { Vector3.Zero, Vector3.Zero, Vector3.One, new Vector3(1, 2, 3), new Vector3(1, 2, 3) },
        { new Vector3(10, 0, 0), Vector3.Zero, Vector3.One, new Vector3(1, 0, 0), new Vector3(11, 0, 0) },
        { Vector3.Zero, new Vector3(0, 90, 0), Vector3.One, new Vector3(0, 0, 1), new Vector3(1, 0, 0) },
        { Vector3.Zero, new Vector3(0, 0, 0), new Vector3(2, 2, 2), new Vector3(1, 1, 1), new Vector3(2, 2, 2) },
        { new Vector3(5, 0, 5), new Vector3(0, 180, 0), new Vector3(1, 1, 3), new Vector3(0, 0, 1), new Vector3(5, 0, 2) },
        { Vector3.Zero, new Vector3(90, 0, 0), Vector3.One, new Vector3(0, 0, 1), new Vector3(0, -1, 0) },
    };

    [Theory]
    [MemberData(nameof(ParentChildCases))]
    public void ChildWorldPlacementFollowsParent(Vector3 pPos, Vector3 pEuler, Vector3 pScale, Vector3 local, Vector3 expected)
    {
        TestWorld.Create();
        var parent = new SceneObject("p");
        parent.transform.position = pPos;
        parent.transform.eulerAngles = pEuler;
        parent.transform.localScale = pScale;
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = local;
        Near(expected, child.transform.position);
        // The inverse is checked on the same numbers, so an error in either direction shows.
        Near(local, parent.transform.InverseTransformPoint(child.transform.position));
        // Setting the world position back gives the same local position.
        child.transform.position = expected;
        Near(local, child.transform.localPosition);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsOrResetsWorldPlacement(bool keepWorld)
    {
        TestWorld.Create();
        var a = new SceneObject("a");
        a.transform.position = new Vector3(3, 0, 0);
        var b = new SceneObject("b");
        b.transform.position = new Vector3(0, 0, 10);
        b.transform.eulerAngles = new Vector3(0, 90, 0);
        // With keepWorld the local values are recalculated to hold the object still; without it
        // the old local (3, 0, 0) is kept and now counts from b.
        a.transform.SetParent(b.transform, keepWorld);
        if (keepWorld) Near(new Vector3(3, 0, 0), a.transform.position);
        else Near(new Vector3(3, 0, 0), a.transform.localPosition);
        Assert.Same(b.transform, a.transform.parent);
        Assert.Same(b.transform, a.transform.root);
    }

    [Fact]
    public void MovingAParentMovesCachedChildPlacement()
    {
        TestWorld.Create();
        var p = new SceneObject("p");
        var c = new SceneObject("c");
        var g = new SceneObject("g");
        c.transform.SetParent(p.transform, false);
        g.transform.SetParent(c.transform, false);
        g.transform.localPosition = Vector3.UnitX;
        // Reading here before anything moves lets the grandchild's placement be cached, so the
        // later reads show whether a change above it reaches down two levels.
        Near(Vector3.UnitX, g.transform.position);
        p.transform.position = new Vector3(0, 7, 0);
        Near(new Vector3(1, 7, 0), g.transform.position);
        // Moving the middle object adds its 1 to the root's 7, so the grandchild is at height 8.
        c.transform.localPosition = new Vector3(0, 1, 0);
        Near(new Vector3(1, 8, 0), g.transform.position);
    }

    /// <summary>
    /// Pitches stay clear of 90 and 270 and inside the range the getter returns, so the same three
    /// angles can be expected and not just the same rotation.
    /// </summary>
    [Theory]
    [InlineData(30, 45, 0)]
    [InlineData(0, 270, 10)]
    [InlineData(350, 10, 5)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        TestWorld.Create();
        var o = new SceneObject("o");
        o.transform.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), o.transform.eulerAngles, 1e-2f);
    }

    [Fact]
    public void AxesAndRotations()
    {
        TestWorld.Create();
        var o = new SceneObject("o");
        o.transform.eulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, o.transform.forward);
        // The yaw that takes forward to +X takes right from +X to -Z.
        Near(-Vector3.UnitZ, o.transform.right);
        o.transform.rotation = Quaternion.Identity;
        o.transform.Rotate(90, 0, 0);
        Near(-Vector3.UnitY, o.transform.forward);

        // Rotating about a local axis differs from the world axis once the object is turned.
        var self = new SceneObject("s");
        self.transform.eulerAngles = new Vector3(0, 90, 0);
        // The local X axis points along -Z after the yaw, so this pitch tips forward from +X down
        // to -Y.
        self.transform.Rotate(new Vector3(1, 0, 0), 90, Space.Self);
        var world = new SceneObject("w");
        world.transform.eulerAngles = new Vector3(0, 90, 0);
        // Forward already lies along the world X axis, so turning about that axis leaves it and
        // moves up from +Y to +Z.
        world.transform.Rotate(new Vector3(1, 0, 0), 90, Space.World);
        Near(-Vector3.UnitY, self.transform.forward);
        Near(Vector3.UnitX, world.transform.forward);
        Near(Vector3.UnitZ, world.transform.up);
    }

    [Fact]
    public void LookAtAndPointAndDirectionTransforms()
    {
        TestWorld.Create();
        var o = new SceneObject("o");
        o.transform.position = new Vector3(1, 0, 1);
        o.transform.LookAt(new Vector3(1, 0, 5));
        Near(Vector3.UnitZ, o.transform.forward);
        // The target is 4 units away along -X at the same height, so forward is exactly -X.
        o.transform.LookAt(new Vector3(-3, 0, 1));
        Near(-Vector3.UnitX, o.transform.forward);
        o.transform.localScale = new Vector3(2, 2, 2);
        var p = new Vector3(0.5f, 1, -2);
        Near(p, o.transform.InverseTransformPoint(o.transform.TransformPoint(p)));
        // Directions ignore scale, so the result has length 1 although the object is scaled by 2;
        // TransformVector below does apply the scale.
        Near(Vector3.UnitZ, o.transform.InverseTransformDirection(o.transform.forward));
        Near(o.transform.forward * 2f, o.transform.TransformVector(Vector3.UnitZ));
    }

    [Fact]
    public void ParentingUnderOwnChildIsRefused()
    {
        TestWorld.Create();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        b.transform.SetParent(a.transform);
        // Accepting this would make each object the other's ancestor, and a walk up to the root
        // would never end.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }
}

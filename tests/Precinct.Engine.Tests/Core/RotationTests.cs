/*
 * Checks the Euler angle conversions in MathUtil and the turning methods of a transform against
 * known directions. The angle test needs no world; the other two create one first, because a
 * SceneObject is built without being handed a world. Sharing the "World" collection keeps xUnit
 * from running these classes in parallel with each other.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class RotationTests
{
    // Angles at and near the pitch poles, negative and beyond a full turn: the angles may change, the rotation may not.
    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(270, 200, 0)]
    [InlineData(90, 30, 40)]
    [InlineData(89.99f, 10, 20)]
    [InlineData(-90, 0, 15)]
    [InlineData(180, 0, 0)]
    [InlineData(0, -45, 0)]
    [InlineData(400, 0, 0)]
    public void EulerAnglesComeBackInRangeAndGiveTheSameRotation(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var e = MathUtil.ToEuler(q);
        // A quaternion and its negation are the same rotation, so the absolute dot product is
        // compared with 1 instead of the components or the angles.
        Assert.True(MathF.Abs(Quaternion.Dot(q, MathUtil.Euler(e))) > 0.99999f, $"({x}, {y}, {z}) came back as {e}");
        // The upper bound sits just under 360, so an angle that rounds up to a full turn fails;
        // 400 has to come back wrapped.
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9995f);
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 1, 1)]
    [InlineData(-3, 0, 0.001f)]
    public void LookAtFacesTheTargetEvenStraightUpOrBehind(float x, float y, float z)
    {
        TestWorld.Create();
        var o = new SceneObject("o");
        o.transform.position = new Vector3(1, 2, 3);
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        o.transform.LookAt(o.transform.position + dir * 5);
        Assert.True(Vector3.Distance(dir, o.transform.forward) < 1e-4f, $"forward {o.transform.forward}");
        // Unless looking along it, the object stays upright: its right has no height.
        if (MathF.Abs(dir.Y) < 0.99f) Assert.Equal(0f, o.transform.right.Y, 4);
    }

    [Fact]
    public void RotateAroundAPointMovesAndTurns()
    {
        TestWorld.Create();
        var o = new SceneObject("o");
        o.transform.position = new Vector3(2, 0, 0);
        o.transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        // A yaw of 90 takes +Z to +X and +X to -Z, so (2, 0, 0) swings to (0, 0, -2).
        Assert.True(Vector3.Distance(new Vector3(0, 0, -2), o.transform.position) < 1e-4f, $"{o.transform.position}");
        Assert.Equal(90f, o.transform.eulerAngles.Y, 3);
    }
}

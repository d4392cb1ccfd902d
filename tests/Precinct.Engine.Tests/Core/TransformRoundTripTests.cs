/*
 * Checks that world placement and its inverse agree on a three-level hierarchy with uneven,
 * mirrored and turned parents. Rig builds body, axle and wheel in a fresh world, and the tests
 * send points through the axle or set the wheel's world position and read it back. A turned axle
 * under an uneven body scale can shear space, which a position, a rotation and a scale alone
 * cannot describe, so simple inverses fail here.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class TransformRoundTripTests
{
    // A body, an axle under it and a wheel under the axle (a car built from boxes): body scale, axle turn, axle place.
    public static TheoryData<Vector3, Vector3, Vector3> Rigs => new()
    {
        { Vector3.One, Vector3.Zero, Vector3.Zero },
        { new Vector3(2, 2, 2), new Vector3(0, 45, 0), new Vector3(1, 0, 1) },
        { new Vector3(2, 1, 4), new Vector3(0, 90, 0), new Vector3(0.5f, 0, 0.5f) },
        { new Vector3(1, 3, 0.5f), new Vector3(30, 45, 10), new Vector3(-1, 2, 0) },
        { new Vector3(-1, 1, 1), new Vector3(0, 0, 90), new Vector3(0, 1, 0) },
    };

    /// <summary>
    /// Each call creates its own world before the objects, and the axle's values are set after
    /// parenting, so they are local to the body.
    /// </summary>
    static (Transform body, Transform axle, Transform wheel) Rig(Vector3 bodyScale, Vector3 axleEuler, Vector3 axlePlace)
    {
        TestWorld.Create();
        var body = new SceneObject("body").transform;
        body.position = new Vector3(10, 0, -5);
        body.eulerAngles = new Vector3(0, 30, 0);
        body.localScale = bodyScale;
        var axle = new SceneObject("axle").transform;
        axle.SetParent(body, false);
        axle.localEulerAngles = axleEuler;
        axle.localPosition = axlePlace;
        var wheel = new SceneObject("wheel").transform;
        wheel.SetParent(axle, false);
        return (body, axle, wheel);
    }

    static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");

    [Theory]
    [MemberData(nameof(Rigs))]
    public void WorldPlacementSetUnderAnyRigReadsBack(Vector3 bodyScale, Vector3 axleEuler, Vector3 axlePlace)
    {
        var (_, axle, wheel) = Rig(bodyScale, axleEuler, axlePlace);
        var target = new Vector3(3, 1, -2);
        // The setter has to turn the world target into a local position through both parents; the
        // getter then goes the other way.
        wheel.position = target;
        Near(target, wheel.position, "wheel position");
        var p = new Vector3(1, 2, 3);
        Near(p, axle.InverseTransformPoint(axle.TransformPoint(p)), "point round trip");
        Near(p, axle.InverseTransformVector(axle.TransformVector(p)), "vector round trip");
        // Applying the matrix to a world point must agree with InverseTransformPoint.
        Near(p, Vector3.Transform(axle.TransformPoint(p), axle.worldToLocalMatrix), "matrix round trip");
    }

    [Fact]
    public void MovingTheBodyMovesTheCachedInverseToo()
    {
        var (body, axle, _) = Rig(new Vector3(2, 1, 4), new Vector3(0, 90, 0), Vector3.Zero);
        var p = new Vector3(1, 0, 0);
        // This read comes before the move so that an inverse is already in use; a stale one would
        // give the same answer afterwards.
        var before = axle.InverseTransformPoint(p);
        body.position += new Vector3(0, 5, 0);
        Assert.NotEqual(before, axle.InverseTransformPoint(p));
        // Both directions must follow the move, or the round trip would miss by the 5 units.
        Near(p, axle.TransformPoint(axle.InverseTransformPoint(p)), "after the move");
    }
}

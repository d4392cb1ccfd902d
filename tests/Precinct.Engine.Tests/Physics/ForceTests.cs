/*
 * Pushes floating balls with forces, torques and explosions and compares the speed they gain with
 * values worked out by hand. Ball makes the body without gravity or angular drag, so the speeds
 * come from the push alone. A push is asked for between frames and takes effect in the next step,
 * so the tests call Frames after it and then read the velocity.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class ForceTests
{
    /// <summary>A floating ball of radius 0.5 and the given mass (inertia 0.4 × mass × 0.25 about any axis).</summary>
    static Rigidbody Ball(Vector3 position, float mass = 2f)
    {
        // The inertia is not set here but follows from the mass: the torque test finds 0.2 for the
        // default mass of 2.
        var rb = PhysicsFixture.Sphere("ball", position, 0.5f).Body(gravity: false);
        rb.mass = mass;
        rb.angularDrag = 0f;
        return rb;
    }

    public static TheoryData<ForceMode, float> Modes => new()
    {
        // mode, speed after one 0.02 s step from a push of 10 on a mass of 2
        { ForceMode.Force, 10f * 0.02f / 2f },
        { ForceMode.Acceleration, 10f * 0.02f },
        { ForceMode.Impulse, 10f / 2f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void EachModeChangesSpeedByItsRuleAndIsSpentInOneStep(ForceMode mode, float speed)
    {
        var world = TestWorld.Create();
        var rb = Ball(Vector3.Zero);
        world.Frames(1);
        // Two pushes before the same step add up to the 10 that the table is worked out for. The
        // second frame further down must leave the speed as it is, which shows that the push is
        // not applied again.
        rb.AddForce(new Vector3(6, 0, 0), mode);
        rb.AddForce(new Vector3(4, 0, 0), mode);
        world.Frames(1);
        Assert.Equal(speed, rb.velocity.X, 4);
        world.Frames(1);
        Assert.Equal(speed, rb.velocity.X, 4);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void TorqueFollowsTheSameRulesThroughTheInertia(ForceMode mode, float speed)
    {
        var world = TestWorld.Create();
        var rb = Ball(Vector3.Zero);
        world.Frames(1);
        rb.AddTorque(new Vector3(0, 10, 0), mode);
        world.Frames(1);
        // Force and impulse divide by the inertia (0.2) rather than the mass (2); the other modes ignore both.
        float expected = mode is ForceMode.Force or ForceMode.Impulse ? speed * 2f / 0.2f : speed;
        // Force gives 0.1 × 2 / 0.2 = 1 and impulse 5 × 2 / 0.2 = 50, so the tolerance is a
        // thousandth of the expected value rather than a fixed amount.
        Assert.Equal(expected, rb.angularVelocity.Y, expected * 1e-3f);
        Assert.InRange(rb.inertiaTensor.X, 0.199f, 0.201f);
    }

    [Fact]
    public void KinematicBodiesIgnoreForces()
    {
        var world = TestWorld.Create();
        var rb = Ball(Vector3.Zero);
        rb.isKinematic = true;
        rb.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        // The ball's surface is 0.5 from this blast, well inside its radius, so a dynamic body
        // would be thrown along +X.
        rb.AddExplosionForce(100f, new Vector3(-1, 0, 0), 5f, 0f, ForceMode.Impulse);
        world.Frames(5);
        Assert.Equal(Vector3.Zero, rb.transform.position);
    }

    [Fact]
    public void ARelativeForcePushesAlongTheObjectsOwnAxes()
    {
        var world = TestWorld.Create();
        var rb = Ball(Vector3.Zero);
        rb.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        world.Frames(1);
        // A quarter turn about Y carries the object's own +Z onto the world's +X.
        rb.AddRelativeForce(Vector3.UnitZ, ForceMode.VelocityChange);
        world.Frames(1);
        Assert.True(Vector3.Distance(rb.velocity, Vector3.UnitX) < 1e-4f, $"velocity {rb.velocity}");
    }

    [Fact]
    public void AForceOffTheCentreTurnsTheBodyAndItsPointsMoveWithTheTurn()
    {
        var world = TestWorld.Create();
        var rb = Ball(Vector3.Zero);
        world.Frames(1);
        rb.AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0, 0.5f, 0), ForceMode.Impulse);
        world.Frames(1);
        Assert.Equal(0.5f, rb.velocity.Z, 4);
        // (0, 0.5, 0) × (0, 0, 1) = (0.5, 0, 0), over an inertia of 0.2.
        Assert.Equal(2.5f, rb.angularVelocity.X, 3);
        var top = rb.worldCenterOfMass + new Vector3(0, 0.5f, 0);
        // The turn adds ω × r = (2.5, 0, 0) × (0, 0.5, 0) = (0, 0, 1.25) to the centre's 0.5, so
        // the top moves at 1.75.
        Assert.Equal(0.5f + 2.5f * 0.5f, rb.GetPointVelocity(top).Z, 3);
    }

    /// <summary>
    /// The strength is 1 - gap / radius and does not go below zero: a gap of 2.5 in a radius of 10
    /// leaves 75. A radius of 0 means full strength at whatever distance. With a gap of 0 the
    /// nearest point is the blast centre itself and gives no direction, yet the ball must still go
    /// along +X, towards its own centre.
    /// </summary>
    public static TheoryData<float, float, float> Blasts => new()
    {
        // gap from the blast centre to the ball's surface, blast radius, speed given by an impulse of 100 on a mass of 1
        { 0f, 10f, 100f },
        { 2.5f, 10f, 75f },
        { 5f, 10f, 50f },
        { 9f, 10f, 10f },
        { 10.5f, 10f, 0f },
        { 50f, 0f, 100f },
    };

    [Theory]
    [MemberData(nameof(Blasts))]
    public void AnExplosionWeakensLinearlyWithTheDistanceToTheNearestPoint(float gap, float radius, float speed)
    {
        var world = TestWorld.Create();
        var rb = Ball(new Vector3(gap + 0.5f, 0, 0), mass: 1f);
        world.Frames(1);
        rb.AddExplosionForce(100f, Vector3.Zero, radius, 0f, ForceMode.Impulse);
        world.Frames(1);
        Assert.True(Vector3.Distance(rb.velocity, new Vector3(speed, 0, 0)) < 0.01f, $"velocity {rb.velocity}");
    }

    [Fact]
    public void TheUpwardsModifierLiftsTheBlastsDirection()
    {
        var world = TestWorld.Create();
        var rb = Ball(new Vector3(5.5f, 0, 0), mass: 1f);
        world.Frames(1);
        // The modifier lowers the origin for the direction but not for the strength: the distance
        // stays 5 of 10, so half. Measured from the lowered point it would be 5.39 and leave about
        // 46.
        rb.AddExplosionForce(100f, Vector3.Zero, 10f, 2f, ForceMode.Impulse);
        world.Frames(1);
        // From (0, -2, 0) to the nearest point (5, 0, 0), with half the strength.
        var expected = Vector3.Normalize(new Vector3(5, 2, 0)) * 50f;
        Assert.True(Vector3.Distance(rb.velocity, expected) < 0.01f, $"velocity {rb.velocity}, expected {expected}");
    }

    [Fact]
    public void DragSlowsAFreeBody()
    {
        var world = TestWorld.Create();
        var rb = Ball(Vector3.Zero);
        rb.drag = 1f;
        rb.velocity = new Vector3(10, 0, 0);
        world.Frames(50);
        // Each step divides the speed by 1 + drag × 0.02, leaving about 3.72 after 50 steps.
        // Multiplying by 0.98 instead would give 3.64, which two decimals tell apart.
        Assert.Equal(10f / MathF.Pow(1.02f, 50), rb.velocity.X, 2);
    }
}

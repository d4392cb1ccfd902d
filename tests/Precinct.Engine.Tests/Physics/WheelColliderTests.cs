/*
 * Drives a four-wheeled cart through the physics step and checks its suspension, motor torque,
 * brakes and loss of ground contact. Each test gets a fresh world, body and wheels from Cart,
 * advances them with Run in fixed 0.02 s steps, then reads the state left on the body and wheels.
 * Most tests let the cart settle for a second before touching it, so that the drop onto the
 * springs does not blur the result.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public sealed class WheelColliderTests
{
    // A 1000 kg box on four wheels whose springs hold 2452.5 N each at 0.1 m of compression.
    static (World world, Rigidbody body, WheelCollider[] wheels) Cart(bool kinematic = false, Vector3? floorAt = null)
    {
        var world = new World { RethrowExceptions = true };
        // The time scale is static and outlives a world, so a value left by another test would
        // change how far each step moves the cart.
        Time.timeScale = 1f;
        var floor = PhysicsFixture.Floor();
        if (floorAt is { } f) floor.transform.position = f;
        var hull = PhysicsFixture.Box("cart", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.5f, 4f));
        var body = hull.Body(kinematic);
        body.mass = 1000f;
        var wheels = new List<WheelCollider>();
        // The wheels sit symmetrically about the centre, so each carries a quarter of the weight.
        // Their places start at 1 - 0.3 = 0.7 m, which is exactly suspension distance plus radius,
        // so the springs begin unloaded and the cart sinks from there.
        foreach (var (x, z) in new[] { (-1f, 1.5f), (1f, 1.5f), (-1f, -1.5f), (1f, -1.5f) })
        {
            var w = new SceneObject("wheel");
            w.transform.SetParent(hull.transform, false);
            w.transform.localPosition = new Vector3(x, -0.3f, z);
            var wheel = w.AddComponent<WheelCollider>();
            wheel.radius = 0.4f;
            wheel.suspensionDistance = 0.3f;
            wheel.spring = 24525f;
            wheel.damper = 3000f;
            wheels.Add(wheel);
        }
        return (world, body, wheels.ToArray());
    }

    static void Run(World world, float seconds)
    {
        // Rounding matters because 0.02f is inexact: a quotient just under a whole number would
        // lose a step if truncated. 0.2 s gives 10 steps.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) world.Step(0.02f);
    }

    [Fact]
    public void The_springs_hold_the_body_up_at_the_compression_its_weight_asks()
    {
        var (world, body, wheels) = Cart();
        Run(world, 4f);
        Assert.All(wheels, w =>
        {
            Assert.True(w.isGrounded);
            Assert.Equal(0.1f, w.compression, 2);
        });
        // Wheel places hang 0.6 m above the ground at rest: 0.3 + 0.4 - 0.1.
        Assert.Equal(0.9f, body.transform.position.Y, 2);
        Assert.True(body.velocity.Length() < 0.01f);
    }

    [Theory]
    [InlineData(400f, 1)]
    [InlineData(-400f, -1)]
    [InlineData(0f, 0)]
    public void Motor_torque_drives_the_body_along_the_wheels_forward(float torque, int direction)
    {
        var (world, body, wheels) = Cart();
        Run(world, 1f);
        // At a radius of 0.4 m a torque of 400 is 1000 N per wheel, or 4 m/s² for the whole cart
        // without slip, so two seconds leave a wide margin over the 1 m/s asked below.
        foreach (var w in wheels) w.motorTorque = torque;
        Run(world, 2f);
        float along = Vector3.Dot(body.velocity, Vector3.UnitZ);
        if (direction == 0) Assert.InRange(along, -0.01f, 0.01f);
        else Assert.True(along * direction > 1f, $"moving at {along}");
        Assert.InRange(body.velocity.X, -0.05f, 0.05f);
        if (direction != 0) Assert.All(wheels, w => Assert.Equal(direction, MathF.Sign(w.rpm)));
    }

    [Fact]
    public void A_brake_stops_a_rolling_body_and_a_kinematic_one_is_left_alone()
    {
        var (world, body, wheels) = Cart();
        Run(world, 1f);
        body.velocity = new Vector3(0f, 0f, 4f);
        foreach (var w in wheels) w.brakeTorque = 4000f;
        Run(world, 2f);
        Assert.True(body.velocity.Length() < 0.05f, $"still moving at {body.velocity}");

        var (still, parked, idle) = Cart(kinematic: true);
        foreach (var w in idle) w.motorTorque = 400f;
        Run(still, 1f);
        // Exact equality is intended: neither gravity nor motor torque may move a kinematic body
        // at all.
        Assert.Equal(new Vector3(0f, 1f, 0f), parked.transform.position);
        Assert.All(idle, w => Assert.False(w.isGrounded));
    }

    [Fact]
    public void Out_of_reach_of_the_ground_a_wheel_hangs_free()
    {
        var (world, body, wheels) = Cart(floorAt: new Vector3(0f, -20f, 0f));
        Run(world, 0.2f);
        Assert.All(wheels, w =>
        {
            Assert.False(w.isGrounded);
            Assert.Equal(0f, w.compression);
        });
        Assert.True(body.transform.position.Y < 0.9f, "falls");
    }
}

/*
 * Drops a ball on the floor and checks rest height, a single contact message and a raycast, as a
 * quick end-to-end test of the physics.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class SmokeTests
{
    [Fact]
    public void BallFallsAndRests()
    {
        var world = TestWorld.Create();
        PhysicsFixture.Floor();
        var ball = PhysicsFixture.Sphere("ball", new Vector3(0, 3, 0), 0.5f);
        var rb = ball.Body();
        var log = ball.Log();
        world.Frames(150);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        Assert.Equal(new[] { "hit floor" }, log.entries);
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(ball, hit.collider);
        // Resting at 0.5 with radius 0.5, the ball's top is at 1, 9 below the ray's start.
        Assert.InRange(hit.distance, 8.9f, 9.1f);
    }
}

/*
 * Drops small bodies onto floors and onto each other, and checks which collision callbacks come,
 * how often and with what contact data. The tests start from a fresh world, place colliders with
 * PhysicsFixture, give the moving ones a body and a ContactLog, and let Frames run the steps. Logs
 * go on before the frames run, since they record callbacks as they arrive. A hit marks a new
 * contact, so a body lying still adds no entries.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters because layer rules
/// are set through the static Physics class.
/// </summary>
[Collection("World")]
public class CollisionTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(8f)]
    public void ADroppedBallHitsTheFloorOnceWithItsFallingSpeed(float height)
    {
        var world = TestWorld.Create();
        var floor = PhysicsFixture.Floor();
        var floorLog = floor.Log();
        var ball = PhysicsFixture.Sphere("ball", new Vector3(0, height + 0.5f, 0), 0.5f);
        ball.Body();
        var ballLog = ball.Log();
        world.Frames(200);

        Assert.Equal(new[] { "hit floor" }, ballLog.entries);
        Assert.Equal(new[] { "hit ball" }, floorLog.entries);
        // From v² = 2gh: 2 m gives about 6.26 m/s and 8 m about 12.53. One 0.02 s step of gravity
        // adds 0.196 m/s, which the margin of 0.3 covers.
        float expected = MathF.Sqrt(2f * 9.81f * height);
        var onBall = ballLog.collisions[0];
        // The contact may start a step before touching, so allow one step of gravity.
        Assert.InRange(onBall.relativeVelocity.Y, expected - 0.3f, expected + 0.3f);
        // The velocity is the other side's as seen by the listener: the falling ball hears the
        // floor coming up at it (+Y), and the floor hears the same vector reversed.
        Assert.Equal(-onBall.relativeVelocity, floorLog.collisions[0].relativeVelocity);
        Assert.NotEmpty(onBall.contacts);
        var contact = onBall.GetContact(0);
        Assert.True(contact.normal.Y > 0.99f, $"the ball's contact normal should point up from the floor, it is {contact.normal}");
        Assert.Same(ball, contact.thisCollider);
        Assert.Same(floor, contact.otherCollider);
        // Within one step's travel of the floor's top.
        Assert.InRange(contact.point.Y, -expected * 0.02f, 0.05f);
        Assert.True(floorLog.collisions[0].GetContact(0).normal.Y < -0.99f);
    }

    [Fact]
    public void ABodyThatBouncesOffAndLandsAgainHitsAgain()
    {
        var world = TestWorld.Create();
        PhysicsFixture.Floor();
        var ball = PhysicsFixture.Sphere("ball", new Vector3(0, 1, 0), 0.5f);
        var rb = ball.Body();
        var log = ball.Log();
        world.Frames(100);
        // Going up at 5 m/s the ball is in the air for 2 × 5 / 9.81, about 1.02 s or 51 steps, so
        // 100 frames leave time to land.
        rb.velocity = new Vector3(0, 5, 0);
        world.Frames(100);
        Assert.Equal(new[] { "hit floor", "hit floor" }, log.entries);
    }

    [Fact]
    public void TwoBodiesBothHearTheirCollisionAndAKinematicBodyOnStaticGroundHearsNothing()
    {
        var world = TestWorld.Create();
        PhysicsFixture.Floor();
        // Its underside is at y = 0, so it touches the floor from the start, and that contact must
        // still give no entry.
        var parked = PhysicsFixture.Box("parked", new Vector3(0, 0.5f, 0), Vector3.One);
        parked.Body(kinematic: true);
        var parkedLog = parked.Log();
        var crate = PhysicsFixture.Box("crate", new Vector3(0, 3, 0), Vector3.One);
        crate.Body();
        var crateLog = crate.Log();
        world.Frames(100);
        Assert.Equal(new[] { "hit parked" }, crateLog.entries);
        Assert.Equal(new[] { "hit crate" }, parkedLog.entries);
        Assert.InRange(crate.transform.position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void APartOfACompoundBodyHitsAndTellsTheBodysObjectToo()
    {
        var world = TestWorld.Create();
        PhysicsFixture.Floor();
        // The car has no collider of its own: its log hears the floor because the wheel below it
        // belongs to the car's body.
        var car = new SceneObject("car");
        car.transform.position = new Vector3(0, 2, 0);
        var carLog = car.AddComponent<ContactLog>();
        var wheel = new SceneObject("wheel");
        wheel.transform.SetParent(car.transform, false);
        wheel.transform.localPosition = new Vector3(0, -1, 0);
        wheel.AddComponent<SphereCollider>().radius = 0.4f;
        var wheelLog = wheel.AddComponent<ContactLog>();
        car.AddComponent<Rigidbody>();
        world.Frames(100);
        Assert.Equal(new[] { "hit floor" }, wheelLog.entries);
        Assert.Equal(new[] { "hit floor" }, carLog.entries);
        // The car rests on its wheel: origin one unit above the wheel's centre, which is 0.4 above the floor.
        Assert.InRange(car.transform.position.Y, 1.35f, 1.45f);
    }

    public static TheoryData<string> PassThroughs => new() { "ignored layers", "collisions off" };

    [Theory]
    [MemberData(nameof(PassThroughs))]
    public void ABodyFallsThroughWhatItMayNotTouch(string why)
    {
        var world = TestWorld.Create();
        var floor = PhysicsFixture.Floor();
        floor.sceneObject.layer = 4;
        var ball = PhysicsFixture.Sphere("ball", new Vector3(0, 1, 0), 0.5f, layer: 17);
        var rb = ball.Body();
        var log = ball.Log();
        if (why == "ignored layers") Physics.IgnoreLayerCollision(17, 4);
        else rb.detectCollisions = false;
        world.Frames(60);
        // In 1.2 s of free fall the ball drops about 7 m; a ball that was stopped would rest at
        // 0.5.
        Assert.True(ball.transform.position.Y < -2f, $"the ball should fall through, it is at {ball.transform.position.Y}");
        Assert.Empty(log.entries);
    }

    [Fact]
    public void AStaticFloorMovedByItsTransformCarriesItsContactsAlong()
    {
        var world = TestWorld.Create();
        var floor = PhysicsFixture.Floor();
        var ball = PhysicsFixture.Sphere("ball", new Vector3(0, 1, 0), 0.5f);
        ball.Body();
        world.Frames(50);
        floor.transform.position = new Vector3(0, -3.5f, 0);
        world.Frames(100);
        // The floor's top is now at -3.5 + 0.5 = -3 and the ball rests one radius above it. The
        // ray below goes down at x = z = 5, clear of the ball, to show that queries see the moved
        // floor too.
        Assert.InRange(ball.transform.position.Y, -2.55f, -2.45f);
        Assert.True(Physics.Raycast(new Vector3(5, 10, 5), -Vector3.UnitY, out var hit));
        Assert.InRange(hit.point.Y, -3.01f, -2.99f);
    }

    [Fact]
    public void ChangingTheMassOfARestingBodyBringsNoNewHit()
    {
        var world = TestWorld.Create();
        PhysicsFixture.Floor();
        var ball = PhysicsFixture.Sphere("ball", new Vector3(0, 1, 0), 0.5f);
        var rb = ball.Body();
        var log = ball.Log();
        world.Frames(60);
        // Both are changed while the ball touches the floor. A second entry would mean that the
        // resting contact had been taken for a new one.
        rb.mass = 500f;
        rb.inertiaTensor = new Vector3(10, 10, 10);
        world.Frames(30);
        Assert.Equal(new[] { "hit floor" }, log.entries);
        Assert.Equal(new Vector3(10, 10, 10), rb.inertiaTensor);
    }
}

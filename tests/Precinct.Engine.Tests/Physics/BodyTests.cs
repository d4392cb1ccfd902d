/*
 * Runs rigid bodies and colliders through a stepped physics world and checks where they end up.
 * Each test creates a world, builds scene objects from PhysicsFixture helpers or single
 * components, advances with Frames, and then reads transforms, velocities, ray hits or contact
 * logs. A frame counts as 0.02 s, so 25 frames are half a second, and the expected distances
 * follow from that. Later tests change a body's shapes, parents or lifetime while it is alive, and
 * the last ones cover parking, respawning and destroying pooled copies.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>
/// Physics.gravity and Physics.Raycast are static and take no world, so these tests must not
/// overlap with others that use one. xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("World")]
public class BodyTests
{
    /// <summary>
    /// The gravity the fall checks expect of a new world. It is not read from Physics.gravity, so a
    /// changed default makes them fail.
    /// </summary>
    const float G = 9.81f;

    [Fact]
    public void ABodyMadeKinematicMidFlightStopsThereAndFallsFromRestWhenReleased()
    {
        var world = TestWorld.Create();
        var rb = PhysicsFixture.Sphere("ball", new Vector3(0, 50, 0), 0.5f).Body();
        world.Frames(25);
        float heldAt = rb.transform.position.Y;
        // Proves the ball was really falling before it is held; otherwise the checks below would
        // pass without testing anything.
        Assert.True(heldAt < 49.5f);
        rb.isKinematic = true;
        world.Frames(50);
        Assert.Equal(heldAt, rb.transform.position.Y, 4);
        Assert.Equal(Vector3.Zero, rb.velocity);
        rb.isKinematic = false;
        world.Frames(25);
        // Half a second from rest: ½ g t², not the speed it had before it was held.
        float drop = heldAt - rb.transform.position.Y;
        // The expected drop is about 1.23 m. Had the ball kept its earlier speed of about 4.9 m/s,
        // it would fall some 2.45 m further, far outside the margin that allows for stepping.
        Assert.InRange(drop, 0.5f * G * 0.25f - 0.15f, 0.5f * G * 0.25f + 0.15f);
    }

    [Fact]
    public void AReleasedBodyTakesAnImpulseAddedInTheSameFrame()
    {
        var world = TestWorld.Create();
        PhysicsFixture.Floor();
        var rb = PhysicsFixture.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One).Body(kinematic: true);
        world.Frames(5);
        rb.isKinematic = false;
        // No frame runs between the release and this push, so the body must accept impulses at
        // once. The blast sits below and behind the crate, at an offset of (0, 1.5, 2), and so
        // throws it both up and forward.
        rb.AddExplosionForce(20f, new Vector3(0, -1, -2), 10f, 0f, ForceMode.Impulse);
        world.Frames(10);
        Assert.True(rb.transform.position.Z > 0.3f && rb.transform.position.Y > 0.6f, $"the crate should fly off, it is at {rb.transform.position}");
    }

    [Fact]
    public void AKinematicBodyGlidingToItsTargetsPushesADynamicOne()
    {
        var world = TestWorld.Create();
        PhysicsFixture.Floor();
        var pusher = PhysicsFixture.Box("pusher", new Vector3(-2, 0.5f, 0), Vector3.One).Body(kinematic: true);
        var crate = PhysicsFixture.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        crate.Body();
        var log = crate.Log();
        world.Frames(5);
        for (int i = 0; i < 50; i++)
        {
            // Each target starts from the position already reached, and one frame follows to get
            // there. Fifty steps of 0.05 carry the pusher from -2 to 0.5. The facing sides start 1
            // m apart, so contact comes after about 20 steps.
            pusher.MovePosition(pusher.position + new Vector3(0.05f, 0, 0));
            world.Frames(1);
        }
        Assert.Equal(0.5f, pusher.transform.position.X, 2);
        Assert.True(crate.transform.position.X > 0.9f, $"the crate should be pushed ahead, it is at {crate.transform.position}");
        Assert.Contains("hit pusher", log.entries);
    }

    [Fact]
    public void FrozenRotationKeepsABodyUprightAndFrozenHeightKeepsItUp()
    {
        var world = TestWorld.Create();
        var rb = PhysicsFixture.Box("guard", new Vector3(0, 5, 0), new Vector3(0.5f, 2, 0.5f)).Body();
        rb.constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionY;
        world.Frames(1);
        // The push lands 1 m above the centre, so it would tip the body over if rotation were
        // free. Sideways movement is not frozen and must still happen.
        rb.AddForceAtPosition(new Vector3(5, 0, 0), new Vector3(0, 6, 0), ForceMode.Impulse);
        world.Frames(20);
        Assert.Equal(Quaternion.Identity, rb.transform.rotation);
        Assert.Equal(5f, rb.transform.position.Y, 3);
        Assert.True(rb.transform.position.X > 1f);
    }

    [Fact]
    public void GravityCanBeSwitchedOffPerBodyAndChangedForTheWorld()
    {
        var world = TestWorld.Create();
        var floating = PhysicsFixture.Sphere("floating", new Vector3(0, 10, 0), 0.5f).Body(gravity: false);
        var falling = PhysicsFixture.Sphere("falling", new Vector3(5, 10, 0), 0.5f).Body();
        // Set after both bodies exist, so it must reach bodies already made. One second at 2 m/s²
        // is a fall of 1 m, against about 4.9 m under normal gravity.
        Physics.gravity = new Vector3(0, -2, 0);
        world.Frames(50);
        Assert.Equal(10f, floating.transform.position.Y, 4);
        Assert.InRange(10f - falling.transform.position.Y, 0.9f, 1.1f);
    }

    [Fact]
    public void MovingABodysTransformMovesTheBodyAndKeepsItsSpeed()
    {
        var world = TestWorld.Create();
        var rb = PhysicsFixture.Sphere("ball", Vector3.Zero, 0.5f).Body(gravity: false);
        rb.velocity = new Vector3(1, 0, 0);
        world.Frames(10);
        rb.transform.position = new Vector3(100, 0, 0);
        world.Frames(10);
        // Ten frames at 1 m/s add 0.2 m to the new place. A body that lost its speed would stay at
        // 100, and one that ignored the move would be near 0.4.
        Assert.InRange(rb.transform.position.X, 100.19f, 100.21f);
        Assert.Equal(rb.transform.position, rb.position);
        // Nothing else is in this world, so a hit shows that the collider moved along with the
        // body.
        Assert.True(Physics.Raycast(new Vector3(rb.position.X, 10, 0), -Vector3.UnitY));
    }

    [Fact]
    public void TheCentreOfMassOfACompoundBodyLiesBetweenItsPartsAndCanBeSet()
    {
        var world = TestWorld.Create();
        var car = new SceneObject("car");
        car.transform.position = new Vector3(0, 10, 0);
        car.AddComponent<BoxCollider>();
        var trailer = new SceneObject("trailer");
        trailer.transform.SetParent(car.transform, false);
        trailer.transform.localPosition = new Vector3(2, 0, 0);
        trailer.AddComponent<BoxCollider>();
        var rb = car.AddComponent<Rigidbody>();
        rb.useGravity = false;
        world.Frames(1);
        // Two equal boxes at local x = 0 and x = 2 balance at x = 1. The value is local to the
        // car; the world centre adds the car's height of 10.
        Assert.True(Vector3.Distance(rb.centerOfMass, new Vector3(1, 0, 0)) < 1e-4f, $"centre {rb.centerOfMass}");
        Assert.True(Vector3.Distance(rb.worldCenterOfMass, new Vector3(1, 10, 0)) < 1e-4f);
        rb.centerOfMass = new Vector3(0, -1, 0);
        world.Frames(5);
        // Setting the centre of mass moves only the balance point, never the object itself.
        Assert.Equal(new Vector3(0, 10, 0), car.transform.position);
        Assert.True(Vector3.Distance(rb.worldCenterOfMass, new Vector3(0, 9, 0)) < 1e-4f, $"world centre {rb.worldCenterOfMass}");
        // A push through the new centre does not turn the body.
        rb.AddForceAtPosition(new Vector3(0, 0, 3), rb.worldCenterOfMass, ForceMode.VelocityChange);
        world.Frames(10);
        Assert.True(rb.angularVelocity.Length() < 1e-4f);
        // VelocityChange ignores mass, so the car gains 3 m/s and covers 0.6 m in 0.2 s.
        Assert.InRange(car.transform.position.Z, 0.59f, 0.61f);
    }

    [Fact]
    public void AColliderResizedOnALiveBodyTakesItsNewSize()
    {
        var world = TestWorld.Create();
        PhysicsFixture.Floor();
        var box = PhysicsFixture.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        box.Body();
        world.Frames(50);
        // The box grows about its centre, which leaves its lower end 1 m below the floor. It must
        // be pushed out and come to rest at half its new height, 1.5.
        box.size = new Vector3(1, 3, 1);
        world.Frames(100);
        Assert.InRange(box.transform.position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void WithoutItsBodyAColliderStaysWhereItIsAsAStaticOne()
    {
        var world = TestWorld.Create();
        var ball = PhysicsFixture.Sphere("ball", new Vector3(0, 10, 0), 0.5f);
        var rb = ball.Body();
        world.Frames(10);
        Component.Destroy(rb);
        world.Frames(1);
        // Read only after the frame that follows the destroy, so that the ball's last movement is
        // already in it.
        float y = ball.transform.position.Y;
        var crate = PhysicsFixture.Box("crate", new Vector3(0, y + 2, 0), Vector3.One);
        crate.Body();
        world.Frames(100);
        // Compared without tolerance: the landing crate must not shift the ball at all. The crate
        // rests 1 m higher, the ball's radius plus half its own height.
        Assert.Equal(y, ball.transform.position.Y);
        Assert.Null(ball.attachedRigidbody);
        Assert.InRange(crate.transform.position.Y, y + 0.95f, y + 1.05f);
    }

    [Fact]
    public void CopiesOfATemplateFallOnTheirOwnAndTheTemplateStaysPut()
    {
        var world = TestWorld.Create();
        PhysicsFixture.Floor();
        var template = new SceneObject("crate template");
        // Switched off before it gets its collider and body, so the template does not enter the
        // physics while it is being built.
        template.SetActive(false);
        template.transform.position = new Vector3(0, 5, 0);
        template.AddComponent<BoxCollider>().size = new Vector3(1, 2, 1);
        template.AddComponent<Rigidbody>().mass = 3f;
        var a = Component.Instantiate(template, new Vector3(-3, 5, 0), Quaternion.Identity);
        var b = Component.Instantiate(template, new Vector3(3, 8, 0), Quaternion.Identity);
        world.Frames(150);
        Assert.Equal(new Vector3(0, 5, 0), template.transform.position);
        // The copies start at different heights but both settle at 1, half the copied box height
        // of 2, which also shows that the size took effect in the physics.
        Assert.InRange(a.transform.position.Y, 0.95f, 1.05f);
        Assert.InRange(b.transform.position.Y, 0.95f, 1.05f);
        Assert.Equal(3f, b.GetComponent<Rigidbody>()!.mass);
        Assert.Equal(new Vector3(1, 2, 1), b.GetComponent<BoxCollider>()!.size);
        // The inactive template is not in the physics: a ray through its place meets the floor.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("floor", hit.collider.name);
    }

    [Fact]
    public void ATurningPartOfABodyIsFoundAndTouchedWhereItNowStands()
    {
        var world = TestWorld.Create();
        PhysicsFixture.Floor();
        var tank = new SceneObject("tank");
        tank.transform.position = new Vector3(0, 0.5f, 0);
        tank.AddComponent<BoxCollider>();
        var gun = new SceneObject("gun");
        gun.transform.SetParent(tank.transform, false);
        gun.transform.localPosition = new Vector3(0, 0.75f, 0);
        gun.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 3f);
        // The body goes on the parent only, so the gun's collider becomes a part of the tank's
        // body rather than a body of its own.
        tank.AddComponent<Rigidbody>().isKinematic = true;
        world.Frames(2);
        // The probe flies along z at x = 1 and at the gun's height. The gun first points along z
        // and is only 0.1 wide to each side, so the ray misses; after a quarter turn it reaches to
        // x = 1.5 and is hit.
        var probe = new Vector3(1, 1.25f, 5);
        Assert.False(Physics.Raycast(probe, -Vector3.UnitZ));
        gun.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // At x = 1.2 the ball is beyond the tank's side at 0.5, so only the turned gun can catch
        // it.
        var ball = PhysicsFixture.Sphere("ball", new Vector3(1.2f, 3, 0), 0.25f);
        ball.Body();
        world.Frames(100);
        Assert.True(Physics.Raycast(probe, -Vector3.UnitZ, out var hit));
        Assert.Equal("gun", hit.collider.name);
        // The ball rests on the turned gun (top at 1.35), not on the floor.
        Assert.InRange(ball.transform.position.Y, 1.55f, 1.65f);
    }

    /// <summary>
    /// Moves the part itself, a parent without a collider, or the root, with a body on the root or
    /// with plain static colliders. In each case the part's world position changes, though often
    /// its own local one does not.
    /// </summary>
    [Theory]
    [InlineData("part", true)]
    [InlineData("mount", true)]
    [InlineData("cart", true)]
    [InlineData("part", false)]
    [InlineData("mount", false)]
    [InlineData("cart", false)]
    public void AStillPartIsFoundWhereverItsPlacementLastMoved(string moved, bool withBody)
    {
        var world = TestWorld.Create();
        var cart = new SceneObject("cart");
        cart.transform.position = new Vector3(0, 5, 0);
        cart.AddComponent<BoxCollider>();
        var mount = new SceneObject("mount");
        mount.transform.SetParent(cart.transform, false);
        var part = new SceneObject("part");
        part.transform.SetParent(mount.transform, false);
        part.transform.localPosition = new Vector3(0, 0, 3);
        part.AddComponent<BoxCollider>();
        if (withBody) cart.AddComponent<Rigidbody>().isKinematic = true;
        var shifted = moved switch { "part" => part.transform, "mount" => mount.transform, _ => cart.transform };
        float x = 0;
        // Twice, each after a still spell: the second move must be seen as well as the first.
        for (int round = 1; round <= 2; round++)
        {
            world.Frames(10);
            // The rays run at z = 3, where only the part stands; the cart's box ends at 0.5 and
            // cannot be hit by mistake.
            Assert.True(Physics.Raycast(new Vector3(x, 10, 3), -Vector3.UnitY, out var before));
            Assert.Equal("part", before.collider.name);
            shifted.localPosition += new Vector3(4, 0, 0);
            x += 4;
            world.Frames(2);
            // The old place must be empty as well, or the part could be found twice.
            Assert.False(Physics.Raycast(new Vector3(x - 4, 10, 3), -Vector3.UnitY));
            Assert.True(Physics.Raycast(new Vector3(x, 10, 3), -Vector3.UnitY, out var after));
            Assert.Equal("part", after.collider.name);
        }
    }

    [Fact]
    public void AColliderMovedUnderABodyJoinsItAndOneTakenOutStaysBehind()
    {
        var world = TestWorld.Create();
        var cart = PhysicsFixture.Box("cart", new Vector3(0, 10, 0), Vector3.One);
        var rb = cart.Body(gravity: false);
        var crate = PhysicsFixture.Box("crate", new Vector3(0, 11, 0), Vector3.One);
        world.Frames(2);
        Assert.Null(crate.attachedRigidbody);
        // Passing true keeps the crate's world position, so it hangs 1 m above the cart's centre
        // instead of jumping to a local offset.
        crate.transform.SetParent(cart.transform, true);
        rb.velocity = new Vector3(1, 0, 0);
        world.Frames(50);
        Assert.Same(rb, crate.attachedRigidbody);
        Assert.InRange(crate.transform.position.X, 0.95f, 1.05f);
        // Two equal boxes at local heights 0 and 1 balance at 0.5, so the newly joined crate
        // counts towards the mass.
        Assert.True(Vector3.Distance(rb.centerOfMass, new Vector3(0, 0.5f, 0)) < 1e-3f, $"centre {rb.centerOfMass}");
        crate.transform.SetParent(null, true);
        world.Frames(50);
        Assert.Null(crate.attachedRigidbody);
        // The crate stays where it was let go, near x = 1, while the cart glides on for another
        // second to about 2.
        Assert.InRange(crate.transform.position.X, 0.95f, 1.05f);
        Assert.True(cart.transform.position.X > 1.9f);
    }

    [Fact]
    public void APartTurningEveryStepKeepsTheBodysOtherContacts()
    {
        var world = TestWorld.Create();
        PhysicsFixture.Floor();
        var tank = new SceneObject("tank");
        tank.transform.position = new Vector3(0, 0.5f, 0);
        tank.AddComponent<BoxCollider>().size = new Vector3(2, 1, 3);
        var log = tank.AddComponent<ContactLog>();
        var turret = new SceneObject("turret");
        turret.transform.SetParent(tank.transform, false);
        turret.transform.localPosition = new Vector3(0, 0.75f, 0);
        turret.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.5f, 2.5f);
        tank.AddComponent<Rigidbody>().mass = 10f;
        world.Frames(20);
        for (int i = 0; i < 100; i++)
        {
            // Changes the shape's placement within the body before each step, up to almost 5
            // radians in total, while the tank stands on the floor.
            turret.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.05f);
            world.Frames(1);
        }
        // Exactly one entry: if turning the turret dropped and remade the body's contacts, the
        // floor would be reported again.
        Assert.Equal(new[] { "hit floor" }, log.entries);
        Assert.InRange(tank.transform.position.Y, 0.45f, 0.55f);
    }

    public static TheoryData<string, float> Resting => new()
    {
        // shape dropped flat on the floor, height its centre comes to rest at
        { "sphere", 0.5f },
        { "tall box", 1f },
        { "capsule along x", 0.3f },
        { "capsule along y", 1f },
        { "capsule along z", 0.3f },
        { "hull", 0.5f },
    };

    [Theory]
    [MemberData(nameof(Resting))]
    public void EachShapeComesToRestOnItsSurface(string shape, float height)
    {
        var world = TestWorld.Create();
        PhysicsFixture.Floor();
        var o = new SceneObject(shape);
        o.transform.position = new Vector3(0, 3, 0);
        switch (shape)
        {
            case "sphere": o.AddComponent<SphereCollider>(); break;
            case "tall box": o.AddComponent<BoxCollider>().size = new Vector3(1, 2, 1); break;
            case "hull":
                var points = new List<Vector3>();
                // The three low bits of i choose the side on x, y and z, which gives the eight
                // corners of a unit cube. For example, 5 is binary 101 and gives (0.5, -0.5, 0.5).
                for (int i = 0; i < 8; i++) points.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
                o.AddComponent<MeshCollider>().sharedMesh = new Mesh { vertices = points.ToArray() };
                break;
            // Any name without its own case becomes a capsule, so a new shape in the data needs a
            // case here.
            default:
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.radius = 0.3f;
                // The name's last letter gives the axis: x becomes 0, y becomes 1 and z becomes 2.
                // Capsule names must therefore end in their axis letter.
                capsule.direction = shape[^1] - 'x';
                break;
        }
        var rb = o.AddComponent<Rigidbody>();
        world.Frames(150);
        Assert.InRange(o.transform.position.Y, height - 0.05f, height + 0.05f);
        // A capsule on its side may roll off slowly; none may still bounce.
        Assert.True(MathF.Abs(rb.velocity.Y) < 0.05f, $"{shape} should lie still, moving at {rb.velocity}");
    }
    /// <summary>
    /// Builds an inactive two-part cart for the pooling tests. The mast is a child whose box stands
    /// on the cart's top, from 0.25 to 1.75 above the centre, so a ray from above meets it first.
    /// </summary>
    static SceneObject CartTemplate()
    {
        var template = new SceneObject("cart");
        template.SetActive(false);
        template.AddComponent<BoxCollider>().size = new Vector3(2f, 0.5f, 1f);
        var mast = new SceneObject("mast");
        mast.transform.SetParent(template.transform, false);
        mast.transform.localPosition = new Vector3(0f, 1f, 0f);
        mast.AddComponent<BoxCollider>().size = new Vector3(0.2f, 1.5f, 0.2f);
        template.AddComponent<Rigidbody>();
        return template;
    }

    [Fact]
    public void APooledCopyComesBackOnItsOwnBodyAndShapesAndFallsFromRest()
    {
        var world = TestWorld.Create();
        PhysicsFixture.Floor();
        var template = CartTemplate();
        var copy = world.Spawn(template, new Vector3(0, 10, 0), Quaternion.Identity, null);
        world.Frames(20);
        var rb = copy.GetComponent<Rigidbody>()!;
        var mast = copy.transform.GetChild(0).sceneObject.GetComponent<BoxCollider>()!;
        // The physics body and the mast's shape are kept to check later that respawning reuses
        // these same objects instead of making new ones.
        var body = rb.jbody;
        var mastShape = mast.shape;
        // Makes sure the copy is parked at a real falling speed, so that a speed carried over
        // would show after the respawn.
        Assert.True(rb.velocity.Y < -3f);

        world.Park(copy);
        world.Frames(5);
        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var hit));
        // A parked copy takes no part in queries, so the ray passes through its place to the
        // floor.
        Assert.Equal("floor", hit.collider.name);

        Assert.True(world.Respawn(template, copy, new Vector3(4, 20, 0), Quaternion.Identity));
        world.Frames(25);
        Assert.Same(body, rb.jbody);
        Assert.Same(mastShape, mast.shape);
        // Half a second from rest, not at the speed it was parked with.
        float drop = 20f - copy.transform.position.Y;
        Assert.InRange(drop, 0.5f * G * 0.25f - 0.15f, 0.5f * G * 0.25f + 0.15f);
        world.Frames(200);
        Assert.Equal(4f, copy.transform.position.X, 1);
        // Half the cart's height of 0.5: it stands on its base after the second fall.
        Assert.InRange(copy.transform.position.Y, 0.2f, 0.3f);
        Assert.True(Physics.Raycast(new Vector3(4, 20, 0), -Vector3.UnitY, out hit));
        // Meeting the mast shows that the child's shape came back with the body, not only the
        // cart's own.
        Assert.Equal("mast", hit.collider.name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADestroyedBodyLeavesThePhysicsWorldParkedOrNot(bool parkedFirst)
    {
        var world = TestWorld.Create();
        var template = CartTemplate();
        var copy = world.Spawn(template, new Vector3(0, 10, 0), Quaternion.Identity, null);
        world.Frames(2);
        // Taken before the copy is destroyed, so the physics body can still be asked about its
        // state afterwards.
        var body = copy.GetComponent<Rigidbody>()!.jbody!;
        if (parkedFirst)
        {
            world.Park(copy);
            world.Frames(2);
            // Parking keeps the body alive but strips its shapes and puts it to rest. Destroying
            // the copy must therefore remove a body that no collider leads to any more.
            Assert.True(body.IsValid);
            Assert.Empty(body.Shapes);
            Assert.False(body.IsActive);
        }
        world.DestroyImmediate(copy);
        Assert.False(body.IsValid);
    }
}

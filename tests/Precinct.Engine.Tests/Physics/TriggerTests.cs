using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class TriggerTests
{
    /// <summary>A trigger volume at the origin and a gravity-free body that glides through it along X.</summary>
    static (BoxCollider zone, ContactLog zoneLog, SphereCollider ball, ContactLog ballLog, Rigidbody rb) Crossing(World world, bool kinematic)
    {
        var zone = PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var ball = PhysicsFixture.Sphere("ball", new Vector3(-4, 0, 0), 0.5f);
        var rb = ball.Body(kinematic, gravity: false);
        return (zone, zone.Log(), ball, ball.Log(), rb);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyCrossingAVolumeEntersOnceAndExitsOnceOnBothSides(bool kinematic)
    {
        var world = TestWorld.Create();
        var (_, zoneLog, ball, ballLog, rb) = Crossing(world, kinematic);
        world.Frames(1);
        for (int i = 0; i < 80; i++)
        {
            // 0.1 per step: the ball spends many steps inside the volume.
            if (kinematic) rb.MovePosition(ball.transform.position + new Vector3(0.1f, 0, 0));
            else rb.velocity = new Vector3(5, 0, 0);
            world.Frames(1);
            if (i == 40) Assert.Equal(new[] { "enter ball" }, zoneLog.entries);
        }
        Assert.True(ball.transform.position.X > 2f, $"the ball should have crossed, it is at {ball.transform.position}");
        Assert.Equal(new[] { "enter ball", "exit ball" }, zoneLog.entries);
        Assert.Equal(new[] { "enter zone", "exit zone" }, ballLog.entries);
    }

    // A pooled sensing sphere on a kinematic body (a robot's): parked it leaves the post it overlaps (the post hears
    // it; the parked copy is asleep), brought back elsewhere it enters only what is there, on the same lists it had.
    [Fact]
    public void APooledVolumeBroughtBackElsewhereMeetsOnlyWhatIsThereOnTheListsItHad()
    {
        var world = TestWorld.Create();
        var post = PhysicsFixture.Box("post", new Vector3(0, 0, 0), new Vector3(1, 2, 1)).Log();
        PhysicsFixture.Box("crate", new Vector3(20, 0, 0), new Vector3(1, 1, 1));
        var template = new SceneObject("sensor");
        template.SetActive(false);
        var sense = template.AddComponent<SphereCollider>();
        sense.radius = 3f;
        sense.isTrigger = true;
        template.AddComponent<Rigidbody>().isKinematic = true;
        template.AddComponent<ContactLog>();

        var copy = world.Spawn(template, new Vector3(1, 0, 0), Quaternion.Identity, null);
        var volume = copy.GetComponent<SphereCollider>()!;
        var log = copy.GetComponent<ContactLog>()!;
        world.Frames(3);
        var (overlaps, near) = (volume.overlaps, volume.nearStatics);
        world.Park(copy);
        world.Frames(2);
        Assert.Equal(new[] { "enter post" }, log.entries);
        Assert.Equal(new[] { "enter sensor", "exit sensor" }, post.entries);

        Assert.True(world.Respawn(template, copy, new Vector3(21, 0, 0), Quaternion.Identity));
        world.Frames(3);
        Assert.Equal(new[] { "enter crate" }, log.entries);
        Assert.Equal(new[] { "enter sensor", "exit sensor" }, post.entries);
        Assert.Same(overlaps, volume.overlaps);
        Assert.Same(near, volume.nearStatics);
        Assert.Equal(new[] { "crate" }, volume.overlaps.Select(c => c.name));
    }

    [Fact]
    public void AVolumeNeverPushes()
    {
        var world = TestWorld.Create();
        PhysicsFixture.Box("zone", new Vector3(0, 1, 0), new Vector3(4, 1, 4), trigger: true);
        var ball = PhysicsFixture.Sphere("ball", new Vector3(0, 3, 0), 0.5f);
        ball.Body();
        world.Frames(60);
        Assert.True(ball.transform.position.Y < -1f, $"the ball should fall through the volume, it is at {ball.transform.position.Y}");
    }

    [Fact]
    public void StaticCollidersInsideAStaticVolumeAndTwoStaticVolumesGetNothing()
    {
        var world = TestWorld.Create();
        var zone = PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.Log();
        var wall = PhysicsFixture.Box("wall", Vector3.Zero, Vector3.One);
        var wallLog = wall.Log();
        var other = PhysicsFixture.Sphere("other zone", Vector3.Zero, 1f, trigger: true);
        var otherLog = other.Log();
        world.Frames(10);
        Assert.Empty(zoneLog.entries);
        Assert.Empty(wallLog.entries);
        Assert.Empty(otherLog.entries);
    }

    [Fact]
    public void DisabledCollidersAndVolumesGetNothing()
    {
        var world = TestWorld.Create();
        var zone = PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.Log();
        var ball = PhysicsFixture.Sphere("ball", Vector3.Zero, 0.5f);
        ball.Body(gravity: false);
        ball.enabled = false;
        var offZone = PhysicsFixture.Box("off zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        offZone.enabled = false;
        var offLog = offZone.Log();
        world.Frames(10);
        Assert.Empty(zoneLog.entries);
        Assert.Empty(offLog.entries);
    }

    public static TheoryData<string, string[]> Removals => new()
    {
        // how the ball goes away, what the ball's own object hears
        { "disable collider", ["enter zone", "exit zone"] },
        { "deactivate object", ["enter zone"] },
        { "destroy object", ["enter zone"] },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void AColliderThatGoesAwayInsideAVolumeExitsThatFrame(string removal, string[] ballHears)
    {
        var world = TestWorld.Create();
        var zone = PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.Log();
        var ball = PhysicsFixture.Sphere("ball", Vector3.Zero, 0.5f);
        ball.Body(gravity: false);
        var ballLog = ball.Log();
        world.Frames(2);
        Assert.Equal(new[] { "enter ball" }, zoneLog.entries);
        switch (removal)
        {
            case "disable collider": ball.enabled = false; break;
            case "deactivate object": ball.sceneObject.SetActive(false); break;
            default: Component.Destroy(ball.sceneObject); break;
        }
        world.Step(0.001f);
        Assert.Equal(new[] { "enter ball", "exit ball" }, zoneLog.entries);
        Assert.Equal(ballHears, ballLog.entries);
        world.Frames(3);
        Assert.Equal(new[] { "enter ball", "exit ball" }, zoneLog.entries);
    }

    [Fact]
    public void LeavingASceneSendsNoExits()
    {
        var scenes = new SceneRegistry();
        scenes.Register("yard", _ =>
        {
            PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).Log();
            var ball = PhysicsFixture.Sphere("ball", Vector3.Zero, 0.5f);
            ball.Body(gravity: false);
            ball.Log();
        });
        var world = TestWorld.Create(scenes);
        world.LoadSceneNow("yard");
        world.Frames(2);
        var logs = world.FindObjectsOfType<ContactLog>();
        Assert.Equal(2, logs.Length);
        world.LoadScene("yard");
        world.Frames(2);
        Assert.All(logs, log => Assert.Single(log.entries));
        Assert.All(world.FindObjectsOfType<ContactLog>(), log => Assert.Single(log.entries));
    }

    [Fact]
    public void AVolumeThatIsSwitchedOffWhileOverlappingTellsTheBodyItLeft()
    {
        var world = TestWorld.Create();
        var zone = PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var ball = PhysicsFixture.Sphere("ball", Vector3.Zero, 0.5f);
        ball.Body(gravity: false);
        var ballLog = ball.Log();
        world.Frames(2);
        zone.enabled = false;
        world.Frames(2);
        zone.enabled = true;
        world.Frames(2);
        Assert.Equal(new[] { "enter zone", "exit zone", "enter zone" }, ballLog.entries);
    }

    [Fact]
    public void APartOfACompoundBodyTellsItsOwnObjectAndTheBodysObject()
    {
        var world = TestWorld.Create();
        var zone = PhysicsFixture.Box("zone", new Vector3(0, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var car = new SceneObject("car");
        car.transform.position = new Vector3(0, 0, -3);
        var rb = car.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var carLog = car.AddComponent<ContactLog>();
        var bumper = new SceneObject("bumper");
        bumper.transform.SetParent(car.transform, false);
        bumper.transform.localPosition = new Vector3(0, 0, 2.2f);
        bumper.AddComponent<BoxCollider>().size = new Vector3(1, 0.5f, 0.5f);
        var bumperLog = bumper.AddComponent<ContactLog>();
        world.Frames(3);
        Assert.Equal(new[] { "enter zone" }, bumperLog.entries);
        Assert.Equal(new[] { "enter zone" }, carLog.entries);
        Assert.Same(rb, bumper.GetComponent<BoxCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void TwoVolumesMeetOnceWhenOneOfThemMoves()
    {
        var world = TestWorld.Create();
        var zone = PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.Log();
        var sensor = PhysicsFixture.Sphere("sensor", new Vector3(0, 0, 0), 0.5f, trigger: true);
        sensor.Body(kinematic: true);
        var sensorLog = sensor.Log();
        world.Frames(3);
        Assert.Equal(new[] { "enter sensor" }, zoneLog.entries);
        Assert.Equal(new[] { "enter zone" }, sensorLog.entries);
    }

    [Fact]
    public void IgnoredLayersDoNotTrigger()
    {
        var world = TestWorld.Create();
        Physics.IgnoreLayerCollision(19, 4);
        var zone = PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), layer: 4, trigger: true);
        var zoneLog = zone.Log();
        var walker = PhysicsFixture.Sphere("walker", Vector3.Zero, 0.5f, layer: 19);
        walker.Body(gravity: false);
        world.Frames(3);
        Assert.Empty(zoneLog.entries);
    }

    [Fact]
    public void AStaticVolumeMovedByItsTransformFindsARestingBody()
    {
        var world = TestWorld.Create();
        var zone = PhysicsFixture.Box("zone", new Vector3(10, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.Log();
        var ball = PhysicsFixture.Sphere("ball", Vector3.Zero, 0.5f);
        ball.Body(gravity: false);
        world.Frames(3);
        zone.transform.position = Vector3.Zero;
        world.Frames(3);
        Assert.Equal(new[] { "enter ball" }, zoneLog.entries);
    }

    // A volume carried without a body (the player's wake volume) or by one (a robot's sensing sphere) hops between
    // the city's cells as it goes; the resting bodies it comes to had last looked round when it was far. A marker
    // volume 4 along from the far body keeps the far body's cell in use, so the volume arrives into a cell the far
    // body had already read.
    [Theory]
    [InlineData(1f, false, false)]
    [InlineData(15f, false, false)]
    [InlineData(17f, false, false)]
    [InlineData(200f, false, false)]
    [InlineData(17f, true, false)]
    [InlineData(200f, true, false)]
    [InlineData(17f, false, true)]
    [InlineData(200f, false, true)]
    [InlineData(17f, true, true)]
    [InlineData(200f, true, true)]
    public void AVolumeCarriedWithoutABodyLeavesOneRestingBodyForAnotherFarAway(float apart, bool onBody, bool marker)
    {
        var world = TestWorld.Create();
        var zone = PhysicsFixture.Box("zone", Vector3.Zero, new Vector3(0.8f, 2, 0.8f), trigger: true);
        if (onBody) zone.Body(kinematic: true);
        if (marker) PhysicsFixture.Box("marker", new Vector3(apart + 4f, 0, 0), new Vector3(0.8f, 2, 0.8f), trigger: true);
        var zoneLog = zone.Log();
        var near = PhysicsFixture.Sphere("near", Vector3.Zero, 0.3f);
        near.Body(gravity: false);
        var far = PhysicsFixture.Sphere("far", new Vector3(apart, 0, 0), 0.3f);
        far.Body(gravity: false);
        var farLog = far.Log();
        world.Frames(3);
        zone.transform.position = new Vector3(apart, 0, 0);
        world.Frames(3);
        Assert.Equal(new[] { "enter near", "exit near", "enter far" }, zoneLog.entries);
        Assert.Equal(new[] { "enter zone" }, farLog.entries);
    }

    // A robot's sensing sphere keeps the statics round it between steps: a wall built or moved next to it, or one it
    // walks up to from far off, is met all the same.
    [Theory]
    [InlineData("built")]
    [InlineData("moved in")]
    [InlineData("walked to")]
    [InlineData("moved out")]
    public void AVolumeCarriedByABodyMeetsTheStaticsRoundItWhereverTheyCameFrom(string how)
    {
        var world = TestWorld.Create();
        var sensor = PhysicsFixture.Sphere("sensor", Vector3.Zero, 3f, trigger: true);
        var rb = sensor.Body(kinematic: true, gravity: false);
        var sensorLog = sensor.Log();
        BoxCollider? wall = how == "built" ? null : PhysicsFixture.Box("wall", how == "moved out" ? new Vector3(2, 0, 0) : new Vector3(40, 0, 0), Vector3.One);
        world.Frames(3);
        switch (how)
        {
            case "built": PhysicsFixture.Box("wall", new Vector3(2, 0, 0), Vector3.One); break;
            case "moved in": wall!.transform.position = new Vector3(2, 0, 0); break;
            case "walked to": rb.transform.position = new Vector3(38, 0, 0); break;
            case "moved out": wall!.transform.position = new Vector3(40, 0, 0); break;
        }
        world.Frames(3);
        Assert.Equal(how == "moved out" ? new[] { "enter wall", "exit wall" } : new[] { "enter wall" }, sensorLog.entries);
    }
    // Statics a robot's sensing sphere has listed round it, one of them moved within that list's reach: from beside
    // the sphere's bounding box, or from the corner of it outside the sphere, into the sphere; and out of the sphere
    // into such a corner. A post inside all along is met once.
    [Theory]
    [InlineData(5f, 0f, 2f, 0f, new[] { "enter wall" })]
    [InlineData(2.9f, 2.9f, 2f, 2f, new[] { "enter wall" })]
    [InlineData(2f, 0f, 2.9f, 2.9f, new[] { "enter wall", "exit wall" })]
    [InlineData(5f, 0f, 2.9f, 2.9f, new string[0])]
    public void AStaticMovedNearACarriedSphereVolumeIsMetWhereItMeetsTheSphere(float fromX, float fromZ, float toX, float toZ, string[] wallHears)
    {
        var world = TestWorld.Create();
        var sensor = PhysicsFixture.Sphere("sensor", Vector3.Zero, 3f, trigger: true);
        sensor.Body(kinematic: true, gravity: false);
        var sensorLog = sensor.Log();
        PhysicsFixture.Box("post", new Vector3(-2, 0, 0), Vector3.One);
        var wall = PhysicsFixture.Box("wall", new Vector3(fromX, 0, fromZ), Vector3.One);
        world.Frames(3);
        wall.transform.position = new Vector3(toX, 0, toZ);
        world.Frames(3);
        Assert.Equal(wallHears, sensorLog.entries.Where(e => e.EndsWith("wall")));
        Assert.Equal(new[] { "enter post" }, sensorLog.entries.Where(e => e.EndsWith("post")));
    }

    // A small box near a wide sphere volume: wholly inside, inside but reaching out past its surface, and in the
    // corner of the sphere's bounding box but outside the sphere.
    [Theory]
    [InlineData(6f, true)]
    [InlineData(6.9f, true)]
    [InlineData(7.5f, false)]
    public void ABoxInASphereVolumesBoundingBoxEntersOnlyWhereItMeetsTheSphere(float along, bool enters)
    {
        var world = TestWorld.Create();
        var zone = PhysicsFixture.Sphere("zone", Vector3.Zero, 10f, trigger: true);
        var zoneLog = zone.Log();
        var crate = PhysicsFixture.Box("crate", new Vector3(along, 0, along), new Vector3(0.5f, 0.5f, 0.5f));
        crate.Body(gravity: false);
        world.Frames(3);
        Assert.Equal(enters ? new[] { "enter crate" } : Array.Empty<string>(), zoneLog.entries);
    }

    // A small box volume (a walk zone) near a wide sphere volume on a body (a robot's range), either of them the
    // older: wholly inside, inside but reaching out past its surface, and in the corner of the sphere's bounding box
    // but outside the sphere.
    [Theory]
    [InlineData(6f, true, true)]
    [InlineData(6.9f, true, true)]
    [InlineData(7.5f, true, false)]
    [InlineData(6f, false, true)]
    [InlineData(6.9f, false, true)]
    [InlineData(7.5f, false, false)]
    public void ABoxVolumeInACarriedSphereVolumesBoundingBoxMeetsItOnlyWhereItMeetsTheSphere(float along, bool boxFirst, bool meets)
    {
        var world = TestWorld.Create();
        BoxCollider? zone = boxFirst ? PhysicsFixture.Box("zone", new Vector3(along, 0, along), new Vector3(0.5f, 0.5f, 0.5f), trigger: true) : null;
        var range = PhysicsFixture.Sphere("range", Vector3.Zero, 10f, trigger: true);
        range.Body(kinematic: true, gravity: false);
        zone ??= PhysicsFixture.Box("zone", new Vector3(along, 0, along), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        var zoneLog = zone.Log();
        world.Frames(3);
        Assert.Equal(meets ? new[] { "enter range" } : Array.Empty<string>(), zoneLog.entries);
    }

    // Two lakes too wide for the cells, with a gap between them: a ball in either is in it, one in the gap, above or
    // below the water in neither.
    [Theory]
    [InlineData(-150f, 0f, "enter west lake")]
    [InlineData(150f, 0f, "enter east lake")]
    [InlineData(50.4f, 0f, "enter east lake")]
    [InlineData(-49.6f, 0f, "enter west lake")]
    [InlineData(0f, 0f, null)]
    [InlineData(49.4f, 0f, null)]
    [InlineData(150f, 1.4f, "enter east lake")]
    [InlineData(150f, 1.6f, null)]
    [InlineData(150f, -1.4f, "enter east lake")]
    [InlineData(150f, -1.6f, null)]
    public void ABodyIsInTheWideVolumeItMeetsAndInNoneBetweenAboveOrBelowThem(float x, float y, string? hears)
    {
        var world = TestWorld.Create();
        PhysicsFixture.Box("west lake", new Vector3(-150, 0, 0), new Vector3(200, 2, 200), trigger: true);
        PhysicsFixture.Box("east lake", new Vector3(150, 0, 0), new Vector3(200, 2, 200), trigger: true);
        var ball = PhysicsFixture.Sphere("ball", new Vector3(x, y, 0), 0.5f);
        var log = ball.Log();
        ball.Body(gravity: false);
        world.Frames(3);
        Assert.Equal(hears == null ? Array.Empty<string>() : new[] { hears }, log.entries);
    }
}

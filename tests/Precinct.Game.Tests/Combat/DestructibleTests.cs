/*
 * Checks how cars and crates lose health, pay out and disappear, how blast volumes treat what they
 * touch, and when the traffic despawner removes a distant car. Each test works in a Yard, a small
 * world that builds the bodies and reports cash, kills and live copies. Damage is either dealt by
 * a direct call or by a DamageCounter on a trigger volume. A destroyed object still exists until
 * the frame ends, so tests step a frame before checking that it is gone, and several use that gap
 * on purpose.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Combat;

[Collection("World")]
public sealed class DestructibleTests
{
    /// <summary>
    /// The cases surround the limit of 40: three hits of 10 leave 10 and the car stands, a fourth
    /// leaves 0 and destroys it, and 39.9 is just too little. The last row goes on hitting after
    /// the health is spent; with no frame in between, there must still be one wreck and one
    /// payment.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10f, 10f, 10f }, false)]
    [InlineData(new[] { 10f, 10f, 10f, 10f }, true)]
    [InlineData(new[] { 100f }, true)]
    [InlineData(new[] { 40f }, true)]
    [InlineData(new[] { 39.9f }, false)]
    [InlineData(new[] { 10f, 10f, 10f, 10f, 10f, 500f }, true)]
    public void A_car_goes_up_once_its_forty_health_is_spent_paying_200_and_leaving_one_wreck(float[] hits, bool destroyed)
    {
        using var yard = new Yard();
        var wreck = yard.Counted("Wreck");
        var car = yard.Car(new Vector3(0f, 0f, 10f), wreck);
        var root = car.transform.root.sceneObject;
        foreach (float h in hits) car.ReduceEnemyHealth(h);
        yard.Frame();
        Assert.Equal(destroyed, root.IsDestroyed);
        Assert.Equal(destroyed ? 1 : 0, yard.Copies("Wreck"));
        Assert.Equal(destroyed ? 200 : 0, yard.Cash);
    }

    [Fact]
    public void The_wreck_stands_where_the_car_stood_and_the_car_s_driving_stops()
    {
        using var yard = new Yard();
        var wreck = yard.Counted("Wreck");
        var car = yard.Car(new Vector3(3f, 0f, 10f), wreck);
        // The Blast is on a child part, so the pose that the wreck must copy, including the yaw of
        // 70, is set on the parent.
        var root = car.transform.parent!;
        root.rotation = MathUtil.Euler(0f, 70f, 0f);
        var driver = root.sceneObject.AddComponent<AIVehicle>();
        var controller = root.sceneObject.AddComponent<CarController>();
        yard.Frame();
        car.ReduceEnemyHealth(100f);
        // Driving must stop within the damage call itself, before a frame passes, because the car
        // lives on until the frame ends.
        Assert.False(driver.enabled);
        Assert.False(controller.enabled);
        yard.Frame();
        var copy = yard.World.FindObjectsOfType<Yard.Marker>().Single(m => m.name == "Wreck" && m.sceneObject.activeInHierarchy).transform;
        Assert.Equal(new Vector3(3f, 0f, 10f), copy.position);
        Assert.Equal(70f, copy.eulerAngles.Y, 0.01f);
    }

    [Fact]
    public void A_destroyed_car_gives_its_place_back_to_the_traffic_spawner()
    {
        using var yard = new Yard();
        var spawner = new SceneObject("Spawner").AddComponent<TrafficSpawner>();
        spawner.vehicleCount = 5;
        var car = yard.Car(new Vector3(0f, 0f, 10f));
        var despawn = car.transform.parent!.sceneObject.AddComponent<DestroyGameObject>();
        despawn.vehicle = true;
        yard.Frame();
        // Two fatal hits and a direct check could each give the place back while the car still
        // exists. The count must fall once, from 5 to 4.
        car.ReduceEnemyHealth(100f);
        car.ReduceEnemyHealth(100f);
        despawn.CheckDestroy();
        Assert.Equal(4, spawner.vehicleCount);
        Assert.False(despawn.enabled);
    }

    /// <summary>
    /// Unlike a car, a crate does not ignore hits after its end. The first 60 leaves it standing,
    /// the second destroys it, and the further 10 in the same frame sets off a second explosion and
    /// a second kill.
    /// </summary>
    [Fact]
    public void A_destructible_hit_again_before_it_is_gone_explodes_and_counts_again()
    {
        using var yard = new Yard();
        var boom = yard.Counted("Boom");
        var crate = yard.Crate(new Vector3(0f, 0.5f, 5f), boom);
        crate.GetDamage(60f, crate.sceneObject);
        Assert.Equal(0, yard.Kills);
        crate.GetDamage(60f, crate.sceneObject);
        crate.GetDamage(10f, crate.sceneObject);
        yard.Frame();
        Assert.Equal(2, yard.Kills);
        Assert.Equal(2, yard.Copies("Boom"));
        Assert.True(crate.sceneObject.IsDestroyed);
    }

    public enum Kind { Car, Crate, Civilian, Thug, Player }

    // What a blast volume does to each kind of body it catches: health lost and cash paid.
    [Theory]
    [InlineData(Kind.Car, 100f, 0)]
    [InlineData(Kind.Crate, 100f, 200)]
    [InlineData(Kind.Civilian, 500f, 0)]
    [InlineData(Kind.Thug, 100f, 100)]
    [InlineData(Kind.Player, 0f, 0)]
    public void A_damage_volume_hurts_what_enters_by_what_it_is(Kind kind, float lost, int cash)
    {
        using var yard = new Yard();
        var at = new Vector3(0f, 0.5f, 20f);
        // The bodies keep health in different types, so each arm builds its body once and returns
        // a delegate that reads the current value later. Car and crate get 1000 health to survive
        // the blast, which keeps the loss measurable. Thug and player share the last arm and
        // differ by a flag.
        Func<float> health = kind switch
        {
            Kind.Car => Read(yard.Car(at, health: 1000f), c => c.health),
            Kind.Crate => Read(yard.Crate(at, health: 1000f), c => c.health),
            Kind.Civilian => Read(yard.Civilian(at), c => c.health),
            _ => Read(yard.Character(at, kind == Kind.Player), c => c.health),
        };
        float before = health();
        Blast(yard, at);
        Assert.Equal(lost, before - health());
        Assert.Equal(cash, yard.Cash);
        // The volume still overlaps the body during this time, and the unchanged loss shows that
        // it hurts on entry and not in each frame.
        yard.Run(0.2f);
        Assert.Equal(lost, before - health());
    }

    static Func<float> Read<T>(T c, Func<T, float> read) => () => read(c);

    /// <summary>
    /// Places a trigger sphere with a DamageCounter and runs 0.06 s so that the contact is reported
    /// before the caller looks. The volume is not removed afterwards.
    /// </summary>
    static SceneObject Blast(Yard yard, Vector3 at, float radius = 3f)
    {
        var blast = new SceneObject("Blast");
        blast.transform.position = at;
        var volume = blast.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = radius;
        blast.AddComponent<DamageCounter>();
        yard.Run(0.06f);
        return blast;
    }

    /// <summary>
    /// Of 150 health 50 remains, so no kill is counted, yet 200 is paid: the money comes from the
    /// blast's hit and not from the crate's destruction.
    /// </summary>
    [Fact]
    public void A_blast_pays_for_a_destructible_it_does_not_destroy()
    {
        using var yard = new Yard();
        var crate = yard.Crate(new Vector3(0f, 0.5f, 20f), health: 150f);
        Blast(yard, crate.transform.position);
        Assert.Equal(50f, crate.health);
        Assert.Equal(200, yard.Cash);
        Assert.Equal(0, yard.Kills);
    }

    [Fact]
    public void A_blast_over_a_car_already_destroyed_this_frame_is_harmless()
    {
        using var yard = new Yard();
        var car = yard.Car(new Vector3(0f, 0f, 20f));
        car.ReduceEnemyHealth(40f);
        Assert.Equal(200, yard.Cash);
        // The car goes at the end of the frame in which the blast appears over it.
        var blast = new SceneObject("Blast");
        blast.transform.position = car.transform.position;
        blast.AddComponent<SphereCollider>().isTrigger = true;
        blast.AddComponent<DamageCounter>();
        // The frames run inside Record.Exception, since the contact with the dying car is where a
        // failure would show. Cash was 200 before the blast and must not grow.
        var exception = Record.Exception(() => yard.Run(0.1f));
        Assert.Null(exception);
        Assert.Equal(200, yard.Cash);
    }

    [Fact]
    public void An_explosion_effect_removes_itself_after_one_and_a_half_seconds()
    {
        using var yard = new Yard();
        var effect = new SceneObject("Effect");
        effect.AddComponent<ADExplosionForce>();
        // The checks at 1.48 s and 1.52 s enclose the lifetime of 1.5 s from both sides.
        yard.Run(1.48f);
        Assert.False(effect.IsDestroyed);
        yard.Run(0.04f);
        Assert.True(effect.IsDestroyed);

        var early = new SceneObject("Early");
        // Calling Destroy on the component must take the whole object with it, without waiting for
        // the timer.
        early.AddComponent<ADExplosionForce>().Destroy();
        yard.Frame();
        Assert.True(early.IsDestroyed);
    }

    /// <summary>A spawned car this far from the player, unseen (behind the camera) unless asked.</summary>
    static (Yard yard, TrafficSpawner spawner, DestroyGameObject despawn) FarCar(float distance, bool seen = false, bool human = false, bool vehicle = true)
    {
        // The caller must dispose the returned yard. The player stands at the origin and the car
        // on the +Z axis, so the distance is simply its Z. The two counts start at different
        // values, 3 and 7, so that lowering the wrong one is noticed.
        var yard = new Yard();
        var spawner = new SceneObject("Spawner").AddComponent<TrafficSpawner>();
        spawner.vehicleCount = 3;
        spawner.pedestrianCount = 7;
        spawner.player = new SceneObject("Player").transform;
        yard.Camera.transform.rotation = MathUtil.Euler(0f, seen ? 0f : 180f, 0f);
        var car = new SceneObject("Car");
        car.transform.position = new Vector3(0f, 0f, distance);
        var body = Primitives.Create(PrimitiveType.Cube, new Material("Paint"), "Body");
        body.transform.SetParent(car.transform, false);
        var despawn = car.AddComponent<DestroyGameObject>();
        despawn.myRoot = car;
        despawn.myBody = body.GetComponent<MeshRenderer>();
        despawn.human = human;
        despawn.vehicle = vehicle;
        return (yard, spawner, despawn);
    }

    /// <summary>
    /// Removal needs both conditions: more than 150 away, with 150 itself still kept, and out of
    /// sight.
    /// </summary>
    [Theory]
    [InlineData(150f, false, false)]
    [InlineData(150.1f, false, true)]
    [InlineData(400f, true, false)]
    [InlineData(149f, true, false)]
    public void Far_unseen_traffic_is_removed_at_the_next_check(float distance, bool seen, bool removed)
    {
        var (yard, spawner, despawn) = FarCar(distance, seen);
        using (yard)
        {
            // Pushes the far plane beyond 400, so that the distant car in front of the camera
            // counts as seen and is not lost to clipping.
            yard.Camera.farClipPlane = 1000f;
            yard.Run(1.98f);
            Assert.False(despawn.sceneObject.IsDestroyed, "checked before 2 s");
            yard.Run(0.06f);
            Assert.Equal(removed, despawn.sceneObject.IsDestroyed);
            Assert.Equal(removed ? 2 : 3, spawner.vehicleCount);
        }
    }

    /// <summary>
    /// The two flags act independently: a car with both lowers both counts, and one with neither is
    /// still removed but changes no count.
    /// </summary>
    [Theory]
    [InlineData(true, false, 3, 6)]
    [InlineData(false, true, 2, 7)]
    [InlineData(true, true, 2, 6)]
    [InlineData(false, false, 3, 7)]
    public void A_removal_lowers_the_counts_it_belongs_to(bool human, bool vehicle, int vehicles, int pedestrians)
    {
        var (yard, spawner, despawn) = FarCar(300f, human: human, vehicle: vehicle);
        using (yard)
        {
            yard.Run(2.1f);
            Assert.True(despawn.sceneObject.IsDestroyed);
            Assert.Equal((vehicles, pedestrians), (spawner.vehicleCount, spawner.pedestrianCount));
        }
    }

    /// <summary>
    /// The first check, at 2 s, finds no player and leaves the car alone. Setting the player at 2.1
    /// s triggers nothing by itself: the car is still there at 4.9 s and goes with the next check
    /// at 5 s, seen here at 5.1 s.
    /// </summary>
    [Fact]
    public void Checks_repeat_every_three_seconds_and_wait_while_the_spawner_has_no_player()
    {
        var (yard, spawner, despawn) = FarCar(300f);
        using (yard)
        {
            spawner.player = null;
            yard.Run(2.1f);
            Assert.False(despawn.sceneObject.IsDestroyed);
            spawner.player = new SceneObject("Player").transform;
            yard.Run(2.8f);
            Assert.False(despawn.sceneObject.IsDestroyed, "checked again before 5 s");
            yard.Run(0.2f);
            Assert.True(despawn.sceneObject.IsDestroyed);
        }
    }
}

/*
 * Flies hand-built missiles through targets and checks damage, cash and the missile's own end.
 * Missile and Target build the two sides, and stepping the world brings them together through
 * trigger contacts. The first two tests need the small level for its cash count, while the last
 * needs only a bare World.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using LevelCity = Precinct.Game.Tests.Level.City;

namespace Precinct.Game.Tests.Machines;

/// <summary>The tank's missile flying through what the city puts in its way.</summary>
[Collection("World")]
public sealed class MissileTests
{
    static SceneObject Missile(Vector3 at, int lifetime = 3)
    {
        var missile = new SceneObject("Missile");
        // The object stays inactive until it is complete, so the mover does not start before its
        // lifetime and speed are set.
        missile.SetActive(false);
        missile.transform.position = at;
        var rb = missile.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var volume = missile.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = 0.5f;
        var mover = missile.AddComponent<MissileMover>();
        mover.Lifetime = lifetime;
        mover.Speed = 40f;
        missile.SetActive(true);
        return missile;
    }

    /// <summary>
    /// Targets have a collider but no body; the missile brings the Rigidbody that a trigger contact
    /// needs.
    /// </summary>
    static T Target<T>(string name, Vector3 at) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        return o.AddComponent<T>();
    }

    [Fact]
    public void It_hurts_two_cars_a_pedestrian_and_a_gangster_on_its_way_pays_for_the_object_and_flies_on()
    {
        using var city = new LevelCity();
        var carA = Target<Blast>("Car A", new Vector3(0f, 0f, 10f));
        var carB = Target<Blast>("Car B", new Vector3(0f, 0f, 20f));
        // High health lets the targets survive, so the damage can be read off: 1000 down to 900 is
        // a hit of 100.
        carA.health = carB.health = 1000f;
        var walker = Target<CiviliansAI>("Walker", new Vector3(0f, 0f, 30f));
        walker.health = 1000f;
        var crate = Target<Blast2>("Crate", new Vector3(0f, 0f, 40f));
        crate.health = 1000f;
        var gangster = Target<CharacterHealth>("Gangster", new Vector3(0f, 0f, 50f));
        gangster.maxHealth = gangster.health = 1000f;
        var officer = Target<CharacterHealth>("Officer", new Vector3(0f, 0f, 60f));
        officer.isPlayer = true;
        var missile = Missile(Vector3.Zero);
        // At 40 units a second this covers 72 units, past the officer at 60.
        city.Run(1.8f);

        Assert.Equal(900f, carA.health);
        Assert.Equal(900f, carB.health);
        Assert.Equal(500f, walker.health);
        Assert.Equal(900f, crate.health);
        Assert.Equal(900f, gangster.health);
        // His health is not set above, so 100 is the starting value and shows that he was not
        // hurt.
        Assert.Equal(100f, officer.health);
        Assert.Equal(200 + 100, city.UI.inGameCashCount);
        Assert.True(missile.transform.position.Z > 65f, $"at {missile.transform.position}");
        // The flight now totals 3.1 s, just over the lifetime of 3.
        city.Run(1.3f);
        Assert.True(missile.IsDestroyed);
    }

    [Fact]
    public void A_second_missile_into_a_car_the_first_destroyed_that_frame_changes_nothing()
    {
        using var city = new LevelCity();
        var car = Target<Blast>("Car", new Vector3(0f, 0f, 6f));
        // Both start level and 0.3 to either side of the middle of a box 2 units wide, so they
        // reach the car in the same frame.
        var first = Missile(new Vector3(0.3f, 0f, 0f));
        var second = Missile(new Vector3(-0.3f, 0f, 0f));
        city.Run(0.5f);
        Assert.True(car.IsDestroyed);
        Assert.Equal(200, city.UI.inGameCashCount);
        Assert.False(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void A_missile_with_no_lifetime_goes_at_the_end_of_its_first_frame()
    {
        var world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        // The world is created first because the missile is not given one and has to join the
        // current one.
        var missile = Missile(Vector3.Zero, lifetime: 0);
        Assert.False(missile.IsDestroyed);
        world.Step(0.02f);
        Assert.True(missile.IsDestroyed);
    }
}

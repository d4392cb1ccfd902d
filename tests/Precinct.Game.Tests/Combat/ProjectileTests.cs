/*
 * Checks how bullets and rockets fly, strike, burst and expire in a Yard that the tests advance by
 * frames or seconds. Bullet and Rocket build a template, set it up and return an instantiated
 * copy; the copy does nothing until the yard advances, so a test can still add components to what
 * will be struck. Damage is read as the loss from a starting health of 1000. Rocket pins its copy
 * in place so that distances from the burst are exact.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Combat;

[Collection("World")]
public sealed class ProjectileTests
{
    static SceneObject Bullet(Yard yard, int lifetime, Vector3 at)
    {
        var template = yard.Template("Bullet");
        var body = template.AddComponent<Rigidbody>();
        body.useGravity = false;
        template.AddComponent<SphereCollider>().radius = 0.05f;
        // Set on the template before copying, so the copy has its lifetime from the start.
        template.AddComponent<MoverBullet>().Lifetime = lifetime;
        return Component.Instantiate(template, at, Quaternion.Identity);
    }

    [Fact]
    public void A_bullet_with_no_lifetime_is_gone_at_the_end_of_its_first_frame()
    {
        using var yard = new Yard();
        var bullet = Bullet(yard, 0, new Vector3(0f, 5f, 0f));
        Assert.False(bullet.IsDestroyed);
        yard.Frame();
        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void A_bullet_flies_straight_and_is_gone_on_the_first_thing_it_strikes()
    {
        using var yard = new Yard();
        var wall = new SceneObject("Wall");
        wall.transform.position = new Vector3(0f, 5f, 10f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 10f, 1f);
        // A lifetime of 10 is far longer than the test, so it cannot be what removes the bullet.
        // The wall's near face is 9.5 m away, which takes 0.19 s at 50 m/s: the bullet still flies
        // after the first 0.1 s and is gone after 0.2 s more.
        var bullet = Bullet(yard, 10, new Vector3(0f, 5f, 0f));
        yard.Frame();
        Assert.Equal(50f, bullet.GetComponent<Rigidbody>()!.velocity.Z, 0.5f);
        yard.Run(0.1f);
        Assert.False(bullet.IsDestroyed);
        yard.Run(0.2f);
        Assert.True(bullet.IsDestroyed);
    }

    /// <summary>
    /// The point where the held rocket bursts; victims are placed by their distance from it.
    /// </summary>
    static readonly Vector3 Burst = new(0f, 1f, 0f);

    /// <summary>
    /// A rocket held still at <see cref="Burst"/> against a block named <paramref name="struck"/>, so it explodes
    /// there at the first physics step; the block carries what the test gives it.
    /// </summary>
    static (SceneObject rocket, SceneObject block) Rocket(Yard yard, string struck = "Wall", SceneObject? explosion = null)
    {
        var block = new SceneObject(struck);
        // Both boxes are 0.2 deep, so their halves reach 0.2 together while the centres are 0.15
        // apart. The overlap of 0.05 brings about the strike without any flight.
        block.transform.position = Burst + new Vector3(0f, 0f, 0.15f);
        block.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        var template = yard.Template("Rocket");
        var body = template.AddComponent<Rigidbody>();
        body.useGravity = false;
        // Without this the rocket would move before bursting, and the distances in the damage test
        // would no longer hold.
        body.constraints = RigidbodyConstraints.FreezeAll;
        template.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        template.AddComponent<RPGbullet>().Explosion = explosion;
        yard.Frame();
        return (Component.Instantiate(template, Burst, Quaternion.Identity), block);
    }

    /// <summary>
    /// The damage falls evenly from 150 at the centre to 0 at 4.5 m: 150 * (1 - 0.5 / 4.5) is
    /// 133.333, half the reach gives 75, and 4.4 m leaves 3.333. The box rows expect the same
    /// figures, so the shape of the collider makes no difference.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 133.333f)]
    [InlineData(2.25f, false, 75f)]
    [InlineData(2.25f, true, 75f)]
    [InlineData(4.4f, false, 3.333f)]
    [InlineData(4.5f, false, 0f)]
    [InlineData(4.5f, true, 0f)]
    public void A_rocket_hurts_characters_by_the_distance_to_their_collider_s_position(float distance, bool box, float damage)
    {
        using var yard = new Yard();
        var thug = yard.Character(Burst + new Vector3(distance, 0f, 0f), box: box);
        var (rocket, _) = Rocket(yard);
        yard.Run(0.06f);
        Assert.True(rocket.IsDestroyed, "the rocket did not burst");
        Assert.Equal(damage, 1000f - thug.health, 0.01f);
        if (damage > 0f) Assert.Equal(HitType.Explosion, thug.lastHit.type);
    }

    [Fact]
    public void A_rocket_bursts_once_into_its_explosion_and_shakes_the_camera()
    {
        using var yard = new Yard();
        // Added before the rocket is made, so the shake is there to be started when it bursts.
        var shake = yard.Camera.sceneObject.AddComponent<CameraShake>();
        var (rocket, _) = Rocket(yard, explosion: yard.Counted("Boom"));
        yard.Run(0.06f);
        Assert.True(rocket.IsDestroyed);
        Assert.Equal(1, yard.Copies("Boom"));
        Assert.True(shake.timer > 0f);
    }

    /// <summary>
    /// Chooses the component the struck block carries. It is public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum Part { Car, Crate, Civilian }

    /// <summary>
    /// Rows come in pairs with the same component, once under a name the rocket recognises and once
    /// under another. The second of each pair loses nothing, so carrying the component is not
    /// enough.
    /// </summary>
    [Theory]
    [InlineData("Collision (1)", Part.Car, 100f)]
    [InlineData("Body", Part.Car, 0f)]
    [InlineData("Collider", Part.Crate, 100f)]
    [InlineData("Crate", Part.Crate, 0f)]
    [InlineData("Civilian", Part.Civilian, 500f)]
    [InlineData("Person", Part.Civilian, 0f)]
    public void A_rocket_strikes_a_part_only_by_the_name_the_scenes_give_it(string name, Part part, float damage)
    {
        using var yard = new Yard();
        var (_, block) = Rocket(yard, name);
        // The component is added after the rocket exists but before the yard runs, so it is in
        // place when the burst looks for it.
        Func<float> health = part switch
        {
            Part.Car => Health(block.AddComponent<Blast>(), b => b.health = 1000f, b => b.health),
            Part.Crate => Health(block.AddComponent<Blast2>(), b => b.health = 1000f, b => b.health),
            _ => Health(block.AddComponent<CiviliansAI>(), c => c.health = 1000f, c => c.health),
        };
        yard.Run(0.06f);
        Assert.Equal(damage, 1000f - health());
    }

    static Func<float> Health<T>(T c, Action<T> set, Func<T, float> read)
    {
        set(c);
        // Reads the component at the time of the call, so the same function gives the health after
        // the burst.
        return () => read(c);
    }

    [Fact]
    public void A_rocket_that_never_strikes_is_removed_after_five_seconds_without_bursting()
    {
        using var yard = new Yard();
        var template = yard.Template("Rocket");
        template.AddComponent<Rigidbody>().useGravity = false;
        template.AddComponent<BoxCollider>().size = new Vector3(0.2f, 0.2f, 0.2f);
        template.AddComponent<RPGbullet>().Explosion = yard.Counted("Boom");
        // Placed 50 m up with gravity off and no other object added, so the rocket has nothing to
        // strike and time alone removes it.
        var rocket = Component.Instantiate(template, new Vector3(0f, 50f, 0f), Quaternion.Identity);
        yard.Run(4.9f);
        Assert.False(rocket.IsDestroyed);
        yard.Run(0.2f);
        Assert.True(rocket.IsDestroyed);
        // Removal by age must not go through the burst, so no explosion copy may exist.
        Assert.Equal(0, yard.Copies("Boom"));
    }
}

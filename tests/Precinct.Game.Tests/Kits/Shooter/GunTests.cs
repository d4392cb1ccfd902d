/*
 * Checks a gun's pacing, magazine, damage and sound choice by firing it in a small simulated
 * arena. Gangster builds the shooter and its gun, and HoldTrigger acts as a held trigger by trying
 * a shot before each 0.02 s frame. The tests then read the ammo, the health of the targets or the
 * rotation of a barrel. Targets are placed first and a frame is stepped before the shot.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Kits.Shooter;

[Collection("World")]
public sealed class GunTests
{
    /// <summary>A gangster at the origin holding a gun at chest height, aimed along +Z.</summary>
    static (Arena arena, CharacterMotor shooter, Gun gun) Gangster(int magazine = 30, float rate = 0.1f)
    {
        var arena = new Arena();
        var shooter = arena.Character("Gangster", Vector3.Zero);
        var held = new SceneObject("Gun");
        held.transform.SetParent(shooter.transform, false);
        held.transform.localPosition = new Vector3(0, 1.3f, 0.5f);
        var gun = held.AddComponent<Gun>();
        gun.magazineSize = magazine;
        gun.fireRate = rate;
        gun.damage = 25f;
        arena.Frame();
        return (arena, shooter, gun);
    }

    /// <summary>
    /// This point has the gun's own height and x, so the shot runs level along +Z through whatever
    /// stands at x = 0.
    /// </summary>
    static readonly Vector3 Ahead = new(0, 1.3f, 20);

    static int HoldTrigger(Arena arena, Gun gun, float seconds)
    {
        int shots = 0;
        // Rounding keeps float error out of the count: 1 s / 0.02 s must give 50 tries, and a
        // quotient just under 50 would be cut to 49.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++)
        {
            if (gun.Fire(Ahead)) shots++;
            arena.Frame();
        }
        return shots;
    }

    /// <summary>
    /// At a rate of 0.1 the 50 tries of one second yield 10 shots. A rate of 0.01 is shorter than a
    /// frame, so the count is capped at one bullet per try, 25 in 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 10)]
    [InlineData(0.25f, 1f, 4)]
    [InlineData(0.01f, 0.5f, 25)]
    public void Bullets_are_paced_by_the_fire_rate(float rate, float seconds, int shots)
    {
        var (arena, _, gun) = Gangster(magazine: 100, rate: rate);
        Assert.Equal(shots, HoldTrigger(arena, gun, seconds));
        Assert.Equal(100 - shots, gun.ammo);
    }

    [Fact]
    public void An_empty_magazine_reloads_before_the_next_bullet()
    {
        var (arena, _, gun) = Gangster(magazine: 3, rate: 0.05f);
        gun.reloadTime = 1f;
        // Three bullets at 0.05 s apart are gone within the first few frames, so the 1 s reload is
        // still running at 0.5 s. The further 0.8 s takes the clock to 1.3 s, past its end.
        Assert.Equal(3, HoldTrigger(arena, gun, 0.5f));
        Assert.True(gun.isReloading);
        Assert.Equal(0, gun.ammo);
        Assert.False(gun.Fire(Ahead));
        arena.Run(0.8f);
        Assert.Equal(3, gun.ammo);
        Assert.True(gun.Fire(Ahead));
    }

    public static TheoryData<string, float> Targets => new()
    {
        { "vehicle", 30f },
        { "destructible", 90f },
        { "character", 75f },
        { "player", 75f },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Each_bullet_hurts_what_it_strikes_by_the_rule_of_its_kind(string kind, float healthAfter)
    {
        var (arena, _, gun) = Gangster();
        var at = new Vector3(0, 0, 8);
        // The kinds keep health in different component types, so each case hands back a reader
        // that is called only after the shot.
        Func<float> health;
        switch (kind)
        {
            case "vehicle":
                // Raised by one unit, the 2-unit box spans heights 0 to 2 and so covers the
                // bullet's path at 1.3.
                var car = arena.Box("Collision (1)", at + Vector3.UnitY, new Vector3(2, 2, 2)).AddComponent<Blast>();
                health = () => car.health;
                break;
            case "destructible":
                var crate = arena.Box("Crate", at + Vector3.UnitY, new Vector3(2, 2, 2)).AddComponent<Blast2>();
                health = () => crate.health;
                break;
            default:
                var other = arena.Character(kind, at, player: kind == "player").GetComponent<CharacterHealth>()!;
                health = () => other.health;
                break;
        }
        arena.Frame();

        Assert.True(gun.Fire(Ahead));
        Assert.Equal(healthAfter, health());
    }

    [Fact]
    public void The_shooter_never_hits_itself_and_the_nearest_target_takes_the_bullet()
    {
        var (arena, shooter, gun) = Gangster();
        var near = arena.Character("near", new Vector3(0, 0, 4)).GetComponent<CharacterHealth>()!;
        var far = arena.Character("far", new Vector3(0, 0, 9)).GetComponent<CharacterHealth>()!;
        arena.Frame();
        gun.Fire(Ahead);
        Assert.Equal((100f, 75f, 100f), (shooter.GetComponent<CharacterHealth>()!.health, near.health, far.health));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_bullet_asks_the_pacer_its_flag_names(bool enemySound)
    {
        var (arena, _, gun) = Gangster();
        gun.enemySound = enemySound;
        var enemyBarrel = Pacer<GunsClipSoundManager>();
        var playerBarrel = Pacer<GunsClipSoundManagerPlayer>();
        arena.Frame();

        HoldTrigger(arena, gun, 0.5f);

        // Both pacers are present in either case, so a sound sent to the wrong one would show as a
        // turned barrel.
        Assert.Equal(enemySound, enemyBarrel.rotation != Quaternion.Identity);
        Assert.Equal(!enemySound, playerBarrel.rotation != Quaternion.Identity);
    }

    /// <summary>A minigun pacer: its barrel turns each time a sound passes the pacing.</summary>
    static Transform Pacer<T>() where T : PacedGunSound, new()
    {
        var pacer = new SceneObject(typeof(T).Name).AddComponent<T>();
        pacer.isMiniGun = true;
        pacer.frontRotater = new SceneObject("Barrel");
        return pacer.frontRotater.transform;
    }
}

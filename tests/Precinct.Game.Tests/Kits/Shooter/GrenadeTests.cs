/*
 * Checks grenades from the button to the blast. Thrower sets up a player with GrenadeInput and a
 * GrenadeHandlerScript, and those tests press virtual buttons and read the count, the counter text
 * and the video offer. The blast and flight tests skip the input: they spawn a copy of an inactive
 * template with Instantiate, let the Arena run until the fuse ends or just short of it, and read
 * the health of what stood nearby.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Kits.Shooter;

[Collection("World")]
public sealed class GrenadeTests
{
    static SceneObject GrenadeTemplate(float fuse = 2f)
    {
        var template = new SceneObject("Grenade");
        template.AddComponent<Grenade>().fuse = fuse;
        // An inactive template burns no fuse and is not counted by Flying; Instantiate has to
        // switch its copies on.
        template.SetActive(false);
        return template;
    }

    static (Arena arena, GrenadeHandlerScript handler, SceneObject offer) Thrower(int count = 2, string? shown = null)
    {
        var arena = new Arena();
        var handler = new SceneObject("Grenades").AddComponent<GrenadeHandlerScript>();
        handler.grenadeCount = count;
        handler.grenadeCounterText = new SceneObject("Counter").AddComponent<Text>();
        // The text can be made to disagree with the count, which shows which of the two the button
        // reads.
        handler.grenadeCounterText.text = shown ?? count.ToString();
        handler.rewardedVideoScreen = new SceneObject("Rewarded Video");
        handler.rewardedVideoScreen.SetActive(false);
        var player = arena.Character("Player", Vector3.Zero, player: true);
        player.sceneObject.AddComponent<GrenadeInput>().grenadeTemplate = GrenadeTemplate();
        arena.Frame();
        return (arena, handler, handler.rewardedVideoScreen);
    }

    static int Flying() => World.Current.FindObjectsOfType<Grenade>().Length;

    [Fact]
    public void Two_grenades_make_two_throws_then_the_button_offers_the_rewarded_video()
    {
        var (arena, handler, offer) = Thrower();

        // Without grenade mode, Fire throws nothing.
        arena.Press("Fire");
        Assert.Equal(0, Flying());

        arena.Press("Grenade");
        // One press of Grenade serves both throws. The fuse of 2 s far outlasts these few frames,
        // so the first grenade is still flying when the second is counted.
        arena.Press("Fire");
        Assert.Equal(("1", 1), (handler.grenadeCounterText!.text, Flying()));
        arena.Press("Fire");
        Assert.Equal(("0", 2), (handler.grenadeCounterText.text, Flying()));
        Assert.False(handler.OnGrenadeThrow());

        // With none left, Fire neither lowers the count below 0 nor opens the offer; that takes
        // another press of Grenade.
        arena.Press("Fire");
        Assert.Equal(0, handler.grenadeCount);
        Assert.False(offer.activeSelf);

        arena.Press("Grenade");
        Assert.True(offer.activeSelf);
    }

    /// <summary>
    /// The text decides, not the count. With 2 left but "0" shown, the offer opens and nothing is
    /// thrown; with 0 left but "3" shown, a throw goes ahead and the count drops to -1. An empty
    /// text is treated like "0".
    /// </summary>
    [Theory]
    [InlineData(2, "2", false, 1)]
    [InlineData(2, "0", true, 2)]
    [InlineData(0, "3", false, -1)]
    [InlineData(5, "", true, 5)]
    public void The_button_goes_by_the_number_on_the_counter(int count, string shown, bool offered, int countAfterFire)
    {
        var (arena, handler, offer) = Thrower(count, shown);
        arena.Press("Grenade");
        arena.Press("Fire");
        Assert.Equal(offered, offer.activeSelf);
        Assert.Equal(countAfterFire, handler.grenadeCount);
    }

    [Fact]
    public void The_button_toggles_grenade_mode_off_again()
    {
        var (arena, handler, _) = Thrower();
        arena.Press("Grenade");
        arena.Press("Grenade");
        arena.Press("Fire");
        Assert.Equal(2, handler.grenadeCount);
    }

    /// <summary>
    /// Blast is hurt only on a part named "Collision (1)" and Blast2 only on one named "Collider",
    /// losing 100 of 130. Swapping the two names leaves the health untouched, so name and component
    /// must match.
    /// </summary>
    [Theory]
    [InlineData("Collision (1)", "vehicle", 30f)]
    [InlineData("Collider", "destructible", 30f)]
    [InlineData("Body", "vehicle", 130f)]
    [InlineData("Wheel", "destructible", 130f)]
    [InlineData("Collider", "vehicle", 130f)]
    [InlineData("Collision (1)", "destructible", 130f)]
    public void The_blast_hurts_vehicles_and_destructibles_only_through_their_named_parts(string name, string kind, float healthAfter)
    {
        var arena = new Arena();
        var part = arena.Box(name, new Vector3(2, 1, 0), new Vector3(1, 1, 1));
        // The two components are read through one delegate, which fetches the health after the
        // blast and not at setup.
        Func<float> health;
        if (kind == "vehicle")
        {
            var b = part.AddComponent<Blast>();
            b.health = 130f;
            health = () => b.health;
        }
        else
        {
            var b = part.AddComponent<Blast2>();
            b.health = 130f;
            health = () => b.health;
        }
        var grenade = Instantiate(GrenadeTemplate(0.1f), new Vector3(0, 0.1f, 0));
        arena.Run(0.3f);

        // The variable still holds a reference; the engine's own == reports a destroyed object as
        // null, which Assert.Null would not.
        Assert.True(grenade == null, "the grenade is gone after its blast");
        Assert.Equal(healthAfter, health());
    }

    /// <summary>
    /// Damage falls in a straight line from centre to radius: at 3 of 6 units it is 150 * (1 - 3 /
    /// 6) = 75. Beyond the radius it stays at 0 and does not turn negative.
    /// </summary>
    [Theory]
    [InlineData(0f, 150f)]
    [InlineData(3f, 75f)]
    [InlineData(6f, 0f)]
    [InlineData(8f, 0f)]
    public void Area_damage_falls_off_with_the_distance_to_the_character(float distance, float damage)
    {
        var arena = new Arena();
        var victim = arena.Character("Thug", new Vector3(distance, 0, 0)).GetComponent<CharacterHealth>()!;
        // With the usual 100 health, a hit of 150 would end at 0 and hide the true amount.
        victim.maxHealth = victim.health = 500f;
        var grenade = Instantiate(GrenadeTemplate(0.02f), Vector3.Zero).GetComponent<Grenade>()!;
        // Without gravity the grenade stays at the origin, so the distance in the data is the
        // distance of the blast.
        grenade.gravity = 0f;
        grenade.explosionRadius = 6f;
        grenade.centerDamage = 150f;
        arena.Run(0.1f);
        Assert.Equal(500f - damage, victim.health, 3);
    }

    [Fact]
    public void A_thrown_grenade_bounces_on_the_floor()
    {
        var arena = new Arena();
        var thrower = arena.Character("Thrower", Vector3.Zero);
        var grenade = Instantiate(GrenadeTemplate(1.5f), new Vector3(0, 1.5f, 0.5f)).GetComponent<Grenade>()!;
        grenade.Launch(new Vector3(0, 2f, 6f), thrower);
        float lowest = float.MaxValue, bounceUp = 0f;
        // 70 frames are 1.4 s, short of the 1.5 s fuse, so the flight is watched while the grenade
        // still exists.
        for (int i = 0; i < 70 && grenade != null; i++)
        {
            arena.Frame();
            if (grenade == null) break;
            lowest = MathF.Min(lowest, grenade.transform.position.Y);
            // Only upward speed close to the floor counts, because the launch itself starts upward
            // at 2 from a height of 1.5.
            if (grenade.transform.position.Y < 0.2f) bounceUp = MathF.Max(bounceUp, grenade.velocity.Y);
        }
        Assert.True(lowest > 0.05f, $"lowest {lowest}");
        Assert.True(bounceUp > 0.5f, "it should bounce");
    }

    // Stepping to 1.4 s against a fuse of 1.5 s once let the test pass with no exemption of the thrower at all.
    [Fact]
    public void The_blast_spares_its_thrower_but_not_a_bystander_in_the_same_radius()
    {
        var arena = new Arena();
        var thrower = arena.Character("Thrower", Vector3.Zero);
        var bystander = arena.Character("Bystander", new Vector3(2.5f, 0, 0)).GetComponent<CharacterHealth>()!;
        var grenade = Instantiate(GrenadeTemplate(1.5f), new Vector3(0, 1.5f, 0.5f)).GetComponent<Grenade>()!;
        grenade.Launch(new Vector3(0, 1f, 1.5f), thrower);
        arena.Run(2f);

        Assert.True(grenade == null, "the fuse burnt down and the grenade went off");
        // The bystander's loss proves that the blast happened, so the thrower's full health below
        // comes from being spared.
        Assert.True(bystander.health < 100f, $"the bystander in the radius kept {bystander.health}");
        Assert.Equal(100f, thrower.GetComponent<CharacterHealth>()!.health);
    }

    static SceneObject Instantiate(SceneObject template, Vector3 at)
    {
        var copy = World.Current.Spawn(template, at, Quaternion.Identity, null);
        copy.SetActive(true);
        return copy;
    }
}

/*
 * Checks which characters count as visible to a camera and which count as living. At turns a
 * viewport point and depth into a character's position, so a test can state where on screen it
 * should appear. The visibility tests then compare ViewportPoint and IsInSight, with and without a
 * wall between.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Kits.Shooter;

[Collection("World")]
public sealed class SightTests
{
    /// <summary>
    /// A margin of -0.01 widens the view on both sides, to about -0.01 through 1.01. That is why
    /// 1.005 is seen and 1.02 is not.
    /// </summary>
    const float Height = 2f, Margin = -0.01f;

    /// <summary>A character whose point 2 units above the feet lies at this viewport point and depth.</summary>
    static CharacterMotor At(Arena arena, float x, float y, float depth)
    {
        var head = arena.Camera.ViewportToWorldPoint(new Vector3(x, y, depth));
        return arena.Character("Thug", head - Vector3.UnitY * Height);
    }

    /// <summary>
    /// In the row with depth -10 the point still projects to the middle of the screen, so only the
    /// depth check can reject it.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 10f, true)]
    [InlineData(0.02f, 0.98f, 10f, true)]
    [InlineData(1.005f, 0.5f, 10f, true)]
    [InlineData(-0.005f, 0.5f, 10f, true)]
    [InlineData(1.02f, 0.5f, 10f, false)]
    [InlineData(0.5f, -0.02f, 10f, false)]
    [InlineData(0.5f, 0.5f, -10f, false)]
    public void In_sight_means_in_front_and_within_the_widened_view(float x, float y, float depth, bool seen)
    {
        var arena = new Arena();
        var thug = At(arena, x, y, depth);
        arena.Frame();

        var p = thug.ViewportPoint(arena.Camera, Height);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(depth, p.Z, 3);
        Assert.Equal(seen, thug.IsInSight(arena.Camera, Height, Margin));
    }

    [Fact]
    public void A_wall_between_hides_a_character_on_screen_and_its_own_body_does_not()
    {
        var arena = new Arena();
        var thug = At(arena, 0.5f, 0.5f, 12f);
        arena.Frame();
        // Without the wall the character is seen, so its own collider cannot be what blocks the
        // line in the later check.
        Assert.True(thug.IsInSight(arena.Camera, Height, Margin));

        arena.Box("Wall", new Vector3(0, 2, -4), new Vector3(6, 6, 0.3f));
        arena.Frame();

        var p = thug.ViewportPoint(arena.Camera);
        Assert.InRange(p.X, 0f, 1f);
        Assert.False(thug.IsInSight(arena.Camera, Height, Margin));
    }

    [Fact]
    public void The_living_are_the_enabled_characters_not_yet_dead()
    {
        var arena = new Arena();
        var a = arena.Character("a", new Vector3(-2, 0, 0));
        var b = arena.Character("b", new Vector3(2, 0, 0));
        var c = arena.Character("c", new Vector3(4, 0, 0));
        arena.Frame();
        c.sceneObject.SetActive(false);
        b.GetComponent<CharacterHealth>()!.OnHit(new HitRecord(Vector3.Zero, Vector3.UnitY, 500f, null, null, HitType.Explosion));
        // No frame passes after the changes, so the list must already leave out the dead b and the
        // inactive c. Only c can come back.
        Assert.Equal([a], LivingCharacters.All);
        c.sceneObject.SetActive(true);
        Assert.Equal([a, c], LivingCharacters.All);
    }
}

/*
 * Checks the clips of GameSounds for name, length and loudness, and the clamping of weapon
 * numbers. Clips pairs each display name with its shortest and longest length in seconds, and
 * Named turns that name back into a clip.
 */
using Precinct.Content;
using Precinct.Engine;

namespace Precinct.Game.Tests.City;

public sealed class SoundTests
{
    public static TheoryData<string, float, float> Clips() => new()
    {
        { "Pistol Shot", 0.2f, 0.5f }, { "Rifle Shot", 0.2f, 0.5f }, { "Shotgun Blast", 0.3f, 0.8f },
        { "Submachine Gun Shot", 0.1f, 0.3f }, { "Minigun Shot", 0.05f, 0.2f }, { "Bazooka Launch", 0.5f, 1.2f },
        { "Explosion", 1f, 3f }, { "Footstep", 0.05f, 0.2f }, { "Punch Hit", 0.1f, 0.4f }, { "Melee Swing", 0.1f, 0.4f },
        { "Ground Stomp", 0.5f, 2f }, { "Scream", 0.5f, 1.2f }, { "Cash Pick-up", 0.2f, 0.6f }, { "Objective Cue", 0.4f, 1f },
        { "Mission Alarm", 1f, 2f },
    };

    /// <summary>
    /// Names without an arm of their own are searched among the gunshots. Single throws on no match
    /// or on two, so a misspelt or duplicated weapon name fails the test.
    /// </summary>
    static AudioClip Named(string name) => name switch
    {
        "Explosion" => GameSounds.Explosion,
        "Footstep" => GameSounds.Footstep,
        "Punch Hit" => GameSounds.Punch,
        "Melee Swing" => GameSounds.MeleeSwing,
        "Ground Stomp" => GameSounds.Stomp,
        "Scream" => GameSounds.Scream,
        "Cash Pick-up" => GameSounds.CashPickUp,
        "Objective Cue" => GameSounds.ObjectiveCue,
        "Mission Alarm" => GameSounds.MissionAlarm,
        _ => Enumerable.Range(0, GameSounds.WeaponCount).Select(GameSounds.Gunshot).Single(c => c.name == name),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void A_sound_is_audible_unclipped_and_about_as_long_as_it_should_be(string name, float shortest, float longest)
    {
        var clip = Named(name);
        Assert.Equal(name, clip.name);
        Assert.InRange(clip.length, shortest, longest);
        float peak = clip.samples!.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        // LINQ's Max ranks NaN below other numbers, so the peak check alone would miss a NaN
        // sample.
        Assert.All(clip.samples!, s => Assert.False(float.IsNaN(s)));
    }

    /// <summary>
    /// Assert.Same compares references, so repeated calls for one weapon must hand back the same
    /// clip object.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(9, 5)]
    public void A_weapon_number_out_of_range_gets_the_nearest_weapons_shot(int weapon, int nearest) =>
        Assert.Same(GameSounds.Gunshot(nearest), GameSounds.Gunshot(weapon));
}

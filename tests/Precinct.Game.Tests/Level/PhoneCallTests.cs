/*
 * Follows a phone call from the ring to the start of its level. RequestForCall rings; AttendCall
 * takes the stored level, while MissionPickUp is given one. About two seconds later the level's
 * clips run one after another, each with its subtitle and caller picture, and then the level
 * object comes on. The tests step the city's clock to just before or just after each change,
 * mostly 0.1 s away.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Level;

/// <summary>
/// The tests work on static state such as the managers and the clock, so they share a collection,
/// whose tests xUnit does not run in parallel.
/// </summary>
[Collection("World")]
public sealed class PhoneCallTests
{
    [Fact]
    public void A_ring_left_alone_goes_after_eight_seconds_and_the_title_reads_open_world()
    {
        using var city = new City();
        // A different title first, so that "Open World" at the end can only have been written
        // after this point.
        city.Game.missionName!.text = "Something else";
        city.UI.RequestForCall();
        Assert.True(city.Ring);
        Assert.True(city.UI.mobilePhoneBtn!.GetComponent<AudioSource>()!.enabled);

        // 7.9 s and then 0.2 s more put one check on each side of the eight seconds.
        city.Run(7.9f);
        Assert.True(city.Ring);
        city.Run(0.2f);
        Assert.False(city.Ring);
        Assert.Equal("Open World", city.Title);
    }

    [Fact]
    public void A_call_with_three_clips_shows_each_line_and_caller_in_turn_then_starts_the_level()
    {
        // The level goes into the store before the city starts, and AttendCall picks it up from
        // there.
        using var city = new City(before: c => c.Store.SetInt(PrefsKeys.CurrentLevel, 3));
        var stats = city.Levels[3].GetComponent<LevelStats>()!;
        city.UI.RequestForCall();
        city.Run(1f);

        city.UI.AttendCall();

        Assert.True(city.UI.callInProgress);
        Assert.True(city.Attending);
        Assert.False(city.UI.mobilePhoneBtn!.GetComponent<AudioSource>()!.enabled);
        Assert.False(city.Ring);
        Assert.False(city.UI.landingInstructionPanel!.activeSelf);
        Assert.False(city.UI.GamePlay_Bg!.activeSelf);
        // The call plays the level's own clip array, so the same object is expected and not just
        // equal contents.
        Assert.Same(stats.voiceOver, city.UI.callingAudioClips);
        Assert.All(city.UI.mapIcon, m => Assert.False(m.GetComponent<MiniMapMarker>()!.isActive));
        Assert.True(city.PhoneInHand);

        city.Run(1.9f);
        Assert.False(city.UI.subtitle!.activeSelf);
        // 1.9 s and 0.2 s make 2.1 s, which is 0.1 s into the first line. Each later step is the
        // length of the line just checked, so every check stays 0.1 s into its line.
        float at = 0.2f;
        for (int i = 0; i < 3; i++)
        {
            city.Run(at);
            Assert.True(city.UI.subtitle.activeSelf);
            Assert.False(city.Game.mainCanvas!.enabled);
            Assert.Equal($"Level 3 line {i}", city.Subtitle);
            // Just the picture of the current line may be on: for i = 1 the expected states are
            // false, true, false.
            Assert.Equal(Enumerable.Range(0, 3).Select(p => p == i), stats.OfficerPics.Select(p => p.activeSelf));
            Assert.False(city.Levels[3].activeSelf);
            at = City.ClipLengths[i];
        }

        city.Run(City.ClipLengths[2]);
        Assert.False(city.UI.subtitle.activeSelf);
        Assert.True(city.Game.mainCanvas!.enabled);
        Assert.True(city.Levels[3].activeSelf);
        Assert.Equal("Mission 4", city.Title);
        Assert.False(city.UI.callInProgress);
        Assert.False(city.Attending);
        Assert.False(city.PhoneInHand);
        Assert.True(city.UI.GamePlay_Bg.activeSelf);
        Assert.Equal(0.6f, city.UI.GamePlay_Bg.GetComponent<AudioSource>()!.volume);
        Assert.Equal(0.6f, city.UI.Music_Bg!.GetComponent<AudioSource>()!.volume);
        // The start event has no space before "Started", unlike the "Completed" and "Failed"
        // events.
        Assert.Equal(1, city.Analytics("Mission 4Started"));
    }

    [Fact]
    public void A_call_with_no_clips_starts_the_level_right_after_the_phone_is_raised()
    {
        using var city = new City(level: (stats, _) => stats.voiceOver = []);

        city.UI.MissionPickUp(5);
        // MissionPickUp leaves the instruction panel open, whereas AttendCall closes it.
        Assert.True(city.UI.landingInstructionPanel!.activeSelf);
        city.Run(1.9f);
        Assert.False(city.Levels[5].activeSelf);
        city.Run(0.2f);
        Assert.True(city.Levels[5].activeSelf);
        Assert.False(city.UI.subtitle!.activeSelf);
        Assert.True(city.Game.mainCanvas!.enabled);
        Assert.False(city.UI.callInProgress);
    }

    [Fact]
    public void A_call_taken_in_a_car_leaves_the_call_flag_set_so_later_rings_stay_up()
    {
        using var city = new City();
        city.Drive();

        city.Call(1);

        Assert.True(city.Levels[1].activeSelf);
        // On foot the flag is cleared when the level starts; here it stays set, and the ring below
        // is still up after 9 s instead of going at 8 s.
        Assert.True(city.UI.callInProgress);
        Assert.False(city.Attending);
        Assert.False(city.PhoneInHand);
        city.Game.ResetLevelData(true);
        city.UI.RequestForCall();
        city.Run(9f);
        Assert.True(city.Ring);
    }

    [Fact]
    public void A_pause_during_a_call_holds_the_next_line_and_mutes_the_voice()
    {
        using var city = new City();
        city.UI.MissionPickUp(0);
        city.Run(2.1f);
        Assert.Equal("Level 0 line 0", city.Subtitle);

        city.UI.OnPause();
        Assert.True(city.UI.myAudio!.mute);
        city.Run(10f);
        Assert.Equal("Level 0 line 0", city.Subtitle);
        Assert.False(city.Levels[0].activeSelf);

        city.UI.OnResume();
        city.Run(City.ClipLengths[0]);
        Assert.Equal("Level 0 line 1", city.Subtitle);
    }

    /// <summary>
    /// The stored number is held to 0 to 6: 7 and 12 both start level 6, and -1 starts level 0.
    /// </summary>
    [Theory]
    [InlineData(7, 6)]
    [InlineData(12, 6)]
    [InlineData(-1, 0)]
    public void A_stored_level_outside_the_city_starts_the_nearest_level(int stored, int started)
    {
        using var city = new City(before: c => c.Store.SetInt(PrefsKeys.CurrentLevel, stored));
        city.UI.AttendCall();
        city.Run(2.1f + City.ClipLengths.Sum());
        Assert.Equal(started, city.Game.levelNum);
        Assert.True(city.Levels[started].activeSelf);
    }
}

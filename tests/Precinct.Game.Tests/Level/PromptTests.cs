/*
 * Checks the timed prompts of the city: the map hint, the shooting hint, the wife's call and the
 * repeating radio message. RunTo goes to a moment counted from the start of the city, while Run
 * adds to the present time. The tests look 0.1 s before and after each expected change, so moving
 * a prompt's time in the game means changing the numbers here too.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Level;

[Collection("World")]
public sealed class PromptTests
{
    /// <summary>
    /// Name, second of appearance and seconds on screen. The wife call's 3 s cover her picture
    /// alone, as the officer's answer follows it.
    /// </summary>
    public static TheoryData<string, float, float> Panels => new()
    {
        { "Follow Map", 15f, 4f },
        { "Shoot Cars", 25f, 2f },
        { "Wife Call", 100f, 3f },
    };

    /// <summary>
    /// The last arm takes every other name, so a new row in Panels needs an arm of its own here.
    /// </summary>
    static SceneObject Panel(City city, string name) => name switch
    {
        "Follow Map" => city.UI.FollowTheMapToGetMission!,
        "Shoot Cars" => city.UI.shootCarsBadBoys!,
        _ => city.UI.wifePic!,
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Each_prompt_shows_once_at_its_time_in_silence_and_brings_the_ambience_back(string name, float at, float seconds)
    {
        // With the game completed the mission phone does not ring, so no call comes in on the way
        // to 180 s, while the prompts are still scheduled.
        using var city = new City(before: c => c.Store.SetInt(PrefsKeys.GameCompleted, 1));
        var panel = Panel(city, name);

        // For the map hint the checks fall at 14.9 s, 15.1 s and, once it has gone, 19.1 s.
        city.RunTo(at - 0.1f);
        Assert.False(panel.activeSelf);
        city.RunTo(at + 0.1f);
        Assert.True(panel.activeSelf);
        Assert.False(city.UI.GamePlay_Bg!.activeSelf);
        Assert.False(city.UI.Music_Bg!.activeSelf);

        // Ending the prompt plays the city ambience even while the driving music was on.
        city.Game.ActivateBGSFX(1);
        city.RunTo(at + seconds + 0.1f);
        Assert.False(panel.activeSelf);
        // At 103.1 s the officer is still answering, and his picture goes only at about 107 s, so
        // the ambience is not checked for this prompt.
        if (name != "Wife Call")
        {
            Assert.True(city.UI.GamePlay_Bg.activeSelf);
            Assert.False(city.UI.Music_Bg.activeSelf);
        }
        city.RunTo(at + 80f);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void A_pause_at_ten_seconds_delays_the_map_hint_by_the_length_of_the_pause()
    {
        using var city = new City();
        city.RunTo(10f);
        city.UI.OnPause();
        city.Run(30f);
        city.UI.OnResume();

        // 10 s before the pause and 4.9 s after it make 14.9 s of play. The 30 s in between do not
        // count towards the hint's 15 s.
        city.Run(4.9f);
        Assert.False(city.UI.FollowTheMapToGetMission!.activeSelf);
        city.Run(0.2f);
        Assert.True(city.UI.FollowTheMapToGetMission.activeSelf);
    }

    [Theory]
    [InlineData(0, "Officer")]
    [InlineData(2, "Chief")]
    public void The_wife_calls_then_the_officer_answers_and_both_voices_are_left_on(int character, string portrait)
    {
        using var city = new City(character);
        var wifeVoice = city.UI.wifePic!.GetComponent<AudioSource>()!;
        var answerVoice = city.UI.hubyPicMain!.GetComponent<AudioSource>()!;

        // Her picture comes at 100 s, her voice at 101 s, his picture at 103 s, his voice at 106
        // s, and the end at 107 s. Each check is 0.1 s later.
        city.RunTo(100.1f);
        Assert.True(city.UI.wifePic.activeSelf);
        Assert.Equal(portrait, city.UI.hubyPic!.GetComponent<Image>()!.sprite?.name);
        Assert.False(wifeVoice.enabled);
        city.RunTo(101.1f);
        Assert.True(wifeVoice.enabled);
        city.RunTo(103.1f);
        Assert.False(city.UI.wifePic.activeSelf);
        Assert.True(city.UI.hubyPicMain.activeSelf);
        Assert.False(answerVoice.enabled);
        city.RunTo(106.1f);
        Assert.True(answerVoice.enabled);
        city.RunTo(107.1f);
        Assert.False(city.UI.hubyPicMain.activeSelf);
        Assert.True(city.UI.GamePlay_Bg!.activeSelf);
        // The end of the prompt hides the pictures but does not disable their audio sources.
        Assert.True(wifeVoice.enabled);
        Assert.True(answerVoice.enabled);
    }

    [Fact]
    public void Nobody_calls_the_wife_prompt_when_there_is_no_player()
    {
        using var city = new City();
        // Cleared after the start, so the prompt is already scheduled and has to cope with the
        // missing player when its time comes.
        city.Game.activePlayer = null;
        city.RunTo(100.1f);
        Assert.False(city.UI.wifePic!.activeSelf);
    }

    [Fact]
    public void The_radio_message_steps_through_its_pictures_every_eighty_seconds_during_a_level()
    {
        using var city = new City();
        city.Call(4);
        SceneObject[] radio = [city.Game.walkiTalki1!, city.Game.walkiTalki2!, city.Game.walkiTalki3!];
        // Reads the three pictures afresh at each call, in the order they are shown.
        bool[] Shown() => radio.Select(r => r.activeSelf).ToArray();

        // The pictures change 5, 9 and 13 s after the start of a round. The second round at 160 s
        // shows that the message repeats.
        foreach (float start in new[] { 80f, 160f })
        {
            city.RunTo(start - 0.1f);
            Assert.Equal([false, false, false], Shown());
            city.RunTo(start + 0.1f);
            Assert.Equal([true, false, false], Shown());
            city.RunTo(start + 5.1f);
            Assert.Equal([false, true, false], Shown());
            city.RunTo(start + 9.1f);
            Assert.Equal([false, false, true], Shown());
            city.RunTo(start + 13.1f);
            Assert.Equal([false, false, false], Shown());
        }
    }
}

/*
 * Checks that each voice line loads, lasts between 1 and 8 seconds and is not silent, and that
 * MissionCall refuses indices outside its range. Lines encodes each clip as a short string, which
 * gives it a test case of its own, and Clip decodes the string again.
 */
using Precinct.Content;
using Precinct.Engine;

namespace Precinct.Game.Tests.City;

public sealed class VoiceLineTests
{
    public static TheoryData<string> Lines()
    {
        var data = new TheoryData<string>();
        for (int level = 0; level < VoiceLines.Levels; level++)
        {
            for (int line = 0; line < VoiceLines.LinesPerCall; line++) data.Add($"call {level} {line}");
        }
        for (int line = 0; line < VoiceLines.RadioLines; line++) data.Add($"radio {line}");
        for (int line = 0; line < VoiceLines.OfficerShouts; line++) data.Add($"shout {line}");
        data.Add("wife");
        data.Add("officer");
        return data;
    }

    /// <summary>
    /// "call 2 1" splits into three parts and becomes MissionCall(2, 1). An unknown first word
    /// falls through to OfficerAnswer, so a new kind of line needs its own arm here.
    /// </summary>
    static AudioClip Clip(string which)
    {
        var p = which.Split(' ');
        return p[0] switch
        {
            "call" => VoiceLines.MissionCall(int.Parse(p[1]), int.Parse(p[2])),
            "radio" => VoiceLines.Radio(int.Parse(p[1])),
            "shout" => VoiceLines.OfficerShout(int.Parse(p[1])),
            "wife" => VoiceLines.Wife,
            _ => VoiceLines.OfficerAnswer,
        };
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void Every_voice_line_ships_beside_the_game_and_is_speech_length(string which)
    {
        var clip = Clip(which);
        Assert.InRange(clip.length, 1f, 8f);
        Assert.True(clip.samples!.Max(MathF.Abs) > 0.1f, which + " is silent");
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(0, 3)]
    [InlineData(-1, 0)]
    public void A_line_no_call_has_is_refused(int level, int line) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => VoiceLines.MissionCall(level, line));
}

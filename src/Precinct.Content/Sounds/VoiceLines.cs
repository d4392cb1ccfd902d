using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// The recorded voice lines of the mission calls, the radio, the wife's call and the officer's shouts, read from
/// the WAV files that tools/make-voices.sh made and that ship beside the game.
/// </summary>
public static class VoiceLines
{
    public const int Levels = 7;
    public const int LinesPerCall = 3;
    public const int RadioLines = 3;
    public const int OfficerShouts = 3;

    /// <summary>The folder the clips ship in, beside the game's assemblies.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "voices");

    /// <summary>Line 0 to 2 of the mission call of level 0 to 6.</summary>
    public static AudioClip MissionCall(int level, int line)
    {
        if ((uint)level >= Levels || (uint)line >= LinesPerCall) throw new ArgumentOutOfRangeException(nameof(line), $"no line {line} in the call of level {level}");
        return Load($"level{level + 1}-line{line + 1}");
    }

    /// <summary>Radio message 0 to 2.</summary>
    public static AudioClip Radio(int line)
    {
        if ((uint)line >= RadioLines) throw new ArgumentOutOfRangeException(nameof(line));
        return Load($"radio-{line + 1}");
    }

    /// <summary>Shout 0 to 2 of the officer on foot.</summary>
    public static AudioClip OfficerShout(int line)
    {
        if ((uint)line >= OfficerShouts) throw new ArgumentOutOfRangeException(nameof(line));
        return Load($"officer-shout{line + 1}");
    }

    public static AudioClip Wife => Load("wife");
    public static AudioClip OfficerAnswer => Load("officer-answer");

    // Names come from the constants above only, never from outside the game.
    static AudioClip Load(string name) => AudioClip.Load(Path.Combine(Folder, name + ".wav"));
}

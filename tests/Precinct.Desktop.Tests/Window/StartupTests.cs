namespace Precinct.Desktop.Tests;

/// <summary>Ways the game refuses to start, each with one clear line and its own exit code, before any window opens.</summary>
public sealed class StartupTests
{
    // A mistaken option is followed by the usage line; everything else is one line.
    public static TheoryData<string[], string?, int, string, int> Refusals => new()
    {
        { ["--seconds", "1"], null, 2, "precinct: no display found (DISPLAY is not set); cannot open a window", 1 },
        { ["--seconds", "1"], ":1999", 2, "precinct: no display found (the X server at DISPLAY=:1999 cannot be reached); cannot open a window", 1 },
        { ["--scene", "Nowhere"], ":1999", 64, "precinct: there is no scene named 'Nowhere'; the scenes are: ", 1 },
        { ["--speed", "fast"], ":1999", 64, "precinct: --speed needs a number above 0", 2 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void The_game_refuses_to_start_with_a_clear_message(string[] args, string? display, int exitCode, string message, int lineCount)
    {
        var result = GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(exitCode, result.exitCode);
        var lines = result.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith(message, lines[0]);
        Assert.Equal(lineCount, lines.Length);
    }
}

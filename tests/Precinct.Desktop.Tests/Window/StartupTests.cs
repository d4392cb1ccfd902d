namespace Precinct.Desktop.Tests;

/// <summary>Ways the game refuses to start, each with one clear line and its own exit code, before any window opens.</summary>
[Collection(WindowCollection.Name)]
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
    public void The_game_refuses_to_start_with_a_clear_message(string[] args, string? display, int exitCode, string message, int lineCount) =>
        Refused(args, display, exitCode, message, lineCount);

    static void Refused(string[] args, string? display, int exitCode, string message, int lineCount)
    {
        var result = GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(exitCode == result.exitCode, $"exit code {result.exitCode}, not {exitCode}; stderr: {result.stderr}");
        var lines = result.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith(message, lines[0]);
        Assert.Equal(lineCount, lines.Length);
    }

    // A server that takes the connection and then refuses it once brought the game down inside the window library.
    [Fact]
    public void A_display_that_refuses_connections_is_exit_code_3_and_one_line_not_a_signal()
    {
        using var server = new RefusingXServer();
        string display = $":{server.Display}";
        Refused(["--seconds", "1"], display, 3, $"precinct: the window could not be opened: the X server at DISPLAY={display} refused the connection", 1);
    }

    [Fact]
    public void A_display_without_opengl_is_exit_code_3_and_one_line_not_a_signal()
    {
        using var xvfb = new PrivateXvfb("-extension", "GLX");
        if (xvfb.Display == null)
        {
            Assert.False(string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase), "Xvfb did not start under CI");
            return;
        }
        Refused(["--seconds", "1"], xvfb.Display, 3, $"precinct: the window could not be opened: the X server at DISPLAY={xvfb.Display} has no OpenGL (GLX)", 1);
    }
}

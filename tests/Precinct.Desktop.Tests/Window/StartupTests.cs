namespace Precinct.Desktop.Tests;

public sealed class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_game_says_so_in_one_line_and_exits_with_code_2()
    {
        var result = GameProcess.Run(["--seconds", "1"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, result.exitCode);
        var lines = result.stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["precinct: no display found (DISPLAY is not set); cannot open a window"], lines);
    }

    [Fact]
    public void An_unreachable_X_server_is_reported_the_same_way()
    {
        var result = GameProcess.Run(["--seconds", "1"], new Dictionary<string, string?> { ["DISPLAY"] = ":1999", ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, result.exitCode);
        Assert.Contains("no display found", result.stderr);
    }
}

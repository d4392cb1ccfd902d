/*
 * Checks HostOptions.Parse, which returns either the options with a null error, or null with a
 * message for the player. The tests cover a full command line, an empty one with its defaults, and
 * one mistake at a time.
 */
namespace Precinct.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The value after --seed begins with a dash and must still be read as a number, not taken
        // for another option.
        var o = HostOptions.Parse(
            ["--scene", "Demo", "--width", "800", "--height", "600", "--fullscreen", "--seconds", "2.5", "--screenshot", "/tmp/a.png",
             "--stats", "--seed", "-42", "--speed", "4", "--script", "run.json", "--test-steps"], out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(("Demo", 800, 600, true), (o.scene, o.width, o.height, o.fullscreen));
        Assert.Equal((2.5f, "/tmp/a.png", true, -42, 4f, "run.json"), (o.seconds, o.screenshot, o.stats, o.seed, o.speed, o.script));
        Assert.True(o.testSteps);
    }

    [Fact]
    public void Nothing_given_means_a_1280_by_720_window_until_closed()
    {
        var o = HostOptions.Parse([], out _)!;
        // A null scene or seed and 0 seconds mean that the option was not given, which keeps a
        // missing seed apart from a chosen seed of 0.
        Assert.Equal((null, 1280, 720, false, 0f, 1f, (int?)null), (o.scene, o.width, o.height, o.fullscreen, o.seconds, o.speed, o.seed));
        Assert.False(o.testSteps);
    }

    /// <summary>
    /// The first string is the expected message and the rest are the arguments. NaN is included
    /// because it parses as a float and has to be turned down separately.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("--scene needs a scene name", "--scene")]
    [InlineData("--width needs a whole number of pixels above 0", "--width", "0")]
    [InlineData("--height needs a whole number of pixels above 0", "--height", "tall")]
    [InlineData("--seconds needs a number above 0", "--seconds", "-1")]
    [InlineData("--speed needs a number above 0", "--speed", "NaN")]
    [InlineData("--seed needs a whole number", "--seed", "1.5")]
    [InlineData("--screenshot writes a .png file", "--screenshot", "shot.jpg")]
    [InlineData("--windowed and --fullscreen exclude each other", "--windowed", "--fullscreen")]
    public void Mistakes_give_a_message_and_no_options(string message, params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Equal(message, error);
    }
}

/*
 * Turns the argument list into one settings object that GameHost.Run reads before it opens a
 * window. Parse walks the arguments once, filling a fresh instance whose field initializers are
 * the defaults. The first mistake stops it through Fail, which gives a null result with a message,
 * so a caller must test for null before using the options. Whether a scene exists is not checked
 * here; Run looks the name up afterwards.
 */
using System.Globalization;

namespace Precinct.Desktop;

/// <summary>The command line of the game.</summary>
public sealed class HostOptions
{
    public const string Usage =
        "usage: precinct [--scene NAME] [--width N] [--height N] [--windowed | --fullscreen] [--seconds N] " +
        "[--screenshot FILE] [--stats] [--seed N] [--speed N] [--script FILE] [--test-steps]";

    public string? scene;
    public int width = 1280;
    public int height = 720;
    public bool fullscreen;
    /// <summary>
    /// The two Asked flags remember that each switch appeared, since fullscreen holds only the
    /// later one; the exclusion check in Parse needs both.
    /// </summary>
    public bool windowedAsked;
    public bool fullscreenAsked;

    /// <summary>Quit after this much game time (unscaled, so a pause does not hold it up); 0 runs until closed.</summary>
    public float seconds;
    public string? screenshot;
    public bool stats;
    /// <summary>
    /// Null means no seed was asked for, which keeps 0 usable as a seed.
    /// </summary>
    public int? seed;

    /// <summary>Game time runs this many times faster than the wall clock.</summary>
    public float speed = 1f;
    public string? script;

    /// <summary>Allows the input script's test steps (teleport, kill).</summary>
    public bool testSteps;
    public bool help;

    /// <summary>Reads the arguments; a mistake gives a message and no options.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index on, so the value is not read again as an option. It takes
            // the next argument whatever it looks like: "--scene --stats" asks for a scene named
            // "--stats". At the end of the list it gives null, which every caller rejects.
            string? Value()
            {
                if (i + 1 < args.Count) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--help" or "-h":
                    // Parsing goes on, so a mistake elsewhere on the line still wins over the help
                    // text.
                    o.help = true;
                    break;
                case "--windowed":
                    o.fullscreen = false;
                    o.windowedAsked = true;
                    break;
                case "--fullscreen":
                    o.fullscreen = true;
                    o.fullscreenAsked = true;
                    break;
                case "--stats":
                    o.stats = true;
                    break;
                case "--test-steps":
                    o.testSteps = true;
                    break;
                case "--scene":
                    o.scene = Value();
                    if (string.IsNullOrWhiteSpace(o.scene)) return Fail(out error, "--scene needs a scene name");
                    break;
                case "--screenshot":
                    o.screenshot = Value();
                    if (string.IsNullOrWhiteSpace(o.screenshot)) return Fail(out error, "--screenshot needs a file name");
                    if (!o.screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail(out error, "--screenshot writes a .png file");
                    break;
                case "--script":
                    o.script = Value();
                    if (string.IsNullOrWhiteSpace(o.script)) return Fail(out error, "--script needs a file name");
                    break;
                case "--width":
                    if (!PositiveInt(Value(), out o.width)) return Fail(out error, "--width needs a whole number of pixels above 0");
                    break;
                case "--height":
                    if (!PositiveInt(Value(), out o.height)) return Fail(out error, "--height needs a whole number of pixels above 0");
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) return Fail(out error, "--seed needs a whole number");
                    o.seed = seed;
                    break;
                case "--seconds":
                    if (!PositiveFloat(Value(), out o.seconds)) return Fail(out error, "--seconds needs a number above 0");
                    break;
                // Values below 1 slow the game: at 0.5, a 0.02 s frame steps the world by 0.01 s.
                case "--speed":
                    if (!PositiveFloat(Value(), out o.speed)) return Fail(out error, "--speed needs a number above 0");
                    break;
                default:
                    return Fail(out error, $"unknown option '{a}'");
            }
        }
        // Checked after the loop, so the order of the two switches does not matter.
        if (o.windowedAsked && o.fullscreenAsked) return Fail(out error, "--windowed and --fullscreen exclude each other");
        return o;
    }

    static HostOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// Accepts 1 to 16384. Null or unreadable text fails in TryParse, before the range is looked
    /// at.
    /// </summary>
    static bool PositiveInt(string? s, out int value) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value > 0 && value <= 16384;

    /// <summary>
    /// The invariant culture reads "1.5" alike under every locale. NaN fails the comparison with 0,
    /// and IsFinite turns away infinity.
    /// </summary>
    static bool PositiveFloat(string? s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0f && float.IsFinite(value);
}

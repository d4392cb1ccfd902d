using System.Globalization;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// An input script: a plain text file, one step per line; blank lines and lines starting with # are skipped.
/// <code>
/// wait SECONDS            unscaled game time, so a script means the same at any speed
/// press KEY               down for one frame, up the next
/// hold KEY... SECONDS     the keys held together
/// click NAME              the first shown, interactable button named NAME or bound to an operation NAME
/// focus NAME              the keyboard focus onto the button or slider named NAME, as the arrow keys would put it
/// mouse DX DY             pointer movement in pixels, y upward
/// screenshot FILE.png
/// expect-scene NAME
/// expect-text TEXT        some shown text widget contains TEXT
/// expect-focus NAME       the keyboard focus is shown on the widget named NAME
/// expect-sound NAME       a sound named NAME has started since the game did
/// camera X Y Z YAW PITCH  a free camera, degrees
/// quit
/// </code>
/// Test steps, refused unless the game runs with --test-steps, shorten what a test does not look at:
/// <code>
/// teleport X Y Z          puts the player (or the car he drives) there
/// kill N                  reports N kills to the running level, for enemies that are not in the city yet
/// </code>
/// Every line is checked before anything runs; each mistake is reported as "script line N: ...".
/// </summary>
public sealed class InputScript
{
    /// <summary>Far beyond any script a person writes; more is not a script.</summary>
    public const int MaxBytes = 1 << 20;

    public IReadOnlyList<ScriptStep> Steps { get; }

    InputScript(List<ScriptStep> steps) => Steps = steps;

    /// <summary>The script, or null and one message per malformed line.</summary>
    public static InputScript? Parse(string text, out List<string> errors, bool testSteps = false)
    {
        errors = new List<string>();
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var step = ParseLine(i + 1, line, testSteps, out string? problem);
            if (step != null) steps.Add(step with { Source = line });
            else errors.Add($"script line {i + 1}: {Printable(problem!)} (in \"{Printable(line)}\")");
        }
        return errors.Count == 0 ? new InputScript(steps) : null;
    }

    /// <summary>
    /// The text of a script file, read up to <see cref="MaxBytes"/> whatever the file says its size is (a device or a
    /// pipe says 0); null and the reason when it cannot be a script.
    /// </summary>
    public static string? Read(string path, out string? problem)
    {
        problem = null;
        if (Directory.Exists(path))
        {
            problem = "it is a folder, not a file";
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            var buffer = new byte[MaxBytes + 1];
            int length = 0;
            for (int got; length < buffer.Length && (got = stream.Read(buffer, length, buffer.Length - length)) > 0;) length += got;
            if (length > MaxBytes)
            {
                problem = $"larger than {MaxBytes} bytes";
                return null;
            }
            return System.Text.Encoding.UTF8.GetString(buffer, 0, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message;
            return null;
        }
    }

    // A line of a binary file is quoted so the message stays one readable line.
    static string Printable(string line)
    {
        var b = new System.Text.StringBuilder();
        foreach (char c in line.Length > 80 ? line[..80] : line)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD') b.Append(CultureInfo.InvariantCulture, $"\\x{(int)c:X2}");
            else b.Append(c);
        }
        if (line.Length > 80) b.Append("...");
        return b.ToString();
    }

    static ScriptStep? ParseLine(int n, string line, bool testSteps, out string? problem)
    {
        problem = null;
        int space = line.IndexOfAny([' ', '\t']);
        string word = space < 0 ? line : line[..space];
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        string[] args = rest.Length == 0 ? [] : rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        switch (word)
        {
            case "wait":
                if (args.Length != 1 || !Seconds(args[0], out float wait)) return Fail(out problem, "wait needs a number of seconds, 0 or more");
                return new ScriptStep(n, ScriptCommand.Wait, "", KeyCode.None, [wait]);
            case "press":
                if (args.Length != 1) return Fail(out problem, "press needs one key name");
                if (!KeyNames.TryParse(args[0], out var pressed)) return Fail(out problem, $"'{args[0]}' is not a key name");
                return new ScriptStep(n, ScriptCommand.Press, "", pressed, []);
            case "hold":
                if (args.Length < 2) return Fail(out problem, "hold needs a key name and a number of seconds");
                var keys = new KeyCode[args.Length - 1];
                for (int k = 0; k < keys.Length; k++)
                {
                    if (!KeyNames.TryParse(args[k], out keys[k])) return Fail(out problem, $"'{args[k]}' is not a key name");
                }
                if (!Seconds(args[^1], out float holdFor)) return Fail(out problem, "hold needs a number of seconds, 0 or more");
                return new ScriptStep(n, ScriptCommand.Hold, "", keys[0], [holdFor]) { With = keys[1..] };
            case "click":
                if (rest.Length == 0) return Fail(out problem, "click needs a button name or operation name");
                return new ScriptStep(n, ScriptCommand.Click, rest, KeyCode.None, []);
            case "mouse":
                if (args.Length != 2 || !Numbers(args, out var move)) return Fail(out problem, "mouse needs two numbers of pixels, DX DY");
                return new ScriptStep(n, ScriptCommand.Mouse, "", KeyCode.None, move);
            case "screenshot":
                if (rest.Length == 0 || !rest.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail(out problem, "screenshot needs a .png file name");
                return new ScriptStep(n, ScriptCommand.Screenshot, rest, KeyCode.None, []);
            case "focus":
                if (rest.Length == 0) return Fail(out problem, "focus needs a button or slider name");
                return new ScriptStep(n, ScriptCommand.Focus, rest, KeyCode.None, []);
            case "expect-focus":
                if (rest.Length == 0) return Fail(out problem, "expect-focus needs a button or slider name");
                return new ScriptStep(n, ScriptCommand.ExpectFocus, rest, KeyCode.None, []);
            case "expect-sound":
                if (rest.Length == 0) return Fail(out problem, "expect-sound needs a sound name");
                return new ScriptStep(n, ScriptCommand.ExpectSound, rest, KeyCode.None, []);
            case "expect-scene":
                if (args.Length != 1) return Fail(out problem, "expect-scene needs one scene name");
                return new ScriptStep(n, ScriptCommand.ExpectScene, args[0], KeyCode.None, []);
            case "expect-text":
                if (rest.Length == 0) return Fail(out problem, "expect-text needs the text to look for");
                return new ScriptStep(n, ScriptCommand.ExpectText, rest, KeyCode.None, []);
            case "camera":
                if (args.Length != 5 || !Numbers(args, out var place)) return Fail(out problem, "camera needs five numbers: X Y Z YAW PITCH");
                return new ScriptStep(n, ScriptCommand.Camera, "", KeyCode.None, place);
            case "teleport" or "kill" when !testSteps:
                return Fail(out problem, $"'{word}' is a test step; run the game with --test-steps to allow it");
            case "teleport":
                if (args.Length != 3 || !Numbers(args, out var spot)) return Fail(out problem, "teleport needs three numbers: X Y Z");
                return new ScriptStep(n, ScriptCommand.Teleport, "", KeyCode.None, spot);
            case "kill":
                if (args.Length != 1 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int kills) || kills < 1 || kills > 100)
                    return Fail(out problem, "kill needs a whole number of kills from 1 to 100");
                return new ScriptStep(n, ScriptCommand.Kill, "", KeyCode.None, [kills]);
            case "quit":
                if (args.Length != 0) return Fail(out problem, "quit takes nothing after it");
                return new ScriptStep(n, ScriptCommand.Quit, "", KeyCode.None, []);
            default:
                return Fail(out problem, $"unknown step '{word}'");
        }
    }

    static ScriptStep? Fail(out string? problem, string message)
    {
        problem = message;
        return null;
    }

    static bool Seconds(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && value >= 0f;

    static bool Numbers(string[] args, out float[] values)
    {
        values = new float[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            if (!float.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i])) return false;
        }
        return true;
    }
}

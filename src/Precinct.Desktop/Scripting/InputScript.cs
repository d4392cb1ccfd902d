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
/// wait-scene SECONDS NAME waits until the scene so named is loaded, unless it was already the scene when the
///                         step before began (then for its next load), failing after SECONDS
/// expect-text TEXT        some shown text widget contains TEXT
/// wait-text SECONDS TEXT  waits until some shown text contains TEXT, failing after SECONDS
/// expect-focus NAME       the keyboard focus is shown on the widget named NAME
/// expect-sound NAME       a sound named NAME has started since the game did
/// camera X Y Z YAW PITCH  a free camera, degrees; "camera" alone hands the view back to the game
/// include FILE            the steps of another script (beside this one) but its quit, which ends only that one
/// quit
/// </code>
/// Test steps, refused unless the game runs with --test-steps, shorten what a test does not look at:
/// <code>
/// teleport X Y Z          puts the player (or the car he drives) there
/// teleport NAME           the same, at the object so named; "Prison Van/DoorHandle" names a part of one
/// aim X Y Z               turns the on-foot view to rest on that point, as the mouse would (waiting out a cut-scene)
/// aim NAME                keeps the view on the chest of the object so named while it lasts, until the next aim
/// </code>
/// Every line is checked before anything runs; each mistake is reported as "script line N: ...".
/// </summary>
public sealed class InputScript
{
    /// <summary>Far beyond any script a person writes; more is not a script.</summary>
    public const int MaxBytes = 1 << 20;
    const int MaxDepth = 8;

    public IReadOnlyList<ScriptStep> Steps { get; }

    InputScript(List<ScriptStep> steps) => Steps = steps;

    /// <summary>
    /// The script, or null and one message per malformed line. Included scripts are read from
    /// <paramref name="folder"/>; without one, include is refused.
    /// </summary>
    public static InputScript? Parse(string text, out List<string> errors, bool testSteps = false, string? folder = null)
    {
        errors = new List<string>();
        var steps = new List<ScriptStep>();
        AddSteps(text, "", 0, testSteps, folder, steps, errors);
        return errors.Count == 0 ? new InputScript(steps) : null;
    }

    /// <summary>
    /// Adds the steps of <paramref name="text"/>; <paramref name="origin"/> names an included file ("" for the script
    /// itself), whose steps keep the number of the including line and tell their own in their source.
    /// </summary>
    static void AddSteps(string text, string origin, int depth, bool testSteps, string? folder, List<ScriptStep> steps, List<string> errors)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            string where = origin.Length == 0 ? $"script line {i + 1}" : $"{origin} line {i + 1}";
            if (line == "include" || line.StartsWith("include ") || line.StartsWith("include\t"))
            {
                Include(line[7..].Trim(), where, depth, testSteps, folder, steps, errors);
                continue;
            }
            var step = ParseLine(i + 1, line, testSteps, out string? problem);
            if (step == null) errors.Add($"{where}: {Printable(problem!)} (in \"{Printable(line)}\")");
            else if (origin.Length == 0) steps.Add(step with { Source = line });
            // An included script's quit ends that script only.
            else if (step.Command != ScriptCommand.Quit) steps.Add(step with { Source = $"{where}: {line}" });
        }
    }

    static void Include(string name, string where, int depth, bool testSteps, string? folder, List<ScriptStep> steps, List<string> errors)
    {
        if (name.Length == 0)
        {
            errors.Add($"{where}: include needs a script file name");
            return;
        }
        if (folder == null)
        {
            errors.Add($"{where}: include is not allowed here (in \"include {name}\")");
            return;
        }
        if (depth >= MaxDepth)
        {
            errors.Add($"{where}: include goes more than {MaxDepth} scripts deep (in \"include {name}\")");
            return;
        }
        string path = Path.GetFullPath(Path.Combine(folder, name));
        string? text = Read(path, out string? problem);
        if (text == null)
        {
            errors.Add($"{where}: cannot read {name}: {problem}");
            return;
        }
        int first = steps.Count;
        AddSteps(text, name, depth + 1, testSteps, Path.GetDirectoryName(path), steps, errors);
        int line = int.Parse(where[(where.LastIndexOf(' ') + 1)..], CultureInfo.InvariantCulture);
        // Run-time failures name the including line; the step's source names its own file and line.
        for (int i = first; i < steps.Count; i++) steps[i] = steps[i] with { Line = line };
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
            case "wait-scene":
                if (args.Length != 2 || !Seconds(args[0], out float loading)) return Fail(out problem, "wait-scene needs a number of seconds and one scene name");
                return new ScriptStep(n, ScriptCommand.WaitScene, args[1], KeyCode.None, [loading]);
            case "wait-text":
                if (args.Length < 2 || !Seconds(args[0], out float patience)) return Fail(out problem, "wait-text needs a number of seconds and the text to wait for");
                return new ScriptStep(n, ScriptCommand.WaitText, rest[args[0].Length..].Trim(), KeyCode.None, [patience]);
            case "camera":
                if (args.Length == 0) return new ScriptStep(n, ScriptCommand.Camera, "", KeyCode.None, []);
                if (args.Length != 5 || !Numbers(args, out var place)) return Fail(out problem, "camera needs five numbers: X Y Z YAW PITCH, or none");
                return new ScriptStep(n, ScriptCommand.Camera, "", KeyCode.None, place);
            case "teleport" or "aim" when !testSteps:
                return Fail(out problem, $"'{word}' is a test step; run the game with --test-steps to allow it");
            case "teleport":
                return PointOrName(n, ScriptCommand.Teleport, args, rest, "teleport needs three numbers X Y Z, or the name of where to go", out problem);
            case "aim":
                return PointOrName(n, ScriptCommand.Aim, args, rest, "aim needs three numbers X Y Z, or the name of what to follow", out problem);
            case "quit":
                if (args.Length != 0) return Fail(out problem, "quit takes nothing after it");
                return new ScriptStep(n, ScriptCommand.Quit, "", KeyCode.None, []);
            default:
                return Fail(out problem, $"unknown step '{word}'");
        }
    }

    // Three numbers are a point; anything else is the name of an object.
    static ScriptStep? PointOrName(int n, ScriptCommand command, string[] args, string rest, string usage, out string? problem)
    {
        problem = null;
        if (args.Length == 0) return Fail(out problem, usage);
        if (!args.All(a => float.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out _))) return new ScriptStep(n, command, rest, KeyCode.None, []);
        if (args.Length != 3 || !Numbers(args, out var point)) return Fail(out problem, usage);
        return new ScriptStep(n, command, "", KeyCode.None, point);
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

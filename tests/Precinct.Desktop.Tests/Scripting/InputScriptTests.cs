/*
 * Checks InputScript, which turns a text of one step per line into a list of commands or a list of
 * errors. Parse returns no script when a line is faulty, and each error names the line it came
 * from. Test steps and includes are refused unless the caller allows them, by the testSteps flag
 * and by giving a folder. Read is tested apart from Parse: it fetches the text from disk under a
 * size cap and gives either the text or a reason.
 */
using Precinct.Engine;

namespace Precinct.Desktop.Tests;

public sealed class InputScriptTests
{
    [Fact]
    public void EveryStepKindIsReadWithItsValuesAndCommentsAreSkipped()
    {
        const string text = """
            # a comment, then a blank line

            wait 0.5
            press f
            hold Space 1.25
            click Main Menu Button
            mouse -12 4.5
            screenshot shots/after click.png
            expect-scene Menu
            expect-text Clicks: 1
            wait-text 2.5 Get  inside
            camera 1 2 -3 90 -15
            camera
            quit
            """;
        var script = InputScript.Parse(text, out var errors);
        Assert.Empty(errors);
        var s = script!.Steps;
        Assert.Equal(
            [ScriptCommand.Wait, ScriptCommand.Press, ScriptCommand.Hold, ScriptCommand.Click, ScriptCommand.Mouse, ScriptCommand.Screenshot,
             ScriptCommand.ExpectScene, ScriptCommand.ExpectText, ScriptCommand.WaitText, ScriptCommand.Camera, ScriptCommand.Camera, ScriptCommand.Quit],
            s.Select(x => x.Command));
        Assert.Equal(3, s[0].Line);
        Assert.Equal([0.5f], s[0].Numbers);
        Assert.Equal(KeyCode.F, s[1].Key);
        Assert.Equal((KeyCode.Space, 1.25f), (s[2].Key, s[2].Numbers[0]));
        Assert.Equal("Main Menu Button", s[3].Text);
        Assert.Equal([-12f, 4.5f], s[4].Numbers);
        Assert.Equal("shots/after click.png", s[5].Text);
        Assert.Equal("Clicks: 1", s[7].Text);
        // The text after the number is kept as written, with both spaces between its words.
        Assert.Equal(("Get  inside", 2.5f), (s[8].Text, s[8].Numbers[0]));
        Assert.Equal([1f, 2f, -3f, 90f, -15f], s[9].Numbers);
        // A bare camera is valid and carries no numbers, unlike one with too few of them.
        Assert.Empty(s[10].Numbers);
    }

    /// <summary>
    /// Each row gives a faulty line and a part of its message. Some look close to valid: 1,5 has a
    /// decimal comma, NaN would parse as a float, and 42 would pass Enum.TryParse as a key. In
    /// "hold W A" the last word is taken for the seconds, so the complaint is about the number and
    /// not the key. Include is refused here because Rejected gives no folder.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown step 'jump'")]
    [InlineData("wait", "wait needs a number of seconds")]
    [InlineData("wait -1", "wait needs a number of seconds")]
    [InlineData("wait 1,5", "wait needs a number of seconds")]
    [InlineData("wait NaN", "wait needs a number of seconds")]
    [InlineData("press", "press needs one key name")]
    [InlineData("press Hyper", "'Hyper' is not a key name")]
    [InlineData("press 42", "'42' is not a key name")]
    [InlineData("hold W", "hold needs a key name and a number of seconds")]
    [InlineData("hold W soon", "hold needs a number of seconds")]
    [InlineData("click", "click needs a button name")]
    [InlineData("mouse 3", "mouse needs two numbers")]
    [InlineData("screenshot shot.bmp", "screenshot needs a .png file name")]
    [InlineData("expect-scene", "expect-scene needs one scene name")]
    [InlineData("expect-text", "expect-text needs the text")]
    [InlineData("camera 1 2 3 4", "camera needs five numbers")]
    [InlineData("wait-text 3", "wait-text needs a number of seconds and the text")]
    [InlineData("wait-scene 3", "wait-scene needs a number of seconds and one scene name")]
    [InlineData("wait-scene soon Menu", "wait-scene needs a number of seconds and one scene name")]
    [InlineData("wait-text soon Done", "wait-text needs a number of seconds and the text")]
    [InlineData("quit now", "quit takes nothing after it")]
    [InlineData("hold W A", "hold needs a number of seconds")]
    [InlineData("hold W Hyper 1", "'Hyper' is not a key name")]
    [InlineData("teleport 1 2 3", "'teleport' is a test step; run the game with --test-steps")]
    [InlineData("aim 1 2 3", "'aim' is a test step; run the game with --test-steps")]
    [InlineData("include level.script", "include is not allowed here")]
    [InlineData("include", "include needs a script file name")]
    public void AMalformedLineIsReportedWithItsNumber(string line, string why) => Rejected(line, why, testSteps: false);

    /// <summary>
    /// Words that are all numbers are taken for coordinates, so a wrong count is an error and not
    /// an object's name.
    /// </summary>
    [Theory]
    [InlineData("teleport 1 2", "teleport needs three numbers")]
    [InlineData("teleport 1 2 3 4", "teleport needs three numbers")]
    [InlineData("teleport", "teleport needs three numbers X Y Z, or the name")]
    [InlineData("aim 1 2", "aim needs three numbers")]
    [InlineData("aim 1 2 3 4", "aim needs three numbers")]
    [InlineData("aim", "aim needs three numbers X Y Z, or the name")]
    public void AMalformedTestStepIsReportedWhenTestStepsAreAllowed(string line, string why) => Rejected(line, why, testSteps: true);

    [Fact]
    public void TestStepsAreReadWhenAllowedAndHoldTakesSeveralKeys()
    {
        // The last word of hold is the time, the first key goes to Key and further keys to With.
        // "Robot 2" is not all numbers, so it is read as a name, and a name may hold spaces and
        // slashes.
        var script = InputScript.Parse("teleport 1344 20.5 -1262.25\naim 1331 21.4 1268.5\nhold W A 2.5\naim Robot 2\nteleport Prison Van/DoorHandle\n", out var errors, testSteps: true);
        Assert.Empty(errors);
        var s = script!.Steps;
        Assert.Equal(ScriptCommand.Teleport, s[0].Command);
        Assert.Equal([1344f, 20.5f, -1262.25f], s[0].Numbers);
        Assert.Equal((ScriptCommand.Aim, 1331f, 1268.5f), (s[1].Command, s[1].Numbers[0], s[1].Numbers[2]));
        Assert.Equal((KeyCode.W, 2.5f), (s[2].Key, s[2].Numbers[0]));
        Assert.Equal([KeyCode.A], s[2].With);
        Assert.Equal((ScriptCommand.Aim, "Robot 2"), (s[3].Command, s[3].Text));
        Assert.Equal((ScriptCommand.Teleport, "Prison Van/DoorHandle"), (s[4].Command, s[4].Text));
    }

    /// <summary>A folder holding the named scripts.</summary>
    static string Folder(params (string name, string text)[] files)
    {
        string dir = Directory.CreateTempSubdirectory("precinct-include-").FullName;
        foreach (var (name, text) in files)
        {
            string path = Path.Combine(dir, name);
            // A name such as levels/one.script has a folder in it, which must exist before the
            // file is written.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
        }
        return dir;
    }

    [Fact]
    public void AnIncludedScriptRunsInPlaceWithoutItsQuitAndItsStepsTellTheirFile()
    {
        // The two files lie side by side in levels, and one.script names the other without that
        // folder: an include is looked up from the folder of the script that holds it.
        string dir = Folder(("levels/one.script", "wait 2\ninclude two.script\nquit\n"), ("levels/two.script", "press F\nquit\n"));
        var script = InputScript.Parse("wait 1\ninclude levels/one.script\npress Q\nquit\n", out var errors, folder: dir);
        Assert.Empty(errors);
        var s = script!.Steps;
        // The quit lines of both included scripts are dropped; otherwise the run would end before
        // press Q.
        Assert.Equal([ScriptCommand.Wait, ScriptCommand.Wait, ScriptCommand.Press, ScriptCommand.Press, ScriptCommand.Quit], s.Select(x => x.Command));
        // Line is the line in the outermost script, so both included steps carry 2, the line of
        // the include. Source tells the file and line where a step really stands.
        Assert.Equal([1, 2, 2, 3, 4], s.Select(x => x.Line));
        Assert.Equal("levels/one.script line 1: wait 2", s[1].Source);
        Assert.Equal("two.script line 1: press F", s[2].Source);
        Assert.Equal(KeyCode.Q, s[3].Key);
    }

    [Theory]
    [InlineData("bad.script", "bad.script line 2: unknown step 'fly'")]
    [InlineData("missing.script", "script line 1: cannot read missing.script")]
    [InlineData("self.script", "self.script line 1: include goes more than 8 scripts deep")]
    public void AFaultInAnIncludedScriptNamesItsFileAndLine(string name, string why)
    {
        // The script that includes itself would never end, so the limit on depth is what stops it.
        // A missing file is blamed on the line that includes it, as there is no line of its own to
        // name.
        string dir = Folder(("bad.script", "wait 1\nfly\n"), ("self.script", "include self.script\n"));
        InputScript.Parse($"include {name}\nquit\n", out var errors, folder: dir);
        // Looks for one matching error among those reported and does not rule out others.
        Assert.Contains(errors, e => e.StartsWith(why));
    }

    /// <summary>
    /// Puts the line third, after a valid step and a blank line, so the expected number also proves
    /// that blank lines are counted. Exactly one error may come back, so the valid lines around it
    /// must raise none.
    /// </summary>
    static void Rejected(string line, string why, bool testSteps)
    {
        var script = InputScript.Parse($"wait 1\n\n{line}\nquit\n", out var errors, testSteps);
        Assert.Null(script);
        var error = Assert.Single(errors);
        Assert.StartsWith("script line 3: ", error);
        Assert.Contains(why, error);
    }

    [Fact]
    public void EveryMalformedLineIsReportedNotOnlyTheFirst()
    {
        // One line ends in a carriage return and line feed, the others in a line feed alone; the
        // numbering must hold for both.
        InputScript.Parse("press Q\nfly\nwait x\r\nquit\n", out var errors);
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("script line 2: ", errors[0]);
        Assert.StartsWith("script line 3: ", errors[1]);
    }

    /// <summary>
    /// Each row names a kind of path and the reason expected for refusing it; null means the file
    /// is read.
    /// </summary>
    public static TheoryData<string, string?> Files => new()
    {
        { "folder", "it is a folder, not a file" },
        { "missing", "no such file" },
        { "endless device", "larger than 1048576 bytes" },
        { "one byte too many", "larger than 1048576 bytes" },
        { "as large as allowed", null },
    };

    // A device or a pipe claims to be empty: the cap holds by what is read, not by what the file says.
    [Theory]
    [MemberData(nameof(Files))]
    public void A_script_is_read_up_to_one_mebibyte_whatever_the_file_claims(string kind, string? problem)
    {
        string dir = Directory.CreateTempSubdirectory("precinct-script-read-").FullName;
        try
        {
            string path = kind switch
            {
                "folder" => dir,
                "missing" => Path.Combine(dir, "nowhere.txt"),
                "endless device" => "/dev/zero",
                _ => Path.Combine(dir, "big.txt"),
            };
            // The cap is 1024 × 1024 = 1048576 bytes. '#' takes one byte in UTF-8 and WriteAllText
            // adds no byte order mark, so the count of characters is the size of the file.
            if (kind == "one byte too many") File.WriteAllText(path, new string('#', 1048577));
            if (kind == "as large as allowed") File.WriteAllText(path, new string('#', 1048576));
            string? text = InputScript.Read(path, out string? why);
            Assert.Equal(problem, why);
            // Exactly one of the two is given: the text, or the reason it could not be read.
            Assert.Equal(problem == null, text != null);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_binary_line_is_quoted_in_printable_form()
    {
        InputScript.Parse("wait 1\n\u0001\u0002bin\u0000ary\uFFFD\u001b[31m\n", out var errors);
        var error = Assert.Single(errors);
        // Control characters become \x and two hex digits, and U+FFFD becomes \xFFFD, so none
        // reaches the terminal raw; the escape character would otherwise start a colour code. The
        // doubled backslashes are C# escapes for single ones. The line has no spaces, so the
        // step's name and the quoted line are the same text.
        Assert.Equal("script line 2: unknown step '\\x01\\x02bin\\x00ary\\xFFFD\\x1B[31m' (in \"\\x01\\x02bin\\x00ary\\xFFFD\\x1B[31m\")", error);
    }
}

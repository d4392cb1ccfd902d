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
            camera 1 2 -3 90 -15
            quit
            """;
        var script = InputScript.Parse(text, out var errors);
        Assert.Empty(errors);
        var s = script!.Steps;
        Assert.Equal(
            [ScriptCommand.Wait, ScriptCommand.Press, ScriptCommand.Hold, ScriptCommand.Click, ScriptCommand.Mouse, ScriptCommand.Screenshot,
             ScriptCommand.ExpectScene, ScriptCommand.ExpectText, ScriptCommand.Camera, ScriptCommand.Quit],
            s.Select(x => x.Command));
        Assert.Equal(3, s[0].Line);
        Assert.Equal([0.5f], s[0].Numbers);
        Assert.Equal(KeyCode.F, s[1].Key);
        Assert.Equal((KeyCode.Space, 1.25f), (s[2].Key, s[2].Numbers[0]));
        Assert.Equal("Main Menu Button", s[3].Text);
        Assert.Equal([-12f, 4.5f], s[4].Numbers);
        Assert.Equal("shots/after click.png", s[5].Text);
        Assert.Equal("Clicks: 1", s[7].Text);
        Assert.Equal([1f, 2f, -3f, 90f, -15f], s[8].Numbers);
    }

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
    [InlineData("quit now", "quit takes nothing after it")]
    [InlineData("hold W A", "hold needs a number of seconds")]
    [InlineData("hold W Hyper 1", "'Hyper' is not a key name")]
    [InlineData("teleport 1 2 3", "'teleport' is a test step; run the game with --test-steps")]
    [InlineData("kill 4", "'kill' is a test step; run the game with --test-steps")]
    public void AMalformedLineIsReportedWithItsNumber(string line, string why) => Rejected(line, why, testSteps: false);

    [Theory]
    [InlineData("teleport 1 2", "teleport needs three numbers")]
    [InlineData("teleport 1 2 z", "teleport needs three numbers")]
    [InlineData("kill 0", "kill needs a whole number of kills from 1 to 100")]
    [InlineData("kill 101", "kill needs a whole number of kills from 1 to 100")]
    [InlineData("kill 2.5", "kill needs a whole number")]
    [InlineData("kill -1", "kill needs a whole number")]
    public void AMalformedTestStepIsReportedWhenTestStepsAreAllowed(string line, string why) => Rejected(line, why, testSteps: true);

    [Fact]
    public void TestStepsAreReadWhenAllowedAndHoldTakesSeveralKeys()
    {
        var script = InputScript.Parse("teleport 1344 20.5 -1262.25\nkill 1\nkill 100\nhold W A 2.5\n", out var errors, testSteps: true);
        Assert.Empty(errors);
        var s = script!.Steps;
        Assert.Equal(ScriptCommand.Teleport, s[0].Command);
        Assert.Equal([1344f, 20.5f, -1262.25f], s[0].Numbers);
        Assert.Equal((ScriptCommand.Kill, 1f), (s[1].Command, s[1].Numbers[0]));
        Assert.Equal(100f, s[2].Numbers[0]);
        Assert.Equal((KeyCode.W, 2.5f), (s[3].Key, s[3].Numbers[0]));
        Assert.Equal([KeyCode.A], s[3].With);
    }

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
        InputScript.Parse("press Q\nfly\nwait x\r\nquit\n", out var errors);
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("script line 2: ", errors[0]);
        Assert.StartsWith("script line 3: ", errors[1]);
    }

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
            if (kind == "one byte too many") File.WriteAllText(path, new string('#', 1048577));
            if (kind == "as large as allowed") File.WriteAllText(path, new string('#', 1048576));
            string? text = InputScript.Read(path, out string? why);
            Assert.Equal(problem, why);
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
        Assert.Equal("script line 2: unknown step '\\x01\\x02bin\\x00ary\\xFFFD\\x1B[31m' (in \"\\x01\\x02bin\\x00ary\\xFFFD\\x1B[31m\")", error);
    }
}

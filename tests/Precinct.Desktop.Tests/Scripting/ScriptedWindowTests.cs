/*
 * Runs the game as a separate process in a window and judges it from outside, by exit code, stderr
 * text and the screenshot file. RunScript turns script text into a file in a new temp folder and
 * passes it with --script; two tests call GameProcess.Run themselves, because they need a path
 * that is no script or no script at all. Success means exit code 0, while a failed step, an
 * unreadable script or an unwritable screenshot gives 1 with a message on stderr.
 */
namespace Precinct.Desktop.Tests;

/// <summary>The game run with --script in a real window, on the interface check scene.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScriptedWindowTests
{
    /// <summary>
    /// The word SHOT in the script is replaced by the full path of after.png in the new folder, and
    /// the same path comes back through shot. A script without SHOT is written unchanged, and its
    /// caller discards the path.
    /// </summary>
    static GameProcess.Result RunScript(string script, out string shot)
    {
        string dir = Directory.CreateTempSubdirectory("precinct-script-").FullName;
        shot = Path.Combine(dir, "after.png");
        string file = Path.Combine(dir, "steps.txt");
        File.WriteAllText(file, script.Replace("SHOT", shot));
        return GameProcess.Run(["--scene", "UiTest", "--width", "640", "--height", "360", "--seconds", "20", "--script", file]);
    }

    [WindowFact]
    public void AScriptClicksButtonsByNameOperationAndShortcutAndSeesTheTextChange()
    {
        // The counter is raised by three different routes, so a route that does nothing shows up
        // at once: the button's name gives 1, its operation Count gives 2 and the Return key gives
        // 3.
        var result = RunScript("""
            wait 0.2
            expect-scene UiTest
            expect-text Clicks: 0
            click CountButton
            expect-text Clicks: 1
            click Count
            expect-text Clicks: 2
            press Return
            wait 0.1
            expect-text Clicks: 3
            screenshot SHOT
            wait 0.1
            quit
            """, out string shot);
        Assert.True(result.exitCode == 0, $"exit code {result.exitCode}; stderr: {result.stderr}; stdout: {result.stdout}");
        var image = PngImage.Load(shot);
        var colours = new HashSet<(byte, byte, byte)>();
        // Sampling every third pixel both ways is enough to tell a drawn interface from a blank
        // one: 640 by 360 gives 214 by 120 samples.
        for (int y = 0; y < image.Height; y += 3)
        {
            for (int x = 0; x < image.Width; x += 3) colours.Add(image[x, y]);
        }
        Assert.True(colours.Count > 20, $"only {colours.Count} distinct colours: the interface looks blank");
    }

    [WindowFact]
    public void AFailedExpectationNamesItsStepAndExitsWithOne()
    {
        // One click makes the counter 1, so expecting 5 fails on the third line; script lines
        // count from 1.
        var result = RunScript("""
            wait 0.1
            click CountButton
            expect-text Clicks: 5
            quit
            """, out _);
        Assert.Equal(1, result.exitCode);
        Assert.Contains("script line 3: \"expect-text Clicks: 5\" failed", result.stderr);
    }

    [WindowFact]
    public void AClickOnAButtonThatCannotBeClickedFails()
    {
        var result = RunScript("click LockedButton\nquit\n", out _);
        Assert.Equal(1, result.exitCode);
        Assert.Contains("script line 1: \"click LockedButton\" failed", result.stderr);
    }

    [WindowFact]
    public void AMalformedScriptExitsWithOneBeforeAnyStepRuns()
    {
        // The screenshot step stands before the bad wait, so a missing file proves the whole
        // script is checked before its first step runs.
        var result = RunScript("screenshot SHOT\nwait soon\nquit\n", out string shot);
        Assert.Equal(1, result.exitCode);
        Assert.Contains("script line 2: ", result.stderr);
        Assert.DoesNotContain("script line 1", result.stderr);
        Assert.False(File.Exists(shot), "a step ran although the script was malformed");
    }

    // /dev/zero once ran the game out of memory; a folder was reported as a missing file.
    [WindowTheory]
    [InlineData("/dev/zero", "larger than 1048576 bytes")]
    [InlineData("/tmp", "it is a folder, not a file")]
    public void A_script_that_cannot_be_one_is_refused_in_one_line_with_exit_code_one(string path, string why)
    {
        var result = GameProcess.Run(["--scene", "UiTest", "--width", "640", "--height", "360", "--seconds", "20", "--script", path]);
        Assert.Equal(1, result.exitCode);
        // Splitting first makes this compare whole lines, so extra text on the message's line
        // would fail the test.
        Assert.Contains($"script: cannot read {path}: {why}", result.stderr.Split('\n'));
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        string dir = Directory.CreateTempSubdirectory("precinct-shot-").FullName;
        string blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        // The parent of this path is an ordinary file, so the folder for the screenshot can't
        // exist or be created.
        string shot = Path.Combine(blocker, "shot.png");
        var result = GameProcess.Run(["--scene", "UiTest", "--width", "640", "--height", "360", "--seconds", "0.5", "--screenshot", shot]);
        Assert.Equal(1, result.exitCode);
        Assert.Contains(result.stderr.Split('\n'), l => l.StartsWith($"precinct: the screenshot could not be written to {shot}", StringComparison.Ordinal));
        Directory.Delete(dir, true);
    }
}

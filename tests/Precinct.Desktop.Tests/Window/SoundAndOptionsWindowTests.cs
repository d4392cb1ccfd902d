using System.Globalization;
using System.Text.RegularExpressions;

namespace Precinct.Desktop.Tests;

/// <summary>
/// The game in a real window with its sound device up (on a machine without sound hardware, ALSA's null device
/// through a ~/.asoundrc of its own), and the options kept from one run to the next.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class SoundAndOptionsWindowTests
{
    /// <summary>A home folder whose ALSA configuration plays into nothing, with the game's three folders inside.</summary>
    static (string home, Dictionary<string, string?> environment) QuietHome()
    {
        string home = Directory.CreateTempSubdirectory("precinct-sound-").FullName;
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        Directory.CreateDirectory(Path.Combine(home, "shots"));
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = Path.Combine(home, "data"),
            ["XDG_STATE_HOME"] = Path.Combine(home, "state"),
            ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
        };
        return (home, environment);
    }

    [GeneratedRegex(@"stats: sounds started (\d+), most at once (\d+)")]
    private static partial Regex SoundLine();

    [WindowFact]
    public void The_city_plays_its_sounds_through_the_audio_device_and_counts_them()
    {
        var (home, environment) = QuietHome();
        string script = Path.Combine(home, "walk.txt");
        // The briefing closed, a few steps on the pavement, and the radio and ambience around.
        File.WriteAllText(script, "wait 1\npress Return\nwait 0.5\nhold W 3\nwait 1\nquit\n");
        var result = GameProcess.Run(["--scene", "GamePlay", "--width", "640", "--height", "360", "--stats", "--script", script], environment, 180, home);

        Assert.True(result.exitCode == 0, $"exit code {result.exitCode}; stderr: {result.stderr}");
        Assert.DoesNotContain("no device", result.stdout);
        var m = SoundLine().Match(result.stdout);
        Assert.True(m.Success, "no sound line in the statistics: " + result.stdout);
        int started = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        int most = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        // Footfalls alone give one every stride.
        Assert.True(started >= 5, $"only {started} sounds started");
        Assert.InRange(most, 1, started);
    }

    [WindowFact]
    public void Options_changed_in_the_menu_are_kept_for_the_next_run()
    {
        var (home, environment) = QuietHome();
        foreach (string name in new[] { "options-change", "options-kept" })
        {
            string file = Path.Combine(GameScripts.Folder, "FrontEnd", "Scripts", name + ".txt");
            var result = GameProcess.Run(["--scene", "Menu", "--width", "1280", "--height", "720", "--script", file], environment, 300, home);
            Assert.True(result.exitCode == 0, $"{name}: exit code {result.exitCode}\nstderr: {result.stderr}");
        }
        var settings = PlayerSettingsJson.Read(File.ReadAllText(Path.Combine(home, "config", "precinct", PlayerSettings.FileName)), "test");
        Assert.Equal(0.6f, settings.musicVolume, 4);
        Assert.Equal([Engine.KeyCode.K], settings.keyBindings.KeysOf(BindingCatalog.OnFoot, "Fire"));
        // The conflict was answered "cancel": jump kept its key and punch its own.
        Assert.Equal([Engine.KeyCode.Space], settings.keyBindings.KeysOf(BindingCatalog.OnFoot, "Jump"));
        Assert.Equal([Engine.KeyCode.E], settings.keyBindings.KeysOf(BindingCatalog.OnFoot, "Punch"));
    }
}

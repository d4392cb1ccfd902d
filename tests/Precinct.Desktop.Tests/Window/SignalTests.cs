using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Precinct.Desktop.Tests;

/// <summary>A logout, Ctrl-C or a closed terminal quits as closing the window does: what was just bought is saved.</summary>
[Collection(WindowCollection.Name)]
public sealed class SignalTests
{
    const nint Default = 0;
    const nint Ignore = 1;

    [WindowTheory]
    [InlineData(15)]
    [InlineData(2)]
    [InlineData(1)]
    public void A_signal_within_two_seconds_of_a_buy_quits_in_order_and_the_buy_is_on_disk(int signal)
    {
        var (home, settings, info) = Buy(60, []);
        using var game = StartAtDefault(info, signal);
        var (stderr, done) = Watch(game);
        if (!done.Wait(TimeSpan.FromSeconds(90)) || !done.Result) Assert.Fail($"the script did not finish; stderr: {stderr.Result}");
        // The buy is a frame old: the save that follows a change comes only two seconds later.
        Assert.Equal(0, kill(game.Id, signal));
        var rest = game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(30_000), "the game did not quit on the signal");

        Assert.Equal(128 + signal, game.ExitCode);
        Assert.Contains($"Signal {signal}: quitting as if the window were closed.", rest.Result);
        AssertBought(settings);
        Directory.Delete(home, true);
    }

    /// <summary>Started under nohup, a hangup is what the player asked the game to outlive.</summary>
    [WindowFact]
    public void A_hangup_under_nohup_is_ignored_and_the_game_runs_to_its_end()
    {
        var (home, settings, info) = Buy(8, ["nohup"]);
        using var game = Process.Start(info)!;
        var (stderr, done) = Watch(game);
        if (!done.Wait(TimeSpan.FromSeconds(90)) || !done.Result) Assert.Fail($"the script did not finish; stderr: {stderr.Result}");
        kill(game.Id, 1);
        var rest = game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(120_000), "the game did not end at its --seconds");

        Assert.Equal(0, game.ExitCode);
        Assert.DoesNotContain("Signal 1", rest.Result);
        AssertBought(settings);
        Directory.Delete(home, true);
    }

    // A fresh store with cash for the captain, and the game started to buy him and then run on for `seconds`.
    static (string home, string settings, ProcessStartInfo info) Buy(int seconds, string[] launcher)
    {
        string home = Directory.CreateTempSubdirectory("precinct-signal-").FullName;
        string data = Path.Combine(home, "data");
        string settings = Path.Combine(data, "precinct", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
        File.WriteAllText(settings, """{"CashReward": 1000, "WelcomeReward": 1}""");
        string script = Path.Combine(home, "buy.txt");
        File.WriteAllText(script, "wait 1\nexpect-scene MainSelection\nclick CAPTAIN\nclick Buy\n");
        var environment = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = data,
            ["XDG_STATE_HOME"] = Path.Combine(home, "state"),
            ["XDG_CONFIG_HOME"] = Path.Combine(home, "config"),
        };
        var info = GameProcess.Info(["--scene", "MainSelection", "--width", "640", "--height", "360", "--seconds", seconds.ToString(CultureInfo.InvariantCulture),
            "--script", script], environment);
        if (launcher.Length > 0)
        {
            info.ArgumentList.Insert(0, info.FileName);
            for (int i = launcher.Length - 1; i > 0; i--) info.ArgumentList.Insert(0, launcher[i]);
            info.FileName = launcher[0];
        }
        return (home, settings, info);
    }

    // The game's error output, and a task that is true once its script has run to the end.
    static (Task<string> stderr, Task<bool> done) Watch(Process game)
    {
        var stderr = game.StandardError.ReadToEndAsync();
        var done = Task.Run(() =>
        {
            for (string? line; (line = game.StandardOutput.ReadLine()) != null;)
            {
                if (line == "script: done") return true;
            }
            return false;
        });
        return (stderr, done);
    }

    static void AssertBought(string settings)
    {
        using var stored = JsonDocument.Parse(File.ReadAllText(settings));
        Assert.Equal(1, stored.RootElement.GetProperty("PoliceMan2").GetInt32());
        Assert.Equal(0, stored.RootElement.GetProperty("CashReward").GetInt32());
    }

    /// <summary>
    /// Starts the game with <paramref name="signal"/> at its default, as from a terminal. A signal ignored where the
    /// tests were started (a hangup under nohup, an interrupt in a shell's background job) would stay ignored in the
    /// game, as it should, and the quit under test would never come.
    /// </summary>
    static Process StartAtDefault(ProcessStartInfo info, int signal)
    {
        bool ignored = Ignored(signal);
        if (ignored) Assert.Equal(Ignore, Signal(signal, Default));
        try
        {
            return Process.Start(info)!;
        }
        finally
        {
            if (ignored) Signal(signal, Ignore);
        }
    }

    // Only an ignored signal is touched: a handler of the runtime's own is never replaced.
    static bool Ignored(int signal)
    {
        const string mark = "SigIgn:";
        const string status = "/proc/self/status";
        if (!File.Exists(status)) return false;
        string? line = File.ReadLines(status).FirstOrDefault(l => l.StartsWith(mark, StringComparison.Ordinal));
        if (line == null) return false;
        ulong mask = ulong.Parse(line[mark.Length..].Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return ((mask >> (signal - 1)) & 1) != 0;
    }

    [DllImport("libc", EntryPoint = "signal")]
    static extern nint Signal(int signal, nint handler);

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}

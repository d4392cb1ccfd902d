using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Precinct.Desktop.Tests;

/// <summary>A logout, Ctrl-C or a closed terminal quits as closing the window does: what was just bought is saved.</summary>
[Collection(WindowCollection.Name)]
public sealed class SignalTests
{
    [WindowTheory]
    [InlineData(15)]
    [InlineData(2)]
    [InlineData(1)]
    public void A_signal_within_two_seconds_of_a_buy_quits_in_order_and_the_buy_is_on_disk(int signal)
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
        var info = GameProcess.Info(["--scene", "MainSelection", "--width", "640", "--height", "360", "--seconds", "60", "--script", script], environment);

        using var game = Process.Start(info)!;
        var stderr = game.StandardError.ReadToEndAsync();
        var done = Task.Run(() =>
        {
            for (string? line; (line = game.StandardOutput.ReadLine()) != null;)
            {
                if (line == "script: done") return true;
            }
            return false;
        });
        if (!done.Wait(TimeSpan.FromSeconds(90)) || !done.Result) Assert.Fail($"the script did not finish; stderr: {stderr.Result}");
        // The buy is a frame old: the save that follows a change comes only two seconds later.
        Assert.Equal(0, kill(game.Id, signal));
        var rest = game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(30_000), "the game did not quit on the signal");

        Assert.Equal(128 + signal, game.ExitCode);
        Assert.Contains($"Signal {signal}: quitting as if the window were closed.", rest.Result);
        using var stored = JsonDocument.Parse(File.ReadAllText(settings));
        Assert.Equal(1, stored.RootElement.GetProperty("PoliceMan2").GetInt32());
        Assert.Equal(0, stored.RootElement.GetProperty("CashReward").GetInt32());
        Directory.Delete(home, true);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}

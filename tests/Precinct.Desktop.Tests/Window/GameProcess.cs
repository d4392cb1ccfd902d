using System.Diagnostics;

namespace Precinct.Desktop.Tests;

/// <summary>Runs the built game as a child process, the way a player starts it.</summary>
public static class GameProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr);

    /// <summary>The game's assembly, built next to the tests through the project reference.</summary>
    public static string Assembly => Path.Combine(AppContext.BaseDirectory, "precinct.dll");

    static readonly string Scratch = Directory.CreateTempSubdirectory("precinct-tests-").FullName;

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120,
        string? workingDirectory = null)
    {
        var info = Info(args, environment, workingDirectory);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(true);
            throw new TimeoutException($"the game did not quit within {timeoutSeconds} s; output: {stdout.Result}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>How the game is started: the built assembly, the arguments, saves in a scratch folder unless told otherwise.</summary>
    public static ProcessStartInfo Info(IEnumerable<string> args, IDictionary<string, string?>? environment = null, string? workingDirectory = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        info.ArgumentList.Add(Assembly);
        // Saves and the log go to a scratch folder, never into the home folder of whoever runs the tests.
        foreach (var variable in new[] { "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CONFIG_HOME" }) info.Environment[variable] = Scratch;
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
        {
            foreach (var (key, value) in environment)
            {
                if (value == null) info.Environment.Remove(key);
                else info.Environment[key] = value;
            }
        }
        return info;
    }
}

using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// The last resort: an error nothing else caught is written to the log in full, the player gets one line saying
/// where, and the game exits with <see cref="ExitCode"/> instead of the runtime's abort.
/// </summary>
public static class CrashReport
{
    public const int ExitCode = 70;

    static int installed;

    /// <summary>Catches errors on other threads too; once per process.</summary>
    public static void Install()
    {
        if (Interlocked.Exchange(ref installed, 1) == 1) return;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Write(e.ExceptionObject as Exception ?? new Exception(e.ExceptionObject?.ToString()));
            Log.CloseFile();
            Environment.Exit(ExitCode);
        };
    }

    /// <summary>Writes the error down and gives the exit code.</summary>
    public static int Write(Exception e)
    {
        Log.Write($"precinct: the game stopped on an error: {e}");
        Console.Error.WriteLine($"precinct: the game stopped on an error ({e.GetType().Name}: {e.Message}); the log {LogPath} has the details");
        return ExitCode;
    }

    static string LogPath => Path.Combine(DataFolders.State, Log.DefaultFileName);
}

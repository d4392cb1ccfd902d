namespace Precinct.Engine;

/// <summary>The game's log: one plain line per call, no levels. Goes to stdout and, once the host opens it, a file.</summary>
public static class Log
{
    public const string DefaultFileName = "precinct.log";

    static TextWriter? file;
    static readonly object gate = new();

    /// <summary>Lines written since start; tests read it to see what the game reported.</summary>
    public static event Action<string>? Written;

    public static bool ToConsole { get; set; } = true;

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
    }

    /// <summary>Opens $XDG_STATE_HOME/precinct/precinct.log. A log that cannot be opened leaves stdout only and says so there.</summary>
    public static bool OpenDefaultFile()
    {
        var path = Path.Combine(DataFolders.State, DefaultFileName);
        try
        {
            OpenFile(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write($"Log: could not open {path} ({e.Message}); logging to stdout only.");
            return false;
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    public static void Write(string line)
    {
        string? lost = null;
        lock (gate)
        {
            if (ToConsole) Console.Out.WriteLine(line);
            try
            {
                file?.WriteLine(line);
            }
            catch (IOException e)
            {
                // A full disk must not take the game down with its log.
                lost = e.Message;
                try { file?.Dispose(); } catch (IOException) { }
                file = null;
            }
        }
        if (lost != null && ToConsole) Console.Out.WriteLine($"Log: the log file failed ({lost}); logging to stdout only.");
        Written?.Invoke(line);
    }
}

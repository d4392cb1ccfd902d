namespace Precinct.Engine;

/// <summary>The game's log: one plain line per call, no levels. Goes to stdout and, once the host opens it, a file.</summary>
public static class Log
{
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
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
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
        lock (gate)
        {
            if (ToConsole) Console.Out.WriteLine(line);
            file?.WriteLine(line);
        }
        Written?.Invoke(line);
    }
}

using System.Text.Json;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The analytics service. The desktop build sends nothing anywhere: each event becomes one log line and, once the
/// host has opened it, one JSON line in the events file beside the log.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";

    static string? path;

    /// <summary>Appends events to this file from now on; null stops writing.</summary>
    public static void OpenFile(string? file) => path = file;

    public static void OpenDefaultFile() => OpenFile(Path.Combine(DataFolders.State, FileName));

    public static void NewProgressionEvent(ProgressionStatus status, string name)
    {
        Log.Write($"Analytics: {status} {name}");
        if (path == null) return;
        var line = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["time"] = DateTime.UtcNow.ToString("o"),
            ["status"] = status.ToString(),
            ["name"] = name,
        });
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Analytics: cannot write {path}: {e.Message}");
            path = null;
        }
    }
}

using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// The player's own settings of the desktop game, kept in $XDG_CONFIG_HOME/precinct/settings.json: controls,
/// volumes, mouse look, subtitles, window and frame pacing. Reading never fails: unknown or broken entries fall back
/// to their defaults, each with a log line; a file broken as a whole keeps what can be read of it (see
/// <see cref="Load"/>).
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";
    const int MaxFileBytes = 1 << 20;

    public KeyBindings keyBindings = KeyBindings.Defaults();
    public float masterVolume = 1f;
    public float musicVolume = 0.8f;
    public float effectsVolume = 1f;
    public float voiceVolume = 1f;

    /// <summary>Multiplies the mouse movement that turns the view.</summary>
    public float mouseSensitivity = 1f;
    public bool invertLook;

    /// <summary>Index into <see cref="Precinct.Game.SubtitleText.SizeNames"/>: small, medium or large.</summary>
    public int subtitleSize = 1;
    public WindowMode windowMode = WindowMode.Windowed;
    public int windowWidth = 1280;
    public int windowHeight = 720;

    /// <summary>Frames per second at most; 0 leaves the pace to vertical sync or the machine.</summary>
    public int frameCap;
    public bool vsync = true;

    public static string DefaultPath => Path.Combine(DataFolders.Config, FileName);

    /// <summary>
    /// The settings in a file. A missing file gives the backup's settings or the defaults and is written so the
    /// player can edit it. A file that is not valid JSON is moved aside, never deleted or written over: every entry
    /// that can still be read is kept, the rest comes from the backup (the last good file) or the defaults, and the
    /// result is written in its place.
    /// </summary>
    public static PlayerSettings Load(string path)
    {
        string backup = path + ".bak";
        var text = ReadText(path, out string? problem);
        if (text == null)
        {
            var fallback = Backup(backup);
            if (problem != null) Log.Write($"settings: {path} {problem}; using {(File.Exists(backup) ? "the backup" : "the defaults")}");
            if (problem == null || MoveAside(path)) fallback.TrySave(path);
            return fallback;
        }
        var s = PlayerSettingsJson.Read(text, path, out bool damaged);
        if (!damaged) return s;
        var kept = PlayerSettingsJson.Salvage(text, path, Backup(backup));
        if (MoveAside(path)) kept.TrySave(path);
        return kept;
    }

    /// <summary>The last good file's settings, or the defaults when there is none.</summary>
    static PlayerSettings Backup(string backup)
    {
        if (ReadText(backup, out _) is { } text)
        {
            var b = PlayerSettingsJson.Read(text, backup, out bool damaged, quiet: true);
            if (!damaged) return b;
        }
        return new PlayerSettings();
    }

    // Null with no problem for a missing file; null with a problem for one that cannot be used.
    static string? ReadText(string path, out string? problem)
    {
        problem = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = "is a folder";
                return null;
            }
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxFileBytes)
            {
                problem = $"is larger than {MaxFileBytes} bytes";
                return null;
            }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>Keeps a file the game cannot use beside it, under a dated name; false when it could not be moved.</summary>
    static bool MoveAside(string path)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return true;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            Log.Write($"settings: the damaged {Path.GetFileName(path)} is kept as {target}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"settings: {path} could not be moved aside ({e.Message}); it is left as it is");
            return false;
        }
    }

    public string ToJson() => PlayerSettingsJson.Write(this);

    /// <summary>
    /// Writes the whole file next to the old one, flushes it to disk and swaps it in, so a crash never leaves half a
    /// file; the file it replaces is kept as the backup when it was a good one.
    /// </summary>
    public void Save(string path)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temporary = full + ".tmp";
        string backup = full + ".bak";
        if (Directory.Exists(temporary)) MoveAside(temporary);
        if (Directory.Exists(backup)) MoveAside(backup);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(ToJson());
                writer.Flush();
                stream.Flush(true);
            }
            // PERF: the file this object wrote last, still as it was written, is sound without being read again.
            bool sound = StillAsWritten(full);
            var old = sound ? null : ReadText(full, out _);
            if (sound || old != null && !IsDamaged(old)) File.Replace(temporary, full, backup, ignoreMetadataErrors: true);
            else
            {
                // A file broken since it was read (edited by hand while the game ran) is kept, not written over.
                if (old != null && !MoveAside(full)) throw new IOException($"{full} is damaged and could not be moved aside");
                File.Move(temporary, full, overwrite: true);
            }
        }
        catch
        {
            lastWritten = null;
            if (File.Exists(temporary)) File.Delete(temporary);
            throw;
        }
        var written = new FileInfo(full);
        lastWritten = (full, written.Length, written.LastWriteTimeUtc);
        FolderSync.Flush(folder);
    }

    // What this object last wrote: its path, size and time. Anything else there, or a change since, is read as before.
    (string path, long length, DateTime time)? lastWritten;

    bool StillAsWritten(string full)
    {
        if (lastWritten is not { } w || w.path != full) return false;
        var now = new FileInfo(full);
        return now.Exists && (now.Attributes & FileAttributes.ReparsePoint) == 0 && now.Length == w.length && now.LastWriteTimeUtc == w.time;
    }

    static bool IsDamaged(string text)
    {
        PlayerSettingsJson.Read(text, "", out bool damaged, quiet: true);
        return damaged;
    }

    public bool TrySave(string path)
    {
        try
        {
            Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"settings: {path} cannot be written ({e.Message})");
            return false;
        }
    }
}

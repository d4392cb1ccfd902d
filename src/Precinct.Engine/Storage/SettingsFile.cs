using System.Globalization;
using System.Text.Json;

namespace Precinct.Engine;

/// <summary>
/// The settings file on disk. A save writes a whole new file beside the old one and renames it over, so a crash
/// leaves either the old or the new file; the old one is kept as the backup. A damaged file is moved aside, never
/// deleted, and loading falls back to the backup, then to nothing. One bad entry costs only that entry: it takes the
/// backup's value when there is one, and the file it came from is kept aside at the next save.
/// </summary>
internal sealed class SettingsFile
{
    public const string FileName = "settings.json";

    // Far beyond anything the game writes; a file this big is not ours.
    const long MaxBytes = 16 * 1024 * 1024;

    public const string DamagedNotice = "Saved progress was damaged. It was kept aside";
    public const string PartNotice = "Part of the saved progress could not be read and was kept aside; the rest is loaded.";
    public const string UnreadableNotice = "Part of the saved progress could not be read; the rest is loaded.";

    public string Folder { get; }
    public string FilePath { get; }
    public string BackupPath { get; }
    string TempPath { get; }

    enum State { Missing, Good, Damaged }

    public SettingsFile(string folder)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
    }

    /// <summary>Never throws. Anything damaged is reported in the log, an entry by its key.</summary>
    public SettingsLoad Load()
    {
        var load = new SettingsLoad();
        var rejected = new List<(string key, string what)>();
        var state = Read(FilePath, load.values, rejected, out var problem);
        if (state == State.Missing && PathKinds.Of(BackupPath, followLinks: true) == PathKind.Missing)
        {
            load.backupRead = true;
            return load;
        }
        // PERF: a sound file with every entry readable needs no backup now; it is read when first asked for.
        if (state == State.Good && rejected.Count == 0) return load;
        var backupState = Read(BackupPath, load.backup, new List<(string, string)>(), out var backupProblem);
        load.backupRead = true;

        if (state == State.Good)
        {
            foreach (var (key, what) in rejected)
            {
                bool fromBackup = load.backup.TryGetValue(key, out var kept);
                if (fromBackup) load.values[key] = kept;
                Log.Write($"Stored settings: \"{key}\" in {FileName} holds {what}, which is neither a 32-bit whole number nor text; " +
                    (fromBackup ? "took the backup's value." : "left it out."));
            }
            if (rejected.Count > 0)
            {
                load.partlyDamaged = true;
                load.notice = PartNotice;
            }
            return load;
        }

        var note = state == State.Missing
            ? $"{FileName} is missing"
            : $"{FileName} is damaged ({problem}); {MoveAside(FilePath).note}";
        if (backupState == State.Good)
        {
            foreach (var (key, value) in load.backup) load.values[key] = value;
            load.fromBackup = true;
            if (state == State.Damaged) load.notice = DamagedNotice + " and the backup was loaded.";
            Log.Write($"Stored settings: {note}; loaded the backup {BackupPath}.");
            return load;
        }
        var backupNote = backupState == State.Missing
            ? "there is no backup"
            : $"the backup is damaged too ({backupProblem}); {MoveAside(BackupPath).note}";
        load.backup.Clear();
        load.notice = DamagedNotice + "; the game starts afresh.";
        Log.Write($"Stored settings: {note}; {backupNote}; starting from defaults.");
        return load;
    }

    /// <summary>The backup's readable values, or none when it is missing or damaged. Never throws.</summary>
    public void ReadBackup(Dictionary<string, StoredValue> into) => Read(BackupPath, into, new List<(string, string)>(), out _);

    /// <summary>
    /// Throws IOException or UnauthorizedAccessException when the disk refuses; the old file is then untouched.
    /// With <paramref name="keepOld"/> the file on disk is moved aside instead of becoming the backup.
    /// </summary>
    public void Write(IReadOnlyDictionary<string, StoredValue> values, bool keepOld)
    {
        Directory.CreateDirectory(Folder);
        var bytes = Serialize(values);
        ClearTemp();
        try
        {
            // CreateNew never writes through whatever appeared at the temporary path meanwhile.
            using (var stream = new FileStream(TempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(true);
            }
            var state = Read(FilePath, new Dictionary<string, StoredValue>(), new List<(string, string)>(), out var problem);
            if (state == State.Good && keepOld)
            {
                var (moved, note) = MoveAside(FilePath);
                Log.Write($"Stored settings: {FileName} had entries that could not be kept; {note}.");
                if (!moved) throw new IOException($"{FilePath} could not be moved aside.");
                File.Move(TempPath, FilePath, overwrite: true);
            }
            else if (state == State.Good)
            {
                ClearBackupPath();
                File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
            }
            else if (state == State.Damaged)
            {
                // Damaged since it was loaded: keep it for inspection, and keep the backup we have.
                var (moved, note) = MoveAside(FilePath);
                Log.Write($"Stored settings: {FileName} is damaged ({problem}); {note}.");
                if (!moved) throw new IOException($"{FilePath} is damaged and could not be moved aside.");
                File.Move(TempPath, FilePath, overwrite: true);
            }
            else File.Move(TempPath, FilePath, overwrite: true);
        }
        catch
        {
            DeleteTemp();
            throw;
        }
        FolderSync.Flush(Folder);
    }

    // A file left by an interrupted save is ours to remove; anything else there is moved aside, not written through.
    void ClearTemp()
    {
        switch (PathKinds.Of(TempPath, followLinks: false))
        {
            case PathKind.Missing:
                return;
            case PathKind.File:
                File.Delete(TempPath);
                return;
            default:
                var (moved, note) = MoveAside(TempPath);
                Log.Write($"Stored settings: something other than a file stood at {TempPath}; {note}.");
                if (!moved) throw new IOException($"{TempPath} is in the way and could not be moved aside.");
                return;
        }
    }

    // Renaming the old file onto a folder fails; the folder is moved aside so the save goes on.
    void ClearBackupPath()
    {
        var kind = PathKinds.Of(BackupPath, followLinks: false);
        if (kind is PathKind.Missing or PathKind.File) return;
        var (moved, note) = MoveAside(BackupPath);
        Log.Write($"Stored settings: something other than a file stood at {BackupPath}; {note}.");
        if (!moved) throw new IOException($"{BackupPath} is in the way and could not be moved aside.");
    }

    void DeleteTemp()
    {
        try
        {
            if (PathKinds.Of(TempPath, followLinks: false) == PathKind.File) File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    static State Read(string path, Dictionary<string, StoredValue> values, List<(string key, string what)> rejected, out string problem)
    {
        values.Clear();
        problem = "";
        switch (PathKinds.Of(path, followLinks: true))
        {
            case PathKind.Missing:
                return State.Missing;
            case PathKind.Folder:
                problem = "it is a folder";
                return State.Damaged;
            case PathKind.Other:
                problem = "it is not a regular file";
                return State.Damaged;
        }
        byte[] bytes;
        try
        {
            if (new FileInfo(path).Length > MaxBytes)
            {
                problem = "far too large";
                return State.Damaged;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return State.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"unreadable: {e.Message}";
            return State.Damaged;
        }
        return TryParse(bytes, values, rejected, out problem) ? State.Good : State.Damaged;
    }

    /// <summary>
    /// False when the bytes are no JSON object at all. Entries that are neither a 32-bit whole number nor text go to
    /// <paramref name="rejected"/> with what they held; the rest are read.
    /// </summary>
    internal static bool TryParse(byte[] bytes, Dictionary<string, StoredValue> into, List<(string key, string what)> rejected, out string problem)
    {
        problem = "";
        // Editors on some systems start a UTF-8 file with a byte-order mark; the reader does not take it.
        var json = bytes.AsSpan();
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        if (json.IsEmpty)
        {
            problem = "empty";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(json.ToArray());
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            foreach (var entry in root.EnumerateObject())
            {
                if (TryValue(entry.Value, out var value)) into[entry.Name] = value;
                else rejected.Add((entry.Name, Describe(entry.Value)));
            }
            return true;
        }
        catch (JsonException)
        {
            into.Clear();
            rejected.Clear();
            problem = "not valid JSON";
            return false;
        }
    }

    // 1000.0 and 1e3 are the whole number 1000 however they are written.
    static bool TryValue(JsonElement value, out StoredValue stored)
    {
        stored = default;
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                stored = StoredValue.Of(value.GetString()!);
                return true;
            case JsonValueKind.Number when value.TryGetInt32(out int number):
                stored = StoredValue.Of(number);
                return true;
            case JsonValueKind.Number when value.TryGetDecimal(out decimal d) && d == decimal.Truncate(d) && d >= int.MinValue && d <= int.MaxValue:
                stored = StoredValue.Of((int)d);
                return true;
            default:
                return false;
        }
    }

    static string Describe(JsonElement value)
    {
        string raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "...";
    }

    internal static byte[] Serialize(IReadOnlyDictionary<string, StoredValue> values)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var key in keys)
            {
                var value = values[key];
                if (value.IsText) writer.WriteString(key, value.Text);
                else writer.WriteNumber(key, value.Number);
            }
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Renames a damaged file (or whatever stands in the way) to a timestamped name beside it and says where it went.</summary>
    static (bool moved, string note) MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 1; PathKinds.Of(target, followLinks: false) != PathKind.Missing; n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            if (PathKinds.Of(path, followLinks: false) == PathKind.Folder) Directory.Move(path, target);
            else File.Move(path, target);
            return (true, $"kept it as {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (false, $"could not move it aside ({e.Message})");
        }
    }
}

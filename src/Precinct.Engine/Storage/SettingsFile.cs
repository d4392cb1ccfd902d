using System.Globalization;
using System.Text.Json;

namespace Precinct.Engine;

/// <summary>
/// The settings file on disk. A save writes a whole new file beside the old one and renames it over, so a crash
/// leaves either the old or the new file; the old one is kept as the backup. A damaged file is moved aside, never
/// deleted, and loading falls back to the backup, then to nothing.
/// </summary>
internal sealed class SettingsFile
{
    public const string FileName = "settings.json";

    // Far beyond anything the game writes; a file this big is not ours.
    const long MaxBytes = 16 * 1024 * 1024;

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

    /// <summary>Never throws. Anything damaged is reported in one log line. <paramref name="fromBackup"/> tells the caller the file itself needs rewriting.</summary>
    public Dictionary<string, StoredValue> Load(out bool fromBackup)
    {
        fromBackup = false;
        var state = Read(FilePath, out var values, out var problem);
        if (state == State.Good) return values;
        if (state == State.Missing && !File.Exists(BackupPath)) return values;

        var note = state == State.Missing
            ? $"{FileName} is missing"
            : $"{FileName} is damaged ({problem}); {MoveAside(FilePath).note}";
        var backupState = Read(BackupPath, out var backup, out var backupProblem);
        if (backupState == State.Good)
        {
            fromBackup = true;
            Log.Write($"Stored settings: {note}; loaded the backup {BackupPath}.");
            return backup;
        }
        var backupNote = backupState == State.Missing
            ? "there is no backup"
            : $"the backup is damaged too ({backupProblem}); {MoveAside(BackupPath).note}";
        Log.Write($"Stored settings: {note}; {backupNote}; starting from defaults.");
        return values;
    }

    /// <summary>Throws IOException or UnauthorizedAccessException when the disk refuses; the old file is then untouched.</summary>
    public void Write(IReadOnlyDictionary<string, StoredValue> values)
    {
        Directory.CreateDirectory(Folder);
        var bytes = Serialize(values);
        try
        {
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(true);
            }
            switch (Read(FilePath, out _, out var problem))
            {
                case State.Good:
                    File.Replace(TempPath, FilePath, BackupPath, ignoreMetadataErrors: true);
                    break;
                case State.Damaged:
                    // Damaged since it was loaded: keep it for inspection, and keep the backup we have.
                    var (moved, note) = MoveAside(FilePath);
                    Log.Write($"Stored settings: {FileName} is damaged ({problem}); {note}.");
                    if (!moved) throw new IOException($"{FilePath} is damaged and could not be moved aside.");
                    File.Move(TempPath, FilePath, overwrite: true);
                    break;
                default:
                    File.Move(TempPath, FilePath, overwrite: true);
                    break;
            }
        }
        catch
        {
            DeleteTemp();
            throw;
        }
        FolderSync.Flush(Folder);
    }

    void DeleteTemp()
    {
        try
        {
            if (File.Exists(TempPath)) File.Delete(TempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    static State Read(string path, out Dictionary<string, StoredValue> values, out string problem)
    {
        values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        problem = "";
        if (Directory.Exists(path))
        {
            problem = "it is a folder";
            return State.Damaged;
        }
        if (!File.Exists(path)) return State.Missing;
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
        return TryParse(bytes, values, out problem) ? State.Good : State.Damaged;
    }

    internal static bool TryParse(byte[] bytes, Dictionary<string, StoredValue> into, out string problem)
    {
        problem = "";
        if (bytes.Length == 0)
        {
            problem = "empty";
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            foreach (var entry in root.EnumerateObject())
            {
                var value = entry.Value;
                if (value.ValueKind == JsonValueKind.String) into[entry.Name] = StoredValue.Of(value.GetString()!);
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)) into[entry.Name] = StoredValue.Of(number);
                else
                {
                    into.Clear();
                    problem = "a value is neither a 32-bit whole number nor text";
                    return false;
                }
            }
            return true;
        }
        catch (JsonException)
        {
            into.Clear();
            problem = "not valid JSON";
            return false;
        }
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

    /// <summary>Renames a damaged file to a timestamped name beside it and says where it went.</summary>
    static (bool moved, string note) MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (int n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.damaged-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return (true, $"kept it as {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (false, $"could not move it aside ({e.Message})");
        }
    }
}

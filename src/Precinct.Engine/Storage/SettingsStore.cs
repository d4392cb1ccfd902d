namespace Precinct.Engine;

/// <summary>
/// The key-value store of integers and texts behind <see cref="StoredSettings"/>. Reads and writes work on memory and
/// are seen at once; the file is written on <see cref="Save"/> and by <see cref="Tick"/> a little after a change.
/// A store made without a folder lives in memory only (tests of game code).
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Seconds between the first unsaved change and the save that <see cref="Tick"/> makes.</summary>
    public const double AutosaveDelay = 2.0;

    readonly Dictionary<string, StoredValue> values;
    readonly SettingsFile? file;
    bool dirty;
    double dirtySince = double.NaN;
    double lastTick = double.NaN;
    bool lastSaveFailed;

    public SettingsStore()
    {
        values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
    }

    /// <summary>Loads the folder's settings.json; a damaged file falls back to the backup, then to an empty store.</summary>
    public SettingsStore(string folder)
    {
        file = new SettingsFile(folder);
        values = file.Load(out var fromBackup);
        // What came from the backup goes back into the main file soon.
        if (fromBackup) MarkDirty();
    }

    /// <summary>The settings file, or null for a store in memory.</summary>
    public string? FilePath => file?.FilePath;

    public bool HasUnsavedChanges => dirty;

    public int GetInt(string key) => values.TryGetValue(key, out var v) && !v.IsText ? v.Number : 0;

    public string GetString(string key) => values.TryGetValue(key, out var v) && v.IsText ? v.Text! : "";

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.Of(value));
    }

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        MarkDirty();
    }

    void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // Game code writes some keys every frame; an unchanged value is no reason to save.
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        MarkDirty();
    }

    void MarkDirty()
    {
        if (dirty) return;
        dirty = true;
        dirtySince = lastTick;
    }

    /// <summary>Writes the file now. A refused write is logged, never thrown, and the values stay in memory for the next try.</summary>
    public bool Save()
    {
        if (file == null)
        {
            dirty = false;
            return true;
        }
        try
        {
            file.Write(values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per run of failures, not one per retry.
            if (!lastSaveFailed) Log.Write($"Stored settings: could not save {file.FilePath} ({e.Message}); the values stay in memory.");
            lastSaveFailed = true;
            dirtySince = double.NaN;
            return false;
        }
        if (lastSaveFailed) Log.Write($"Stored settings: saved {file.FilePath} again.");
        lastSaveFailed = false;
        dirty = false;
        dirtySince = double.NaN;
        return true;
    }

    /// <summary>Called every frame with unscaled seconds; saves once a change is <see cref="AutosaveDelay"/> old.</summary>
    public void Tick(double unscaledNow)
    {
        lastTick = unscaledNow;
        if (!dirty) return;
        // A new world restarts its clock; time must not appear to run backwards.
        if (double.IsNaN(dirtySince) || unscaledNow < dirtySince) dirtySince = unscaledNow;
        if (unscaledNow - dirtySince >= AutosaveDelay) Save();
    }
}

using System.Globalization;

namespace Precinct.Engine;

/// <summary>
/// The key-value store of integers and texts behind <see cref="StoredSettings"/>. Reads and writes work on memory and
/// are seen at once; the file is written on <see cref="Save"/> and by <see cref="Tick"/> a little after a change.
/// A store made without a folder lives in memory only (tests of game code). A value read as the other kind (text
/// where a number is asked for) is mended once, by its key alone, and logged; what the player should know about
/// lost or set-aside progress and refused saves waits in <see cref="TakeNotice"/>.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Seconds between the first unsaved change and the save that <see cref="Tick"/> makes.</summary>
    public const double AutosaveDelay = 2.0;

    public const string SaveFailedNotice = "Progress could not be saved";

    readonly Dictionary<string, StoredValue> values;
    readonly Dictionary<string, StoredValue> backup;
    // Read when a value first needs mending, or before the first save makes the file on disk the backup.
    bool backupRead;
    readonly SettingsFile? file;
    string? notice;
    readonly HashSet<string> unreadable = new(StringComparer.Ordinal);
    // Entries of the file on disk were dropped or mended: that file is kept aside rather than made the backup.
    bool keepOld;
    bool dirty;
    double dirtySince = double.NaN;
    double lastTick = double.NaN;
    bool lastSaveFailed;

    public SettingsStore()
    {
        values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        backup = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        backupRead = true;
    }

    /// <summary>Loads the folder's settings.json; a damaged file falls back to the backup, then to an empty store.</summary>
    public SettingsStore(string folder)
    {
        file = new SettingsFile(folder);
        var load = file.Load();
        values = load.values;
        backup = load.backup;
        backupRead = load.backupRead;
        notice = load.notice;
        keepOld = load.partlyDamaged;
        // What came from the backup, or was mended, goes back into the main file soon.
        if (load.fromBackup || load.partlyDamaged) MarkDirty();
    }

    /// <summary>The settings file, or null for a store in memory.</summary>
    public string? FilePath => file?.FilePath;

    public bool HasUnsavedChanges => dirty;

    public int GetInt(string key)
    {
        if (!values.TryGetValue(key, out var v)) return 0;
        return v.IsText ? Mend(key, v, wantText: false).Number : v.Number;
    }

    public string GetString(string key)
    {
        if (!values.TryGetValue(key, out var v)) return "";
        return v.IsText ? v.Text! : Mend(key, v, wantText: true).Text ?? "";
    }

    /// <summary>The player-facing note about lost, set-aside or unsaved progress, once; null when there is none.</summary>
    public string? TakeNotice()
    {
        var n = notice;
        notice = null;
        return n;
    }

    // A hand-edited "1" for a flag still means 1, and a value the backup holds in the right kind takes the place of
    // one that is not; the file they came from is then kept aside at the next save. A value that cannot be mended
    // reads as the default and stays as it is: reading alone never throws anything away.
    StoredValue Mend(string key, StoredValue found, bool wantText)
    {
        StoredValue mended;
        string how;
        if (!wantText && int.TryParse(found.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            mended = StoredValue.Of(number);
            how = $"read it as {number.ToString(CultureInfo.InvariantCulture)}";
        }
        else if (Backup().TryGetValue(key, out var kept) && kept.IsText == wantText)
        {
            mended = kept;
            how = "took the backup's value";
            notice ??= SettingsFile.PartNotice;
        }
        else
        {
            if (unreadable.Add(key))
            {
                Log.Write($"Stored settings: \"{key}\" holds {Held(found)} where {Wanted(wantText)} belongs; it reads as the default.");
                notice ??= SettingsFile.UnreadableNotice;
            }
            return wantText ? StoredValue.Of("") : StoredValue.Of(0);
        }
        Log.Write($"Stored settings: \"{key}\" held {Held(found)} where {Wanted(wantText)} belongs; {how}.");
        values[key] = mended;
        keepOld = file != null;
        MarkDirty();
        return mended;
    }

    Dictionary<string, StoredValue> Backup()
    {
        if (!backupRead)
        {
            backupRead = true;
            file?.ReadBackup(backup);
        }
        return backup;
    }

    static string Held(StoredValue v) => v.IsText ? $"the text \"{v.Text}\"" : $"the number {v.Number.ToString(CultureInfo.InvariantCulture)}";

    static string Wanted(bool text) => text ? "text" : "a number";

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
        unreadable.Remove(key);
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
            Backup();
            file.Write(values, keepOld);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per run of failures, not one per retry.
            if (!lastSaveFailed)
            {
                Log.Write($"Stored settings: could not save {file.FilePath} ({e.Message}); the values stay in memory.");
                notice = $"{SaveFailedNotice}: {Reason(e)}. The game goes on and tries again.";
            }
            lastSaveFailed = true;
            dirtySince = double.NaN;
            return false;
        }
        if (lastSaveFailed) Log.Write($"Stored settings: saved {file.FilePath} again.");
        lastSaveFailed = false;
        keepOld = false;
        dirty = false;
        dirtySince = double.NaN;
        return true;
    }

    // The log has the full message; the player gets the cause in a few words.
    static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "the folder may not be written",
        IOException { HResult: 28 } => "the disk is full",
        IOException { HResult: 30 } => "the disk is read-only",
        _ => "the disk refused",
    };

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

namespace Precinct.Engine;

/// <summary>What loading the settings file gave: the values, the backup's values, and what went wrong on the way.</summary>
internal sealed class SettingsLoad
{
    public readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);

    /// <summary>The backup's readable values, for keys whose own value turns out to be of the wrong kind.</summary>
    public readonly Dictionary<string, StoredValue> backup = new(StringComparer.Ordinal);

    /// <summary>False when the file was sound and the backup was left unread: <see cref="backup"/> is empty until read.</summary>
    public bool backupRead;

    /// <summary>The file itself was missing or damaged and the values came from the backup: the file needs writing.</summary>
    public bool fromBackup;

    /// <summary>Some entries of the file could not be kept as they were: the file is kept aside at the next save.</summary>
    public bool partlyDamaged;

    /// <summary>What the player should be told, or null when nothing was lost or set aside.</summary>
    public string? notice;
}

namespace Precinct.Engine;

/// <summary>
/// The stored settings the game reads and writes: integers and texts by key, kept across runs in
/// $XDG_DATA_HOME/precinct/settings.json. Missing keys read 0 or "".
/// </summary>
public static class StoredSettings
{
    static SettingsStore? store;

    /// <summary>The store in use; the default folder's is loaded on first use.</summary>
    public static SettingsStore Store => store ??= new SettingsStore(DataFolders.Data);

    /// <summary>Loads the store of another folder and uses it from now on.</summary>
    public static void Configure(string folder) => store = new SettingsStore(folder);

    /// <summary>Uses a given store, e.g. one in memory for tests of game code.</summary>
    public static void Use(SettingsStore settings) => store = settings;

    public static int GetInt(string key) => Store.GetInt(key);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static string GetString(string key) => Store.GetString(key);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>What the player should be told about lost, set-aside or unsaved progress, once; null when all is well.</summary>
    public static string? TakeNotice() => store?.TakeNotice();

    /// <summary>Writes to disk now. The host also calls it when the game closes.</summary>
    public static bool Save() => store?.Save() ?? true;

    /// <summary>Saves a change that has waited long enough; the world's <see cref="StoredSettingsSaver"/> calls it each frame.</summary>
    public static void Tick(double unscaledNow) => store?.Tick(unscaledNow);

    /// <summary>Saves the settings from this world: shortly after changes, when the application is paused and when the game asks to quit.</summary>
    public static void Attach(World world) => world.GetService<StoredSettingsSaver>().Listen();
}

using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// The player's own settings of the desktop game, kept in $XDG_CONFIG_HOME/precinct/settings.json: controls,
/// volumes, mouse look, window and frame pacing. Reading never fails: unknown or broken entries fall back to their
/// defaults, each with a log line.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";
    const int MaxFileBytes = 1 << 20;

    public KeyBindings keyBindings = KeyBindings.Defaults();
    public float masterVolume = 1f;
    public float musicVolume = 0.8f;
    public float effectsVolume = 1f;

    /// <summary>Multiplies the mouse movement that turns the view.</summary>
    public float mouseSensitivity = 1f;
    public bool invertLook;
    public WindowMode windowMode = WindowMode.Windowed;
    public int windowWidth = 1280;
    public int windowHeight = 720;

    /// <summary>Frames per second at most; 0 leaves the pace to vertical sync or the machine.</summary>
    public int frameCap;
    public bool vsync = true;

    public static string DefaultPath => Path.Combine(DataFolders.Config, FileName);

    /// <summary>The settings in a file; a missing file gives the defaults and is written so the player can edit it.</summary>
    public static PlayerSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            var fresh = new PlayerSettings();
            fresh.TrySave(path);
            return fresh;
        }
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                Log.Write($"settings: {path} is larger than {MaxFileBytes} bytes; using the defaults");
                return new PlayerSettings();
            }
            return PlayerSettingsJson.Read(File.ReadAllText(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"settings: {path} cannot be read ({e.Message}); using the defaults");
            return new PlayerSettings();
        }
    }

    public string ToJson() => PlayerSettingsJson.Write(this);

    /// <summary>Writes the whole file next to the old one, then swaps it in, so a crash never leaves half a file.</summary>
    public void Save(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temporary = full + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(stream))
        {
            writer.Write(ToJson());
            writer.Flush();
            stream.Flush(true);
        }
        File.Move(temporary, full, overwrite: true);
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

namespace Precinct.Engine;

/// <summary>Where the game keeps its files, after the XDG base directory rules: data, state and config, each with a "precinct" folder.</summary>
public static class DataFolders
{
    const string AppFolder = "precinct";

    /// <summary>Stored settings: $XDG_DATA_HOME/precinct, by default ~/.local/share/precinct.</summary>
    public static string Data => Resolve(Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Home, Path.Combine(".local", "share"));

    /// <summary>The log: $XDG_STATE_HOME/precinct, by default ~/.local/state/precinct.</summary>
    public static string State => Resolve(Environment.GetEnvironmentVariable("XDG_STATE_HOME"), Home, Path.Combine(".local", "state"));

    /// <summary>Player settings of the desktop host: $XDG_CONFIG_HOME/precinct, by default ~/.config/precinct.</summary>
    public static string Config => Resolve(Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), Home, ".config");

    static string Home
    {
        get
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return string.IsNullOrEmpty(home) ? AppContext.BaseDirectory : home;
        }
    }

    /// <summary>The variable wins when it holds an absolute path; a relative one is ignored, as the XDG rules ask.</summary>
    internal static string Resolve(string? variable, string home, string fallbackUnderHome)
    {
        var root = !string.IsNullOrEmpty(variable) && Path.IsPathFullyQualified(variable)
            ? variable
            : Path.Combine(home, fallbackUnderHome);
        return Path.Combine(root, AppFolder);
    }
}

using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>Key names as players write them in the settings file and in input scripts ("Space", "f", "Mouse0", "Down").</summary>
public static class KeyNames
{
    // The names the key caps on screen show, for the keys whose own names are longer.
    static readonly Dictionary<string, KeyCode> Short = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Up"] = KeyCode.UpArrow,
        ["Down"] = KeyCode.DownArrow,
        ["Left"] = KeyCode.LeftArrow,
        ["Right"] = KeyCode.RightArrow,
        ["Enter"] = KeyCode.Return,
        ["Esc"] = KeyCode.Escape,
    };

    public static bool TryParse(string text, out KeyCode key)
    {
        key = KeyCode.None;
        var trimmed = text.Trim();
        // Digits alone would parse as enum numbers; a player writing "1" means the key 1.
        if (trimmed.Length == 1 && char.IsAsciiDigit(trimmed[0]))
        {
            key = KeyCode.Alpha0 + (trimmed[0] - '0');
            return true;
        }
        if (Short.TryGetValue(trimmed, out key)) return true;
        if (trimmed.Length == 0 || !char.IsAsciiLetter(trimmed[0])) return false;
        return Enum.TryParse(trimmed, true, out key) && Enum.IsDefined(key) && key != KeyCode.None;
    }
}

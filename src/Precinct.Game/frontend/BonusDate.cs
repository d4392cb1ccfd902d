using System.Globalization;

namespace Precinct.Game;

/// <summary>
/// The text form of the daily bonus's reference moment: local date and time to the second in one fixed pattern,
/// so a change of the system's regional format cannot make a stored moment unreadable.
/// </summary>
public static class BonusDate
{
    public const string Pattern = "yyyy-MM-dd HH:mm:ss";

    public static string Format(DateTime local) => local.ToString(Pattern, CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out DateTime local) =>
        DateTime.TryParseExact(text, Pattern, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out local);
}

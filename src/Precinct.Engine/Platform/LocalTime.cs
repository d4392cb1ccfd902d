using System.Globalization;

namespace Precinct.Engine;

/// <summary>The device's local date and time, and its text in the current regional form (general date, time to the second).</summary>
public static class LocalTime
{
    /// <summary>Where the time comes from; tests set a fixed or stepped clock.</summary>
    public static Func<DateTime> Source { get; set; } = () => DateTime.Now;

    public static DateTime Now => Source();

    public static string NowText => Format(Now);

    public static string Format(DateTime moment) => moment.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>Reads text written by <see cref="Format"/> under the current regional rules; false when it is not a date.</summary>
    public static bool TryParse(string? text, out DateTime moment) =>
        DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out moment);
}

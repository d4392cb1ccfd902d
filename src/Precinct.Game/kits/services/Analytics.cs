using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The analytics service. The desktop build sends nothing anywhere: each event becomes one log line, which is also
/// what the tests read.
/// </summary>
public static class Analytics
{
    public static void NewProgressionEvent(ProgressionStatus status, string name) => Log.Write($"Analytics: {status} {name}");
}

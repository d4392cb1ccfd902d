namespace Precinct.Desktop.Tests;

/// <summary>
/// A test that opens a real window. Without a display it is skipped, saying why, except under CI, where it must
/// run (./test.sh provides Xvfb there).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!ci && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "skipped: no display (run ./test.sh, which starts Xvfb, or set DISPLAY)";
        }
    }
}

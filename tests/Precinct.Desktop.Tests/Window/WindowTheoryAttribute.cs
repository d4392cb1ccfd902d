namespace Precinct.Desktop.Tests;

/// <summary>The table form of <see cref="WindowFactAttribute"/>: skipped without a display, except under CI.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!ci && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "skipped: no display (run ./test.sh, which starts Xvfb, or set DISPLAY)";
        }
    }
}

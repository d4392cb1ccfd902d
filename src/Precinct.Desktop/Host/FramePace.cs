namespace Precinct.Desktop;

/// <summary>How long a frame waits to keep a frame cap.</summary>
public static class FramePace
{
    /// <summary>Seconds still to wait when the last frame ended <paramref name="sinceLast"/> seconds ago.</summary>
    public static double Remaining(double sinceLast, int cap)
    {
        if (cap <= 0) return 0.0;
        return Math.Max(0.0, 1.0 / cap - sinceLast);
    }
}

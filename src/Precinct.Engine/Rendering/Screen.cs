namespace Precinct.Engine;

/// <summary>The size of the game's drawing area in pixels; the host keeps it current as the window changes.</summary>
public static class Screen
{
    public static int width { get; private set; } = 1280;
    public static int height { get; private set; } = 720;

    /// <summary>Asked for by the game; the host switches the window when this changes.</summary>
    public static bool fullScreen { get; set; }

    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}

namespace Precinct.Engine;

/// <summary>The device the game runs on: its kind, links, quitting and keeping the screen on.</summary>
public static class Platform
{
    /// <summary>The running platform; tests set it to see the phone behaviour.</summary>
    public static RuntimePlatform Running { get; set; } = Detect();

    /// <summary>True on Android and iOS.</summary>
    public static bool IsMobile => Running is RuntimePlatform.Android or RuntimePlatform.IOS;

    /// <summary>Asks the host to stop the screen from dimming or sleeping; the host reads it each frame.</summary>
    public static bool KeepScreenAwake { get; set; }

    /// <summary>Opens an http or https address in the desktop's browser; anything else is refused.</summary>
    public static bool OpenLink(string url) => LinkOpener.Open(url);

    /// <summary>Asks the host to close the game.</summary>
    public static void Quit()
    {
        if (World.HasCurrent) World.Current.RequestQuit();
    }

    internal static RuntimePlatform Detect()
    {
        if (OperatingSystem.IsAndroid()) return RuntimePlatform.Android;
        if (OperatingSystem.IsIOS()) return RuntimePlatform.IOS;
        if (OperatingSystem.IsWindows()) return RuntimePlatform.Windows;
        if (OperatingSystem.IsMacOS()) return RuntimePlatform.MacOS;
        return RuntimePlatform.Linux;
    }
}

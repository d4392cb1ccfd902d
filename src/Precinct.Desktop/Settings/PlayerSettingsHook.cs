using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// Reads the player settings when the game starts and applies what is not input: window mode and size (unless the
/// command line chose), frame cap, vertical sync and volumes. A window mode switched with F11 is kept for next time.
/// </summary>
public sealed class PlayerSettingsHook : IHostHook
{
    string path = PlayerSettings.DefaultPath;
    bool fullscreenAtStart;

    /// <summary>The settings of this run; the defaults until the host starts.</summary>
    public static PlayerSettings Active { get; private set; } = new();

    public int Order => -200;

    public void Start(GameHost host)
    {
        var s = PlayerSettings.Load(path);
        Active = s;
        var options = host.Options;
        var defaults = new HostOptions();
        if (!options.windowedAsked && !options.fullscreenAsked) Screen.fullScreen = s.windowMode == WindowMode.Fullscreen;
        bool sizeAsked = options.width != defaults.width || options.height != defaults.height;
        if (!Screen.fullScreen && !sizeAsked && (s.windowWidth != defaults.width || s.windowHeight != defaults.height))
        {
            Raylib.SetWindowSize(s.windowWidth, s.windowHeight);
        }
        if (s.frameCap > 0) Raylib.SetTargetFPS(s.frameCap);
        if (!s.vsync) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        AudioSettings.masterVolume = s.masterVolume;
        AudioSettings.musicVolume = s.musicVolume;
        AudioSettings.effectsVolume = s.effectsVolume;
        fullscreenAtStart = Screen.fullScreen;
    }

    public void Stop(World world)
    {
        if (Screen.fullScreen == fullscreenAtStart) return;
        Active.windowMode = Screen.fullScreen ? WindowMode.Fullscreen : WindowMode.Windowed;
        Active.TrySave(path);
    }
}

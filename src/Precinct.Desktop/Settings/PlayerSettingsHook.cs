using Precinct.Engine;
using Precinct.Game;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// The settings part of the host: reads the player settings when the game starts, hands them to the options
/// screen, and applies what is not input: window mode and size (the command line wins for its run), vertical sync,
/// frame cap and volumes. F11 switches between a window and a borderless one covering the monitor. Changes are
/// written to the file a moment after the last one and at quit.
/// </summary>
public sealed class PlayerSettingsHook : IHostHook
{
    /// <summary>Seconds after the last change before the file is written, so dragging a bar writes it once.</summary>
    public const float SaveDelay = 1f;

    static readonly (int, int)[] CommonSizes = [(960, 540), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160)];

    readonly string path = PlayerSettings.DefaultPath;
    DesktopOptions? options;
    GameHost? host;
    WindowMode? commandLineMode;
    bool commandLineSize;
    bool measuring;
    float changedAt = -1f;

    /// <summary>The settings of this run; the defaults until the host starts.</summary>
    public PlayerSettings Settings => options?.Settings ?? Defaults;

    static readonly PlayerSettings Defaults = new();

    public void Start(GameHost host)
    {
        this.host = host;
        var s = PlayerSettings.Load(path);
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var sizes = CommonSizes.Where(c => mw <= 0 || c.Item1 <= mw && c.Item2 <= mh).Append((mw, mh)).Where(c => c.Item1 > 0);
        options = new DesktopOptions(s, path, sizes);
        PlayerOptions.current = options;

        var o = host.Options;
        var defaults = new HostOptions();
        if (o.windowedAsked || o.fullscreenAsked) commandLineMode = o.fullscreen ? WindowMode.Borderless : WindowMode.Windowed;
        commandLineSize = o.width != defaults.width || o.height != defaults.height;
        // Measuring wants the real cost of a frame: no wait for the display or for a frame cap.
        measuring = o.stats;
        ApplyWindow();
    }

    public void BeforeFrame(World world, float dt)
    {
        if (options == null) return;
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            var s = options.Settings;
            var now = commandLineMode ?? s.windowMode;
            options.Set(OptionSetting.WindowMode, (float)(now == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed));
        }
        if (options.WindowChanged)
        {
            commandLineMode = null;
            commandLineSize = false;
            ApplyWindow();
        }
        if (!options.Dirty)
        {
            changedAt = -1f;
            return;
        }
        float t = world.Clock.unscaledTime;
        if (changedAt < 0f) changedAt = t;
        else if (t - changedAt >= SaveDelay)
        {
            options.Save();
            changedAt = -1f;
        }
    }

    public void Stop(World world)
    {
        if (options is { Dirty: true }) options.Save();
        PlayerOptions.current = null;
    }

    void ApplyWindow()
    {
        var s = options!.Settings;
        options.WindowChanged = false;
        var mode = commandLineMode ?? s.windowMode;
        if (Raylib.IsWindowFullscreen() && mode != WindowMode.Fullscreen) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && mode != WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        // In a window and in fullscreen the size is the player's; raylib takes a fullscreen's mode from the window size.
        if (mode != WindowMode.Borderless && !commandLineSize && (Raylib.GetScreenWidth() != s.windowWidth || Raylib.GetScreenHeight() != s.windowHeight))
        {
            Raylib.SetWindowSize(s.windowWidth, s.windowHeight);
        }
        if (mode == WindowMode.Fullscreen && !Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (mode == WindowMode.Borderless && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        Screen.fullScreen = mode != WindowMode.Windowed;
        if (s.vsync && !measuring) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        host!.FrameCap = measuring ? 0 : s.frameCap;
    }
}

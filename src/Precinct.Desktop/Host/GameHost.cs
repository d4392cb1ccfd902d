using System.Diagnostics;
using Precinct.Content;
using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// The desktop game: opens the window, runs the world's frames, draws them, and quits on request, on closing the
/// window or after the asked-for game time.
/// </summary>
public sealed class GameHost
{
    readonly List<IHostHook> hooks;
    string? pendingScreenshot;
    bool quitting;

    public HostOptions Options { get; }
    public World World { get; }

    /// <summary>GPU copies of textures, shared by the 3D view and the interface.</summary>
    public TextureCache Textures { get; }

    public int ExitCode { get; private set; }

    GameHost(HostOptions options, World world, List<IHostHook> hooks, bool gpu)
    {
        Textures = new TextureCache(mipmaps: gpu);
        Options = options;
        World = world;
        this.hooks = hooks;
    }

    /// <summary>Ends the loop after the current frame; the first non-zero code given is kept.</summary>
    public void Quit(int exitCode = 0)
    {
        quitting = true;
        if (ExitCode == 0) ExitCode = exitCode;
    }

    /// <summary>Saves a PNG of this frame once it is drawn.</summary>
    public void RequestScreenshot(string path) => pendingScreenshot = path;

    public static int Run(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"precinct: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 64;
        }
        if (options.help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        var scenes = GameScenes.Create();
        string start = options.scene ?? GameScenes.StartScene;
        if (scenes.Get(start) == null)
        {
            Console.Error.WriteLine($"precinct: there is no scene named '{start}'; the scenes are: {string.Join(", ", scenes.All.Select(s => s.Name))}");
            return 64;
        }
        string? problem = DisplayProbe.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"precinct: no display found ({problem}); cannot open a window");
            return 2;
        }

        Log.OpenDefaultFile();
        Precinct.Game.Analytics.OpenDefaultFile();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // Multisampling doubles the cost of every frame on a CPU rasterizer.
        bool gpu = DisplayProbe.HasGpu();
        if (gpu) flags |= ConfigFlags.Msaa4xHint;
        else Log.Write("OpenGL draws in software here; multisampling and mipmaps are off.");
        // Measuring wants the real cost of a frame, not the wait for the display.
        if (!options.stats) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.width, options.height, "Precinct");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("precinct: the window could not be opened (OpenGL 3.3 is needed)");
            Log.CloseFile();
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            var world = new World(scenes);
            StoredSettings.Attach(world);
            var host = new GameHost(options, world, Parts(), gpu);
            world.QuitRequested += () => host.Quit();
            if (options.seed is int seed)
            {
                GameRandom.Seed(seed);
                Log.Write($"Seed {seed}");
            }
            host.Loop(start);
            return host.ExitCode;
        }
        finally
        {
            StoredSettings.Save();
            Raylib.CloseWindow();
            Log.CloseFile();
        }
    }

    void Loop(string startScene)
    {
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        using var drawer = new SceneDrawer(World, Textures);
        World.LoadSceneNow(startScene);
        foreach (var h in hooks) h.Start(this);

        var stats = Options.stats ? new FrameStats() : null;
        var clock = Stopwatch.StartNew();
        double previous = 0;
        float dt = 1f / 60f;
        bool focused = Raylib.IsWindowFocused();
        while (!quitting)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            if (Raylib.WindowShouldClose()) Quit();
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                World.SendApplicationPause(!focused);
            }

            for (int i = 0; i < hooks.Count; i++) hooks[i].BeforeFrame(World, dt);
            Step(dt);
            for (int i = 0; i < hooks.Count; i++) hooks[i].AfterFrame(World);
            bool timeUp = Options.seconds > 0f && World.Clock.unscaledTime >= Options.seconds;
            if (timeUp) Quit();

            Raylib.BeginDrawing();
            drawer.Draw(Screen.width, Screen.height);
            for (int i = 0; i < hooks.Count; i++) hooks[i].DrawOverlay(World);
            if (quitting && Options.screenshot != null) pendingScreenshot ??= Options.screenshot;
            if (pendingScreenshot != null) SaveScreenshot(pendingScreenshot);
            pendingScreenshot = null;
            Raylib.EndDrawing();

            double now = clock.Elapsed.TotalSeconds;
            dt = (float)(now - previous);
            previous = now;
            stats?.Record(dt * 1000.0, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
        }
        // Closing the window is the desktop's way of leaving the game: tell it as going to the background, once.
        if (focused) World.SendApplicationPause(true);
        foreach (var h in hooks) h.Stop(World);
        if (stats != null) Log.Write(stats.Summary());
    }

    // Game time runs `speed` times the wall clock; long frames are cut into short steps so game code never sees
    // a longer frame than at normal speed.
    void Step(float wall)
    {
        float game = wall * Options.speed;
        if (Options.speed <= 1f)
        {
            World.Step(game);
            return;
        }
        float piece = 1f / 30f;
        int steps = Math.Clamp((int)MathF.Ceiling(game / piece), 1, 64);
        for (int i = 0; i < steps; i++) World.Step(game / steps);
    }

    static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool ok = Raylib.ExportImage(image, full);
            Log.Write(ok ? $"Screenshot saved to {full}" : $"The screenshot could not be written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"The screenshot could not be written to {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // The parts in the order they run: the settings first, as the others read them; the script before the devices,
    // so a scripted key is seen in the same frame; the audio after the world has stepped; the interface drawn last.
    static List<IHostHook> Parts()
    {
        var pad = new GamepadInput();
        var settings = new PlayerSettingsHook(pad);
        return [settings, new ScriptRunner(), new RaylibInput(settings, pad), new RaylibAudio(), new UiDrawer(settings, pad)];
    }
}

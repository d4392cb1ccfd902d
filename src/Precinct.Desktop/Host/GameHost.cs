using System.Diagnostics;
using Precinct.Content;
using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// The desktop game: opens the window, runs the world's frames, draws them, and quits on request, on closing the
/// window, on a termination signal or after the asked-for game time. An error nothing else caught is written down
/// and ends the game with its own exit code, never a bare crash.
/// </summary>
public sealed class GameHost
{
    const double SceneStartBudgetMs = 4.0;

    readonly List<IHostHook> hooks;
    readonly WindowEvents window = new();
    readonly FrameEnd frameEnd = new();
    string? pendingScreenshot;
    bool quitting;
    QuitSignals? signals;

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

    /// <summary>Frames per second at most; 0 leaves the pace to vertical sync or the machine.</summary>
    public int FrameCap
    {
        get => frameEnd.Cap;
        set => frameEnd.Cap = value;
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
        bool gpu;
        using (var display = DisplayProbe.Open())
        {
            if (display.Problem != null)
            {
                Console.Error.WriteLine(display.Problem);
                return display.ExitCode;
            }
            gpu = display.HasGpu;
            Log.OpenDefaultFile();
            CrashReport.Install();
            Precinct.Game.Analytics.OpenDefaultFile();
            if (!OpenWindow(options, gpu)) return DisplayProbe.NoWindowExit;
        }
        using var signals = new QuitSignals();
        try
        {
            var world = new World(scenes);
            StoredSettings.Attach(world);
            var host = new GameHost(options, world, Parts(), gpu) { signals = signals };
            world.QuitRequested += () => host.Quit();
            if (options.seed is int seed)
            {
                GameRandom.Seed(seed);
                Log.Write($"Seed {seed}");
            }
            host.Loop(start);
            foreach (var line in world.FailureSummary()) Log.Write(line);
            return host.ExitCode;
        }
        catch (Exception e)
        {
            return CrashReport.Write(e);
        }
        finally
        {
            StoredSettings.Save();
            Raylib.CloseWindow();
            Log.CloseFile();
        }
    }

    static unsafe bool WindowExists() => Raylib.GetWindowHandle() != null;

    // False, with the one line said, when raylib gave no window after all.
    static bool OpenWindow(HostOptions options, bool gpu)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        // Multisampling doubles the cost of every frame on a CPU rasterizer.
        if (gpu) flags |= ConfigFlags.Msaa4xHint;
        else Log.Write("OpenGL draws in software here; multisampling and mipmaps are off.");
        // Measuring wants the real cost of a frame, not the wait for the display.
        if (!options.stats) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.width, options.height, "Precinct");
        if (Raylib.IsWindowReady() && WindowExists())
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            return true;
        }
        Console.Error.WriteLine("precinct: the window could not be opened (OpenGL 3.3 is needed)");
        Log.CloseFile();
        return false;
    }

    void Loop(string startScene)
    {
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        using var drawer = new SceneDrawer(World, Textures);
        _ = new WarmUp(World);
        // Behind the loading bar a new scene's Starts take about a frame's share at a time.
        World.SceneStartBudgetMs = SceneStartBudgetMs;
        World.LoadSceneNow(startScene);
        if (World.ActiveScene.name != startScene)
        {
            Console.Error.WriteLine($"precinct: the scene '{startScene}' could not be built; the log has the details");
            Quit(CrashReport.ExitCode);
            return;
        }
        drawer.Preload(World.ActiveScene);
        foreach (var h in hooks) h.Start(this);

        var stats = Options.stats ? new FrameStats() : null;
        var clock = Stopwatch.StartNew();
        double previous = 0;
        float dt = 1f / 60f;
        while (!quitting)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            if (Raylib.WindowShouldClose()) Quit();
            if (signals?.Received is > 0 and int signal) QuitOnSignal(signal);
            Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            window.Update(World, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());

            for (int i = 0; i < hooks.Count; i++) hooks[i].BeforeFrame(World, dt);
            Step(dt);
            for (int i = 0; i < hooks.Count; i++) hooks[i].AfterFrame(World);
            bool timeUp = Options.seconds > 0f && World.Clock.unscaledTime >= Options.seconds;
            if (timeUp) Quit();

            frameEnd.Present();
            if (World.SceneStarting)
            {
                // The loading picture stays up while the new scene's Starts run: it has nothing to show yet.
                frameEnd.Skip();
                RecordFrame(stats, clock, ref previous, ref dt, allocatedBefore, drawer);
                continue;
            }
            Raylib.BeginDrawing();
            drawer.Draw(Screen.width, Screen.height);
            for (int i = 0; i < hooks.Count; i++) hooks[i].DrawOverlay(World);
            if (quitting && Options.screenshot != null) pendingScreenshot ??= Options.screenshot;
            if (pendingScreenshot != null) SaveScreenshot(pendingScreenshot);
            pendingScreenshot = null;
            frameEnd.Submit();
            RecordFrame(stats, clock, ref previous, ref dt, allocatedBefore, drawer);
        }
        frameEnd.Present();
        window.Closing(World);
        foreach (var h in hooks) h.Stop(World);
        if (stats != null) Log.Write(stats.Summary(LiveCounts()) + $"; meshes packed while drawing {drawer.MeshesPackedWhileDrawing}");
    }

    static void RecordFrame(FrameStats? stats, Stopwatch clock, ref double previous, ref float dt, long allocatedBefore, SceneDrawer drawer)
    {
        double now = clock.Elapsed.TotalSeconds;
        dt = (float)(now - previous);
        previous = now;
        stats?.Record(dt * 1000.0, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, drawer.DrawCalls);
    }

    // Game time runs `speed` times the wall clock; long frames are cut into short steps so game code never sees
    // a longer frame than at normal speed.
    void Step(float wall)
    {
        if (Options.speed <= 1f)
        {
            World.Step(wall * Options.speed);
            return;
        }
        int steps = GameSpeed.Steps(wall, Options.speed, out float each);
        for (int i = 0; i < steps; i++)
        {
            World.Step(each);
            // A new scene's Starts take one slice a frame at any speed, behind the loading picture.
            if (World.SceneStarting) break;
        }
    }

    // The city's moving population: traffic and mission cars, and every kind of person the game runs.
    string LiveCounts()
    {
        int cars = World.FindObjectsOfType<Precinct.Game.AIVehicle>().Length;
        int people = World.FindObjectsOfType<Precinct.Game.CiviliansAI>().Length + World.FindObjectsOfType<Precinct.Game.EnemyFireGrounded1>().Length +
            World.FindObjectsOfType<Precinct.Game.EnemyFireGroundedRobot>().Length + World.FindObjectsOfType<Precinct.Game.SpookyRunner>().Length;
        return $"cars {cars}, people {people}";
    }

    // The shell's way of telling a stopped program: 128 and the signal's number.
    void QuitOnSignal(int signal)
    {
        if (quitting) return;
        Log.Write($"Signal {signal}: quitting as if the window were closed.");
        Quit(128 + signal);
    }

    // A screenshot that was asked for and not written is a failed run, not a quiet log line.
    void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        string? failure = null;
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (Raylib.ExportImage(image, full)) Log.Write($"Screenshot saved to {full}");
            else failure = full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = $"{path} ({e.Message})";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        if (failure == null) return;
        Console.Error.WriteLine($"precinct: the screenshot could not be written to {failure}");
        Log.Write($"The screenshot could not be written to {failure}");
        Quit(1);
    }

    // The parts in the order they run: the settings first, as the others read them; the script before the devices,
    // so a scripted key is seen in the same frame; the audio after the world has stepped; the save notice is put up
    // before the interface that draws it, last.
    static List<IHostHook> Parts()
    {
        var pad = new GamepadInput();
        var settings = new PlayerSettingsHook();
        return [settings, new ScriptRunner(), new RaylibInput(settings, pad), new RaylibAudio(), new SaveNotice(), new UiDrawer(settings, pad)];
    }
}

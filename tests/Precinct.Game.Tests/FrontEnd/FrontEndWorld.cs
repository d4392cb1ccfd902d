using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.FrontEnd;

/// <summary>
/// A fresh world with an empty settings store in memory, a local clock the test sets, and the front end's statics
/// cleared, so each test starts as a fresh installation. Dispose puts the platform back.
/// </summary>
internal sealed class FrontEndWorld : IDisposable
{
    readonly List<string> log = new();
    readonly Action<string> listen;
    readonly RuntimePlatform platform = Platform.Running;

    public World World { get; }
    public SettingsStore Store { get; } = new();

    /// <summary>The local date and time the game reads.</summary>
    public DateTime Now { get; set; } = new(2024, 5, 10, 20, 0, 0, DateTimeKind.Local);

    public IReadOnlyList<string> LogLines => log;

    public FrontEndWorld(SceneRegistry? scenes = null)
    {
        StoredSettings.Use(Store);
        LocalTime.Source = () => Now;
        Platform.Running = RuntimePlatform.Linux;
        Platform.KeepScreenAwake = false;
        GameStatics.Reset();
        listen = line => log.Add(line);
        Log.Written += listen;
        World = new World(scenes) { RethrowExceptions = true };
    }

    public int Cash
    {
        get => Store.GetInt(PrefsKeys.CashReward);
        set => Store.SetInt(PrefsKeys.CashReward, value);
    }

    public void Frames(int count, float dt = 0.02f)
    {
        for (int i = 0; i < count; i++) World.Step(dt);
    }

    /// <summary>Steps frames until this much more game time has passed.</summary>
    public void Run(float seconds, float dt = 0.02f)
    {
        float end = World.Clock.time + seconds;
        while (World.Clock.time < end - 1e-4f) World.Step(dt);
    }

    public int CountLog(string line) => log.Count(l => l == line);

    public void Dispose()
    {
        Log.Written -= listen;
        LocalTime.Source = () => DateTime.Now;
        Platform.Running = platform;
    }
}

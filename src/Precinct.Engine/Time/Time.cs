/*
 * Forwards to the clock of World.Current, looked up anew at each access, so the values follow a
 * change of current world.
 */
namespace Precinct.Engine;

/// <summary>Time of the current world, for game code that reads it statically.</summary>
public static class Time
{
    static GameClock Clock => World.Current.Clock;

    /// <summary>
    /// Inside a fixed step this gives fixed time, in keeping with deltaTime, which the clock
    /// switches likewise.
    /// </summary>
    public static float time => Clock.inFixedTimeStep ? Clock.fixedTime : Clock.time;
    public static float deltaTime => Clock.deltaTime;
    public static float unscaledTime => Clock.unscaledTime;
    public static float unscaledDeltaTime => Clock.unscaledDeltaTime;
    public static float fixedDeltaTime => Clock.fixedDeltaTime;
    public static float fixedTime => Clock.fixedTime;
    public static float smoothDeltaTime => Clock.smoothDeltaTime;
    public static int frameCount => Clock.frameCount;

    public static float timeScale
    {
        get => Clock.timeScale;
        set => Clock.timeScale = value;
    }
}

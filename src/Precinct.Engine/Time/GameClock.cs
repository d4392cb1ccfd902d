namespace Precinct.Engine;

/// <summary>Game time of one world. Scaled time stops at time scale 0; unscaled time always runs.</summary>
public sealed class GameClock
{
    public const float FixedStep = 0.02f;

    // PERF: times accumulate in double so that long sessions keep millisecond precision.
    internal double timeD;
    internal double unscaledTimeD;
    internal double fixedTimeD;
    float scale = 1f;

    public float time => (float)timeD;
    public float unscaledTime => (float)unscaledTimeD;
    public float fixedTime => (float)fixedTimeD;
    public float frameDeltaTime { get; internal set; }
    public float unscaledDeltaTime { get; internal set; }
    public float fixedDeltaTime { get; set; } = FixedStep;
    public float smoothDeltaTime { get; internal set; } = FixedStep;
    public int frameCount { get; internal set; }
    public bool inFixedTimeStep { get; internal set; }

    /// <summary>Largest scaled step one frame may take, so a stall does not jump the game ahead.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Most fixed steps one frame may run; the rest of the backlog is dropped.</summary>
    public int maximumFixedSteps { get; set; } = 8;

    public float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The frame or, inside a physics step, the fixed step.</summary>
    public float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDeltaTime;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        unscaledDeltaTime = realDelta;
        unscaledTimeD += realDelta;
        frameDeltaTime = MathF.Min(realDelta, maximumDeltaTime) * scale;
        timeD += frameDeltaTime;
        smoothDeltaTime += (frameDeltaTime - smoothDeltaTime) * 0.2f;
        frameCount++;
    }
}

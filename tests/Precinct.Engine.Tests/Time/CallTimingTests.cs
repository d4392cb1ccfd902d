/*
 * Checks in which frame delayed and repeating calls run, at several frame lengths and with game
 * time stopped. A small component notes Time.time on each call, and the tests compare those times
 * with the due times. A world is created before any scene object, and the tests then move its
 * clock with Frames and RunUntil.
 */
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class CallTimingTests
{
    sealed class Phone : Component
    {
        public readonly List<float> rang = new();
        public readonly List<float> checkedAt = new();

        void Ring() => rang.Add(Time.time);
        void Check() => checkedAt.Add(Time.time);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.02f)]
    [InlineData(0.0166f)]
    [InlineData(0.25f)]
    public void DelayedCallRunsInTheFirstFrameAtOrAfterItsTime(float dt)
    {
        var world = TestWorld.Create();
        var phone = new SceneObject("phone").AddComponent<Phone>();
        // Moves the clock off zero, so the delay has to count from the moment of the call.
        world.Frames(3, dt);
        float t = world.Clock.time;
        phone.Invoke("Ring", 1.5f);
        world.RunUntil(t + 3f, dt);
        float at = Assert.Single(phone.rang);
        // With dt 0.25, t is about 0.75 and the call is due at 2.25. The range ends just below
        // 2.5, so one frame too late fails.
        Assert.InRange(at, t + 1.5f - 1e-4f, t + 1.5f + dt - 1e-4f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.02f)]
    [InlineData(0.0166f)]
    [InlineData(0.25f)]
    public void RepeatingCallKeepsItsRhythmWhateverTheFrameLength(float dt)
    {
        var world = TestWorld.Create();
        var phone = new SceneObject("phone").AddComponent<Phone>();
        // First after 2 s, then every 3 s (a scenery check's rhythm).
        phone.InvokeRepeating("Check", 2f, 3f);
        world.RunUntil(30f, dt);
        // Due at 2, 5, 8 and so on to 29.
        Assert.Equal(10, phone.checkedAt.Count);
        for (int i = 0; i < phone.checkedAt.Count; i++)
        {
            // Each run lands in the first frame at or after its own time; lateness never adds up.
            Assert.InRange(phone.checkedAt[i], 2f + 3f * i - 1e-3f, 2f + 3f * i + dt);
        }
    }

    [Fact]
    public void TimeScaleZeroHoldsCallsAndResumesThemWithTheTimeLeft()
    {
        var world = TestWorld.Create();
        var phone = new SceneObject("phone").AddComponent<Phone>();
        phone.Invoke("Ring", 1f);
        world.RunUntil(0.5f);
        world.Clock.timeScale = 0f;
        world.Frames(200);
        Assert.Empty(phone.rang);
        Assert.True(phone.IsInvoking("Ring"));
        world.Clock.timeScale = 1f;
        // Half a second is left: 24 frames fall just short of it and two more pass it.
        world.Frames(24);
        Assert.Empty(phone.rang);
        world.Frames(2);
        Assert.Single(phone.rang);
    }
}

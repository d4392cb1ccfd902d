using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class FixedStepTests
{
    sealed class Stepper : Component
    {
        public int steps;
        public float lastFixedTime;
        public float lastFixedDelta;

        protected override void FixedUpdate()
        {
            steps++;
            lastFixedTime = Time.time;
            lastFixedDelta = Time.deltaTime;
        }
    }

    // Frame length, time scale, frames run, fixed steps expected in total.
    [Theory]
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(0.04f, 1f, 10, 20)]
    [InlineData(0.01f, 1f, 10, 5)]
    [InlineData(0.0166f, 1f, 60, 49)]
    [InlineData(0.04f, 0.5f, 10, 10)]
    [InlineData(0.02f, 0f, 10, 0)]
    [InlineData(0.25f, 1f, 4, 32)] // 12.5 steps due a frame; 8 run, the rest is dropped
    [InlineData(2f, 1f, 3, 24)] // a stall counts as a third of a second at most, and still only 8 steps
    public void FixedStepsFollowScaledTime(float dt, float scale, int frames, int expected)
    {
        var world = TestWorld.Create();
        var s = new SceneObject("s").AddComponent<Stepper>();
        world.Clock.timeScale = scale;
        world.Frames(frames, dt);
        Assert.Equal(expected, s.steps);
        if (expected > 0) Assert.Equal(0.02f, s.lastFixedDelta);
    }

    [Fact]
    public void AfterADroppedBacklogTheFixedClockStillKeepsUpWithGameTime()
    {
        var world = TestWorld.Create();
        var s = new SceneObject("s").AddComponent<Stepper>();
        world.Frames(3, 1f);
        world.Frames(5, 0.02f);
        // Times stored in an update are compared with Time.time in physics steps (pacing), so the two must agree.
        Assert.InRange(world.Clock.time - s.lastFixedTime, 0f, 0.02f + 1e-4f);
        Assert.InRange(world.Clock.time - world.Clock.fixedTime, 0f, 0.02f + 1e-4f);
    }

    [Fact]
    public void DeltaTimeIsTheFixedStepInsidePhysicsAndTheFrameOutside()
    {
        var world = TestWorld.Create();
        var s = new SceneObject("s").AddComponent<Stepper>();
        world.Frames(2, 0.05f);
        Assert.Equal(0.02f, s.lastFixedDelta);
        Assert.Equal(0.05f, Time.deltaTime, 5);
        Assert.Equal(0.05f, Time.unscaledDeltaTime, 5);
        world.Clock.timeScale = 0f;
        world.Step(0.05f);
        Assert.Equal(0f, Time.deltaTime);
        Assert.Equal(0.05f, Time.unscaledDeltaTime, 5);
    }
}

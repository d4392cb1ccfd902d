/*
 * Checks when animation events fire as an animator's state advances. Each test builds a
 * controller, hands it to an AnimatorFixture, steps the world by fixed frame times and compares
 * the receiver's list of calls, or the log, with what the elapsed time should have produced. The
 * World collection keeps these tests from running in parallel with others in it.
 */
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class AnimationEventTests
{
    /// <summary>
    /// Builds a one-layer controller whose single state "Walk" carries the given events; their
    /// times are fractions of the state's length, not seconds.
    /// </summary>
    static AnimatorController OneState(float length, bool loop, params (float time, string name)[] events)
    {
        var c = new AnimatorController();
        var s = c.AddLayer("Base").AddState("Walk", length, loop);
        foreach (var (time, name) in events) s.AddEvent(time, name);
        return c;
    }

    /// <summary>
    /// With a 1 s loop run for 3 s, an event at 0.5 fires at 0.5, 1.5 and 2.5 s. One at 0 fires at
    /// 0, 1, 2 and 3 s, since reaching 3 s already begins the fourth pass. In the 0.1 s loop, a
    /// 0.25 s frame spans two and a half passes and must fire for each one it crosses.
    /// </summary>
    [Theory]
    [InlineData(1f, true, 0.5f, 0.125f, 3f, 3)]
    [InlineData(1f, true, 0.5f, 0.25f, 3f, 3)]   // the event time falls exactly on frame ends
    [InlineData(1f, true, 0f, 0.25f, 3f, 4)]     // at the start of every pass, the first included
    [InlineData(1f, true, 1f, 0.25f, 3f, 3)]     // at the end of every pass
    [InlineData(0.1f, true, 0.3f, 0.25f, 1f, 10)] // frames longer than a pass still fire every pass
    [InlineData(1f, false, 0.5f, 0.25f, 3f, 1)]  // a state that does not loop has one pass
    [InlineData(1f, false, 1f, 0.25f, 3f, 1)]
    public void EventFiresOncePerPass(float length, bool loop, float eventTime, float dt, float seconds, int expected)
    {
        var f = new AnimatorFixture(OneState(length, loop, (eventTime, "Step")));

        f.world.RunUntil(seconds, dt);

        Assert.Equal(expected, f.receiver.got.Count);
    }

    [Fact]
    public void EventPassesItsArgumentToTheOperation()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Kick", 1f).AddEvent(0.5f, "Hit", 12.5f);
        var f = new AnimatorFixture(c);

        f.world.Frames(10, 0.1f);

        Assert.Equal(new[] { "Hit 12.5" }, f.receiver.got);
    }

    [Fact]
    public void EventThatChangesTheStateEndsThatStatesEventsForTheFrame()
    {
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        layer.AddState("A", 1f).AddEvent(0.2f, "Jump").AddEvent(0.4f, "Late");
        layer.AddState("B", 1f, loop: true);
        var f = new AnimatorFixture(c);
        // Set after construction because the callback needs the fixture's own animator.
        f.receiver.onJump = () => f.animator.Play("B");

        // The first step takes A to 0.3, past Jump at 0.2, which switches to B. Had A kept
        // running, the second step would have taken it to 0.6, past Late at 0.4.
        f.world.Step(0.3f);
        f.world.Step(0.3f);

        Assert.Equal(new[] { "Jump" }, f.receiver.got);
        Assert.Equal("B", f.State());
    }

    [Fact]
    public void SourceStateStillFiresItsEventsDuringABlend()
    {
        var c = new AnimatorController().AddTrigger("stop");
        var layer = c.AddLayer("Base");
        layer.AddState("Kick", 1f).AddEvent(0.9f, "Late");
        layer.AddState("Idle", 1f, loop: true);
        layer.AddTransition("Kick", "Idle").When("stop", AnimatorConditionMode.If).Blend(0.5f);
        var f = new AnimatorFixture(c);

        f.world.Frames(5, 0.1f);
        f.animator.SetTrigger("stop");
        // Kick goes from 0.5 to 1.0 here and passes Late at 0.9 while the 0.5 s blend to Idle is
        // still under way.
        f.world.Frames(5, 0.1f);

        Assert.Equal(new[] { "Late" }, f.receiver.got);
    }

    [Fact]
    public void PlayFiresEventsFromTheGivenTimeOn()
    {
        var f = new AnimatorFixture(OneState(1f, false, (0.25f, "Step"), (0.5f, "Late")));
        f.world.Frames(3, 0.1f);

        // Step has already fired at 0.25. Starting again at exactly 0.5 must include the event at
        // that time and must not repeat the earlier one.
        f.animator.Play("Walk", 0, 0.5f);
        f.world.Step(0.1f);

        Assert.Equal(new[] { "Step", "Late" }, f.receiver.got);
    }

    [Fact]
    public void EventWithoutAReceiverIsLoggedOnce()
    {
        using var log = new LogCapture();
        var f = new AnimatorFixture(OneState(0.5f, true, (0.5f, "NobodyHasThis")));

        // Two seconds of a 0.5 s loop reach the event four times, yet only one line may be logged.
        f.world.Frames(20, 0.1f);

        Assert.Single(log.Lines, l => l.Contains("NobodyHasThis"));
    }

    [Theory]
    [InlineData("time scale 0")]
    [InlineData("disabled")]
    public void FrozenAnimatorNeitherAdvancesNorFiresNorTransitions(string how)
    {
        var c = new AnimatorController().AddTrigger("go");
        var layer = c.AddLayer("Base");
        layer.AddState("Walk", 1f, loop: true).AddEvent(0.5f, "Step");
        layer.AddState("Other", 1f, loop: true);
        layer.AddTransition("Walk", "Other").When("go", AnimatorConditionMode.If);
        var f = new AnimatorFixture(c);
        f.world.Step(0.25f);

        if (how == "disabled") f.animator.enabled = false;
        else f.world.Clock.timeScale = 0f;
        // The trigger is set while the animator is frozen; it must have no effect now but still be
        // there when time moves again.
        f.animator.SetTrigger("go");
        f.world.Frames(20, 0.1f);

        var info = f.animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Walk", info.name);
        Assert.Equal(0.25f, info.normalizedTime, 5);
        Assert.Empty(f.receiver.got);

        // Restores both switches, whichever one the case used. One step then takes the waiting
        // transition.
        f.animator.enabled = true;
        f.world.Clock.timeScale = 1f;
        f.world.Step(0.1f);
        Assert.Equal("Other", f.State());
    }
}

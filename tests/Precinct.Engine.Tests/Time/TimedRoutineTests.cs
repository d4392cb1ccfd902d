/*
 * Exercises routines started on a component: when their waits resume, how nested ones unwind and
 * what ends them. A test makes a world, starts one of Host's iterators, advances frames by hand
 * and then reads what the iterators wrote down as they ran. StartCoroutine runs a routine up to
 * its first wait before it returns, so the steps before that wait are there with no frame run. The
 * handle it returns reports isDone both for a routine that ran out and for one that was stopped.
 */
using System.Collections;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class TimedRoutineTests
{
    sealed class Host : Component
    {
        /// <summary>
        /// Shared by all routines running on this host, so two started side by side show in one
        /// list how they interleaved.
        /// </summary>
        public readonly List<string> steps = new();

        public IEnumerator Waits(float seconds)
        {
            steps.Add($"start {Time.time:0.###}");
            yield return new WaitForSeconds(seconds);
            steps.Add($"resumed {Time.time:0.###}");
        }

        public IEnumerator Realtime(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            steps.Add("realtime");
        }

        public IEnumerator Outer()
        {
            steps.Add("outer");
            // Yielding the iterator itself, without StartCoroutine, makes Outer wait until Inner
            // has run to its end.
            yield return Inner();
            steps.Add("outer done");
        }

        IEnumerator Inner()
        {
            steps.Add("inner");
            yield return null;
            steps.Add("inner done");
        }

        // A chain of routines each waiting on the next, then on a second one after it.
        public IEnumerator Chain(int depth)
        {
            steps.Add($"in {depth}");
            if (depth > 0) yield return Chain(depth - 1);
            else yield return null;
            // A level that has already waited once waits again here. With depth 3 this puts
            // "inner" and "inner done" between "out 1" and "out 2".
            if (depth == 2) yield return Inner();
            steps.Add($"out {depth}");
        }

        public IEnumerator Forever()
        {
            // Has no end of its own, so isDone can turn true only because something stopped it.
            while (true)
            {
                steps.Add("tick");
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.02f)]
    [InlineData(0.0166f)]
    [InlineData(0.25f)]
    public void WaitResumesAtTheFirstFrameAtOrAfterItsTime(float dt)
    {
        var world = TestWorld.Create();
        var host = new SceneObject("h").AddComponent<Host>();
        // Moves the clock off zero first, so the wait has to be measured from its start and not
        // from the world's.
        world.Frames(3, dt);
        float t = world.Clock.time;
        host.StartCoroutine(host.Waits(1.5f));
        float resumedAt = -1;
        // The cap ends the loop if the routine never resumes; resumedAt then stays -1 and fails
        // the first assert. The shortest frame, 0.0166, needs about 91 steps.
        for (int i = 0; i < 1000 && resumedAt < 0; i++)
        {
            world.Step(dt);
            if (host.steps.Count == 2) resumedAt = world.Clock.time;
        }
        // With dt 0.25 the wait starts at 0.75 and is due at 2.25. Resuming at 2.25 passes, while
        // 2.5, one frame later, fails the second assert. The 1e-4 allows for float error in the
        // summed clock.
        Assert.True(resumedAt >= t + 1.5f - 1e-4f, $"resumed at {resumedAt}, started {t}");
        Assert.True(resumedAt < t + 1.5f + dt - 1e-4f, $"resumed at {resumedAt}, a frame late (started {t})");
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsButNotUnscaled()
    {
        var world = TestWorld.Create();
        var host = new SceneObject("h").AddComponent<Host>();
        host.StartCoroutine(host.Waits(0.5f));
        host.StartCoroutine(host.Realtime(0.5f));
        // Both routines have begun their waits by now, at time 0, so the freeze meets them
        // halfway.
        world.Clock.timeScale = 0f;
        world.Frames(50);
        Assert.Equal(new[] { "start 0", "realtime" }, host.steps);
        world.Clock.timeScale = 1f;
        // The scaled wait goes on from where it froze and adds the third entry, its "resumed"
        // line.
        world.Frames(30);
        Assert.Equal(3, host.steps.Count);
    }

    [Fact]
    public void NestedRoutinesRunToTheirEndInOrder()
    {
        var world = TestWorld.Create();
        var host = new SceneObject("h").AddComponent<Host>();
        var r = host.StartCoroutine(host.Outer());
        // No frame has run yet: the nested routine starts within the same call as the outer one.
        Assert.Equal(new[] { "outer", "inner" }, host.steps);
        world.Frames(2);
        Assert.Equal(new[] { "outer", "inner", "inner done", "outer done" }, host.steps);
        Assert.True(r.isDone);
    }

    [Theory]
    [InlineData(0, new[] { "in 0", "out 0" })]
    [InlineData(3, new[] { "in 3", "in 2", "in 1", "in 0", "out 0", "out 1", "inner", "inner done", "out 2", "out 3" })]
    public void ChainsOfRoutinesGoBackOutInOrder(int depth, string[] expected)
    {
        var world = TestWorld.Create();
        var host = new SceneObject("h").AddComponent<Host>();
        var r = host.StartCoroutine(host.Chain(depth));
        // Three frames are too few for depth 3 if each level took a frame to return, so finished
        // levels must hand back within a frame.
        world.Frames(3);
        Assert.Equal(expected, host.steps);
        Assert.True(r.isDone);
    }

    [Fact]
    public void AChainStoppedWhileDeepResumesNoneOfIt()
    {
        var world = TestWorld.Create();
        var host = new SceneObject("h").AddComponent<Host>();
        var r = host.StartCoroutine(host.Chain(3));
        // Stopping the outermost handle must also drop the innermost level, the one actually
        // waiting; otherwise "out 0" would appear.
        r.Stop();
        world.Frames(3);
        Assert.Equal(new[] { "in 3", "in 2", "in 1", "in 0" }, host.steps);
        Assert.True(r.isDone);
    }

    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("destroy", true)]
    [InlineData("disable component", false)]
    public void RoutineEndsWithItsObjectButNotWithItsComponent(string how, bool ends)
    {
        var world = TestWorld.Create();
        var o = new SceneObject("h");
        var host = o.AddComponent<Host>();
        var r = host.StartCoroutine(host.Forever());
        world.Frames(2);
        switch (how)
        {
            case "deactivate": o.SetActive(false); break;
            case "destroy": Component.Destroy(o); break;
            default: host.enabled = false; break;
        }
        world.Frames(2);
        // Counted two frames after the change, so a last tick in the frame of the change does not
        // matter.
        int ticks = host.steps.Count;
        world.Frames(3);
        Assert.Equal(ends, r.isDone);
        // For a disabled component the three frames add ticks, so the counts differ and both sides
        // are false.
        Assert.Equal(ends, host.steps.Count == ticks);
        if (how == "deactivate")
        {
            // Activating the object again must not revive a routine that ended with it.
            o.SetActive(true);
            world.Frames(2);
            Assert.Equal(ticks, host.steps.Count);
        }
    }

    [Fact]
    public void WaitingOnAnotherRoutineAndOnAConditions()
    {
        var world = TestWorld.Create();
        var host = new SceneObject("h").AddComponent<Host>();
        bool gate = false;
        var first = host.StartCoroutine(host.Waits(0.2f));
        var order = new List<string>();
        host.StartCoroutine(Waiter());
        IEnumerator Waiter()
        {
            yield return first;
            order.Add("after first");
            // The lambda captures the variable, not its value, so setting gate further down is
            // seen at the next check.
            yield return new WaitUntil(() => gate);
            order.Add("after gate");
        }
        world.RunUntil(0.3f);
        Assert.Equal(new[] { "after first" }, order);
        gate = true;
        world.Step(0.02f);
        Assert.Equal(new[] { "after first", "after gate" }, order);
    }

    [Fact]
    public void StartingOnAnInactiveObjectDoesNothing()
    {
        var world = TestWorld.Create();
        var o = new SceneObject("h");
        var host = o.AddComponent<Host>();
        o.SetActive(false);
        // The caller still gets a handle, already done. On an active object Forever would have
        // written a tick at once.
        var r = host.StartCoroutine(host.Forever());
        world.Frames(2);
        Assert.True(r.isDone);
        Assert.Empty(host.steps);
    }

    // Owners whose routines all ended leave their place to the next owner: stopping one owner then stops only its
    // own routines, whichever ended first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StoppingOneOwnerStopsOnlyItsOwnRoutinesAfterOthersEnded(bool stoppedNotEnded)
    {
        var world = TestWorld.Create();
        var first = new SceneObject("first").AddComponent<Host>();
        var second = new SceneObject("second").AddComponent<Host>();
        var ended = first.StartCoroutine(first.Waits(0.1f));
        // Picks how the first routine ends: stopped before its wait is over, or left to run out
        // during the ten frames.
        if (stoppedNotEnded) first.StopAllCoroutines();
        world.Frames(10);
        Assert.True(ended.isDone);

        // Second starts before first starts again, so it is the one that can take over the place
        // first left.
        var mine = second.StartCoroutine(second.Forever());
        var again = first.StartCoroutine(first.Forever());
        world.Frames(2);
        first.StopAllCoroutines();
        world.Frames(2);

        Assert.True(again.isDone);
        Assert.False(mine.isDone);
        // Once as it starts, then once a frame.
        Assert.Equal(5, second.steps.Count(s => s == "tick"));
        second.StopAllCoroutines();
        Assert.True(mine.isDone);
    }
}

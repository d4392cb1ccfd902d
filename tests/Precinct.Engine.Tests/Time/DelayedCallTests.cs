/*
 * Checks the life of calls scheduled by method name: order, repeats, cancelling, unknown names and
 * destroyed owners. The test components count or log their calls, and each test creates a world,
 * schedules through a component and runs the clock past the due times. The world's scheduler finds
 * the methods by name, so renaming one in a component means changing the strings in the tests too.
 */
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class DelayedCallTests
{
    sealed class Caller : Component
    {
        public int ticks, once, again;

        void Tick() => ticks++;
        void Once() => once++;
        void Again()
        {
            again++;
            // With no delay this would loop forever if the scheduler ran new calls in the same
            // frame.
            Invoke(nameof(Again), 0f);
        }

        public void StopAll() => CancelInvoke();
        void CancelFromInside()
        {
            // Counts before cancelling, so a repeat that is not stopped shows up as a higher
            // number.
            ticks++;
            CancelInvoke(nameof(CancelFromInside));
        }
    }

    sealed class Recorder : Component
    {
        /// <summary>
        /// One list shared by all the recorders, so it shows the order across components.
        /// </summary>
        public List<string>? log;

        void Note() => log!.Add(name);
    }

    /// <summary>
    /// Components making their first delayed calls in the middle of play (bolts fired, reloads) take the scheduler's
    /// spares and make nothing; every call still runs once, in due order.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(100, 2)]
    public void FirstCallsOfManyComponentsMakeNothingAndRunInDueOrder(int components, int callsEach)
    {
        var world = TestWorld.Create();
        // Looks the method up beforehand, so that the cost of finding it does not fall into the
        // measured part.
        Scheduler.FindAhead(typeof(Recorder), "Note");
        var log = new List<string>(components * callsEach);
        var recorders = new Recorder[components];
        for (int i = 0; i < components; i++)
        {
            recorders[i] = new SceneObject($"r{i}").AddComponent<Recorder>();
            recorders[i].log = log;
        }
        world.Frames(1);

        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 0; k < callsEach; k++)
        {
            // Later components are due earlier: of 100, r99 is due at 0.901 s and r0 at 1 s.
            // Running in the order of the Invoke calls would therefore fail. The second round is
            // due one second later.
            for (int i = 0; i < components; i++) recorders[i].Invoke("Note", 1f + k - 0.001f * i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        world.RunUntil(callsEach + 1f);
        // Each round is expected in reverse, from the highest number down to r0.
        var expected = Enumerable.Range(0, callsEach).SelectMany(_ => Enumerable.Range(0, components).Reverse().Select(i => $"r{i}"));
        Assert.Equal(expected, log);
    }

    [Fact]
    public void RepeatingCallFirstAfterDelayThenEveryRate()
    {
        var world = TestWorld.Create();
        var c = new SceneObject("c").AddComponent<Caller>();
        c.InvokeRepeating("Tick", 1f, 0.5f);
        world.RunUntil(0.98f);
        Assert.Equal(0, c.ticks);
        world.RunUntil(1.0f);
        Assert.Equal(1, c.ticks);
        world.RunUntil(2.0f);
        // Due at 1.0, 1.5 and 2.0 s.
        Assert.Equal(3, c.ticks);
        Assert.True(c.IsInvoking("Tick"));
    }

    [Fact]
    public void CallsRunOnInactiveObjectsAndFreezeAtTimeScaleZero()
    {
        var world = TestWorld.Create();
        var o = new SceneObject("c");
        var c = o.AddComponent<Caller>();
        c.Invoke("Once", 0.5f);
        o.SetActive(false);
        world.Clock.timeScale = 0f;
        // The delay counts in scaled time, so these frames bring the call no nearer.
        world.Frames(100);
        Assert.Equal(0, c.once);
        world.Clock.timeScale = 1f;
        world.RunUntil(0.6f);
        Assert.Equal(1, c.once);
        Assert.False(c.IsInvoking("Once"));
    }

    [Fact]
    public void CancelByNameAndAll()
    {
        var world = TestWorld.Create();
        var c = new SceneObject("c").AddComponent<Caller>();
        c.InvokeRepeating("Tick", 0.1f, 0.1f);
        c.Invoke("Once", 0.1f);
        c.CancelInvoke("Once");
        // Cancelling one name must leave the other component call waiting.
        Assert.True(c.IsInvoking());
        Assert.False(c.IsInvoking("Once"));
        world.RunUntil(0.35f);
        Assert.Equal(0, c.once);
        c.StopAll();
        int ticks = c.ticks;
        world.RunUntil(1f);
        Assert.Equal(ticks, c.ticks);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void CancelInsideTheCallStopsTheRepeat()
    {
        var world = TestWorld.Create();
        var c = new SceneObject("c").AddComponent<Caller>();
        c.InvokeRepeating("CancelFromInside", 0.1f, 0.1f);
        // The repeat would come due about ten times in this second.
        world.RunUntil(1f);
        Assert.Equal(1, c.ticks);
    }

    [Fact]
    public void ACallThatReschedulesItselfNowRunsOncePerFrame()
    {
        var world = TestWorld.Create();
        var c = new SceneObject("c").AddComponent<Caller>();
        c.Invoke("Again", 0f);
        world.Frames(5);
        // The first call already runs in the first frame, and each one schedules the next frame's.
        Assert.Equal(5, c.again);
    }

    [Fact]
    public void UnknownNameIsLoggedOnceAndNeverThrows()
    {
        var world = TestWorld.Create();
        var lines = new List<string>();
        void Listen(string l) => lines.Add(l);
        Log.Written += Listen;
        try
        {
            var c = new SceneObject("c").AddComponent<Caller>();
            // The repeat gets many chances to fail within the second, yet one line is expected.
            c.InvokeRepeating("NoSuchThing", 0f, 0.1f);
            world.RunUntil(1f);
        }
        finally
        {
            // Written is static, so a listener left behind would go on collecting lines from later
            // tests.
            Log.Written -= Listen;
        }
        Assert.Single(lines, l => l.Contains("NoSuchThing"));
    }

    [Fact]
    public void DestroyedComponentsCallsAreDropped()
    {
        var world = TestWorld.Create();
        var o = new SceneObject("c");
        var c = o.AddComponent<Caller>();
        c.InvokeRepeating("Tick", 0.1f, 0.1f);
        Component.Destroy(o);
        world.RunUntil(1f);
        Assert.Equal(0, c.ticks);
        // The entry must be gone from the scheduler, not merely skipped when it comes due.
        Assert.Equal(0, world.Scheduler.PendingCount);
    }
}

/*
 * Checks when a destroy request takes effect and which teardown callbacks follow it, for whole
 * trees, single components, delayed requests and templates that never woke. The tests build
 * objects, let Recorder parts write their callbacks to a journal, request destruction and then
 * step the world, because the removal shows only once a frame has run. Order is judged by
 * comparing positions in that journal. A destroyed object is tested with == null while the
 * variable still holds its reference.
 */
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class DestroyTests
{
    /// <summary>
    /// Both recorders end up writing to the one list, so order across the two objects can be
    /// compared. Labels and journal are set after AddComponent, so Awake and OnEnable have already
    /// gone to each recorder's own list and never reach the shared one.
    /// </summary>
    static (SceneObject parent, Recorder parentPart, SceneObject child, Recorder childPart) Pair(List<string> journal)
    {
        var parent = new SceneObject("parent");
        var parentPart = parent.AddComponent<Recorder>();
        var child = new SceneObject("child");
        child.transform.SetParent(parent.transform);
        var childPart = child.AddComponent<Recorder>();
        parentPart.label = "p";
        childPart.label = "c";
        parentPart.journal = journal;
        childPart.journal = journal;
        return (parent, parentPart, child, childPart);
    }

    [Fact]
    public void DestroyingTwiceInAFrameTearsDownOnceAndDisablesAllBeforeAnyIsDestroyed()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var (parent, _, child, _) = Pair(journal);
        world.Step(0.02f);
        journal.Clear();
        Component.Destroy(child);
        Component.Destroy(parent);
        // The repeated request must add nothing: the counts below stay at two, one for each
        // object.
        Component.Destroy(parent);
        world.Step(0.02f);
        // The second step also journals ordinary callbacks such as Update, so only teardown
        // entries are kept for the comparison.
        var teardown = journal.Where(e => e.EndsWith("OnDisable") || e.EndsWith("OnDestroy")).ToList();
        Assert.Equal(2, teardown.Count(e => e.EndsWith("OnDestroy")));
        Assert.Equal(2, teardown.Count(e => e.EndsWith("OnDisable")));
        // The locals still refer to objects, so == here is the engine's own comparison;
        // Assert.Null would look at the bare reference and fail.
        Assert.True(child == null && parent == null);
        // The child was queued first, so it goes on its own before its parent.
        Assert.Equal(new[] { "c.OnDisable", "c.OnDestroy", "p.OnDisable", "p.OnDestroy" }, teardown);
    }

    [Fact]
    public void DestroyingAParentDisablesTheWholeTreeBeforeAnyOnDestroy()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var (parent, _, child, _) = Pair(journal);
        world.Step(0.02f);
        journal.Clear();
        Component.Destroy(parent);
        world.Step(0.02f);
        var teardown = journal.Where(e => e.EndsWith("OnDisable") || e.EndsWith("OnDestroy")).ToList();
        Assert.Equal(2, teardown.Count(e => e.EndsWith("OnDestroy")));
        // Only the boundary between the two phases is fixed. With two disables followed by two
        // destroys the test is 1 < 2, whichever of parent and child comes first within a phase.
        Assert.True(teardown.FindLastIndex(e => e.EndsWith("OnDisable")) < teardown.FindIndex(e => e.EndsWith("OnDestroy")), string.Join(", ", teardown));
        Assert.True(child == null);
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObject()
    {
        var world = TestWorld.Create();
        var journal = new List<string>();
        var (parent, parentPart, _, _) = Pair(journal);
        var other = parent.AddComponent<FindMe>();
        world.Step(0.02f);
        Component.Destroy(parentPart);
        // The request alone removes nothing; the component can still be found until the frame has
        // run.
        Assert.Same(parentPart, parent.GetComponent<Recorder>());
        world.Step(0.02f);
        Assert.True(parentPart == null);
        Assert.False(parent == null);
        Assert.Null(parent.GetComponent<Recorder>());
        Assert.Same(other, parent.GetComponent<FindMe>());
        // Assert.Single with a value wants exactly one equal entry and ignores the others, so the
        // frame callbacks in the journal do no harm.
        Assert.Single(journal, "p.OnDestroy");
    }

    sealed class FindMe : Component { }

    [Fact]
    public void TemplatesThatNeverWokeGetNoOnDestroy()
    {
        var world = TestWorld.Create();
        var template = new SceneObject("template");
        // Must come before AddComponent, which would otherwise wake the recorder at once and make
        // an OnDestroy due.
        template.SetActive(false);
        var r = template.AddComponent<Recorder>();
        Component.Destroy(template);
        world.Step(0.02f);
        Assert.True(template == null);
        Assert.Empty(r.journal);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.0166f)]
    [InlineData(0.25f)]
    public void DelayedDestroyHappensAtTheEndOfTheFirstFrameAtOrAfterTheDelay(float dt)
    {
        var world = TestWorld.Create();
        var o = new SceneObject("shell");
        var r = o.AddComponent<Recorder>();
        Component.Destroy(o, 1f);
        bool aliveDuringUpdate = false;
        // Overwritten by each Update, so after the loop it holds what the last Update before the
        // removal saw.
        r.onUpdate = _ => aliveDuringUpdate = o != null;
        while (o != null)
        {
            float before = world.Clock.time;
            world.Step(dt);
            if (o == null)
            {
                // The tolerance absorbs rounding in the summed frame times: ten additions of 0.1f
                // need not land exactly on 1.
                Assert.True(world.Clock.time >= 1f - 1e-4f, $"gone at {world.Clock.time}");
                Assert.True(before < 1f - 1e-4f, $"still there at {before}");
            }
        }
        Assert.True(aliveDuringUpdate);
        Assert.Single(r.journal, "r.OnDestroy");
    }

    [Fact]
    public void DestroyingOnlyTheComponentEndsItsCallsAndRoutines()
    {
        var world = TestWorld.Create();
        var o = new SceneObject("o");
        var r = o.AddComponent<Recorder>();
        // Due after 0.1 s while the two steps cover only 0.04 s, so the call is still pending when
        // the component goes and cannot simply have run out.
        r.Invoke("Anything", 0.1f);
        var routine = r.StartCoroutine(Forever());
        world.Step(0.02f);
        Component.Destroy(r);
        world.Step(0.02f);
        Assert.False(r.IsInvoking());
        Assert.True(routine.isDone);
        Assert.True(o.activeInHierarchy);

        // Never ends by itself, so isDone can become true only because the component was
        // destroyed.
        static System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }
}

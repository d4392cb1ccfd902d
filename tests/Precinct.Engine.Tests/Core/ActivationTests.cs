/*
 * Checks how switching objects and components off and on reaches their callbacks. The first two
 * tests read the journal that a Recorder keeps of its calls: one changes the ancestors of a live
 * child, the other wakes a sleeping template with a child of its own. The last test lets one
 * component toggle another in the middle of a frame and counts calls, so it depends on which of
 * the two is updated first.
 */
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class ActivationTests
{
    public enum Change { ParentOff, ParentOffAndOn, MovedUnderInactive, MovedOutOfInactive, SelfOffThenParentOn }

    // What the child's component hears after a live child and its parent meet the change.
    public static TheoryData<Change, bool, string[]> Cases => new()
    {
        { Change.ParentOff, false, ["OnDisable"] },
        { Change.ParentOffAndOn, true, ["OnDisable", "OnEnable"] },
        { Change.MovedUnderInactive, false, ["OnDisable"] },
        { Change.MovedOutOfInactive, true, ["OnDisable", "OnEnable"] },
        { Change.SelfOffThenParentOn, false, ["OnDisable"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ChildFollowsItsAncestors(Change change, bool activeAfter, string[] heard)
    {
        var world = TestWorld.Create();
        var parent = new SceneObject("parent");
        var shelf = new SceneObject("shelf");
        shelf.SetActive(false);
        var child = new SceneObject("child");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        // The first frame gets Awake, OnEnable and Start over with, and clearing the journal
        // leaves only what the change causes.
        world.Step(0.02f);
        r.journal.Clear();

        switch (change)
        {
            case Change.ParentOff:
                parent.SetActive(false);
                break;
            case Change.ParentOffAndOn:
                parent.SetActive(false);
                parent.SetActive(true);
                break;
            case Change.MovedUnderInactive:
                child.transform.SetParent(shelf.transform);
                break;
            case Change.MovedOutOfInactive:
                child.transform.SetParent(shelf.transform);
                // Moving to the root wakes the child again, because no inactive ancestor is left
                // above it.
                child.transform.SetParent(null);
                break;
            case Change.SelfOffThenParentOn:
                // The child's own switch stays off while the parent goes off and on, so it hears a
                // single OnDisable: it is already asleep when the parent changes.
                child.SetActive(false);
                parent.SetActive(false);
                parent.SetActive(true);
                break;
        }
        // A frame is needed after the change, since whether Update turns up in the journal is the
        // proof that the child is really running or not.
        world.Step(0.02f);

        Assert.Equal(activeAfter, child.activeInHierarchy);
        Assert.Equal(heard, r.journal.Where(e => e is "r.OnEnable" or "r.OnDisable").Select(e => e[2..]));
        // Start and Awake are never repeated by reactivation.
        Assert.DoesNotContain("r.Awake", r.journal);
        Assert.DoesNotContain("r.Start", r.journal);
        Assert.Equal(activeAfter, r.journal.Contains("r.Update"));
    }

    [Fact]
    public void TemplateUnderAnActiveParentSleepsUntilItIsSwitchedOn()
    {
        var world = TestWorld.Create();
        var holder = new SceneObject("holder");
        var template = new SceneObject("template");
        // Switched off before it gets a parent or a component, so there is no moment in which the
        // recorders could wake under the active holder.
        template.SetActive(false);
        template.transform.SetParent(holder.transform);
        var r = template.AddComponent<Recorder>();
        var grandchild = new SceneObject("part");
        grandchild.transform.SetParent(template.transform);
        var inner = grandchild.AddComponent<Recorder>();
        world.Frames(3);
        Assert.Empty(r.journal);
        Assert.Empty(inner.journal);
        Assert.False(grandchild.activeInHierarchy);
        Assert.True(grandchild.activeSelf);

        // Awake and OnEnable run inside this call, for the grandchild as well, and the exact lists
        // show that Start has not run before the next frame.
        template.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.journal);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, inner.journal);
        Assert.NotNull(Component.FindObjectOfType<Recorder>());
    }

    sealed class Counter : Component
    {
        public int updates, lates;
        protected override void Update() => updates++;
        protected override void LateUpdate() => lates++;
    }

    /// <summary>Refreshes another object the way interface code does: off and straight back on.</summary>
    sealed class Refresher : Component
    {
        /// <summary>
        /// Must be set before the first frame, because Update uses it without a null check.
        /// </summary>
        public Counter? target;
        public bool byComponent;

        protected override void Update()
        {
            if (byComponent)
            {
                target!.enabled = false;
                target.enabled = true;
            }
            else
            {
                target!.sceneObject.SetActive(false);
                target.sceneObject.SetActive(true);
            }
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void SwitchedOffAndOnDuringAFrameItIsStillCalledOnceAFrame(bool targetFirst, bool byComponent)
    {
        var world = TestWorld.Create();
        Counter? counter = null;
        // Creation order puts the counter before or after the refresher. Created first, it has
        // already had its Update when it is toggled and must not get a second one; created last,
        // it is still waiting and must not lose its turn.
        if (targetFirst) counter = new SceneObject("counter").AddComponent<Counter>();
        var refresher = new SceneObject("refresher").AddComponent<Refresher>();
        counter ??= new SceneObject("counter").AddComponent<Counter>();
        refresher.target = counter;
        refresher.byComponent = byComponent;
        world.Frames(5);
        // The toggle happens in each of the five frames, so one lost or doubled call per frame
        // would show as a count other than 5. LateUpdate is counted too, since it runs after the
        // toggle in either order.
        Assert.Equal(5, counter.updates);
        Assert.Equal(5, counter.lates);
    }
}

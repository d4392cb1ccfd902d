/*
 * Checks the order and timing of component callbacks: waking, starting, the calls of a frame,
 * enabling, disabling and destruction. Recorder parts write each callback to a list, and the tests
 * compare that list after stepping the world. Waking happens inside AddComponent or SetActive,
 * while Start waits for a frame, so what is read before a step differs from what is read after it.
 * Replacing or clearing a journal marks the point from which a test counts.
 */
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class LifecycleTests
{
    [Fact]
    public void OneFrameRunsCallbacksInOrder()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        var r = new SceneObject("a").AddComponent<Recorder>();
        // Awake and OnEnable ran inside AddComponent and went to the recorder's own list, so the
        // expected sequence begins with Start.
        r.journal = log;
        log.Clear();
        world.Step(0.02f);
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, log);
    }

    [Fact]
    public void AddingToALiveObjectWakesAtOnceAndStartsBeforeItsNextFrame()
    {
        var world = TestWorld.Create();
        var o = new SceneObject("a");
        // Runs a frame first, so that the component joins an object that is already live.
        world.Step(0.02f);
        var r = o.AddComponent<Recorder>();
        // Awake ran before the journal was swapped in: it lands in the component's own list.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.journal);
        r.journal.Clear();
        world.Step(0.02f);
        Assert.Equal("r.Start", r.journal[0]);
    }

    [Fact]
    public void ObjectCreatedDuringUpdateGetsNoUpdateBeforeItsStart()
    {
        var world = TestWorld.Create();
        var log = new List<string>();
        Recorder? spawned = null;
        var parent = new SceneObject("p").AddComponent<Recorder>();
        parent.journal = log;
        parent.label = "p";
        parent.onUpdate = _ =>
        {
            // The handler runs in each Update, so without this check a new child would be made
            // every frame.
            if (spawned != null) return;
            var o = new SceneObject("child");
            spawned = o.AddComponent<Recorder>();
            spawned.label = "c";
            spawned.journal = log;
        };
        world.Step(0.02f);
        // The child exists from the middle of the update pass, but must not join that pass before
        // its Start.
        Assert.DoesNotContain("c.Update", log);
        log.Clear();
        world.Step(0.02f);
        Assert.True(log.IndexOf("c.Start") < log.IndexOf("c.Update"), string.Join(",", log));
        // IndexOf gives -1 for a missing entry, so the comparison above would also pass without
        // any Start; this line rules that out.
        Assert.True(log.IndexOf("c.Start") >= 0);
    }

    [Fact]
    public void DisabledBeforeStartDefersStartUntilEnabled()
    {
        var world = TestWorld.Create();
        var r = new SceneObject("a").AddComponent<Recorder>();
        // The component has already woken here; disabling it holds back Start but cannot undo
        // Awake.
        r.enabled = false;
        world.Frames(3);
        Assert.DoesNotContain("r.Start", r.journal);
        r.enabled = true;
        world.Step(0.02f);
        // Counts equal entries only: one Start in all, with other callbacks allowed around it.
        Assert.Single(r.journal, "r.Start");
        Assert.Contains("r.Update", r.journal);
    }

    [Fact]
    public void InactiveObjectsSleepUntilFirstActivated()
    {
        var world = TestWorld.Create();
        var template = new SceneObject("template");
        // Deactivated before the component is added, so Awake is held back instead of running
        // inside AddComponent.
        template.SetActive(false);
        var r = template.AddComponent<Recorder>();
        world.Frames(2);
        Assert.Empty(r.journal);
        template.SetActive(true);
        // No step lies between, so SetActive itself must have woken the component.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.journal);
        // A second round of off and on must not wake it again; Awake belongs to the first
        // activation only.
        template.SetActive(false);
        template.SetActive(true);
        Assert.Single(r.journal, "r.Awake");
    }

    /// <summary>
    /// The cases switch off the parent alone, the child alone and neither; one inactive ancestor at
    /// any level is enough to make the grandchild inactive.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void ActiveInHierarchyNeedsEveryAncestorActive(bool parentActive, bool childActive, bool expected)
    {
        TestWorld.Create();
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform);
        var grandchild = new SceneObject("g");
        grandchild.transform.SetParent(child.transform);
        parent.SetActive(parentActive);
        child.SetActive(childActive);
        Assert.Equal(expected, grandchild.activeInHierarchy);
        // Only ancestors were switched, so the grandchild's own flag stays true whatever the
        // hierarchy says.
        Assert.True(grandchild.activeSelf);
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenComponentsAndReactivatingEnablesThem()
    {
        var world = TestWorld.Create();
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.transform.SetParent(parent.transform);
        var r = child.AddComponent<Recorder>();
        world.Step(0.02f);
        r.journal.Clear();
        parent.SetActive(false);
        // A whole frame passes while inactive, and the journal must still hold nothing but
        // OnDisable.
        world.Step(0.02f);
        Assert.Equal(new[] { "r.OnDisable" }, r.journal);
        parent.SetActive(true);
        // Checked without a step, so OnEnable ran inside SetActive; neither Awake nor Start is
        // repeated.
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable" }, r.journal);
    }

    [Fact]
    public void OnlyOverriddenCallbacksAreCalled()
    {
        var world = TestWorld.Create();
        var quiet = new SceneObject("q").AddComponent<Quiet>();
        world.Frames(2);
        Assert.Equal(2, quiet.updates);
    }

    /// <summary>
    /// Overrides Update alone, so two frames must give exactly two calls.
    /// </summary>
    sealed class Quiet : Component
    {
        public int updates;
        protected override void Update() => updates++;
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrame()
    {
        var world = TestWorld.Create();
        var victim = new SceneObject("victim");
        var r = victim.AddComponent<Recorder>();
        var child = new SceneObject("child");
        child.transform.SetParent(victim.transform);
        var killer = new SceneObject("k").AddComponent<Recorder>();
        bool seenDuringFrame = false;
        killer.onUpdate = _ =>
        {
            Component.Destroy(victim);
            // Read straight after the request, so it shows that the object still counts as alive
            // for the rest of the callback.
            seenDuringFrame = victim != null;
        };
        world.Step(0.02f);
        Assert.True(seenDuringFrame);
        Assert.True(victim == null);
        // The child was never named in the request; it goes because its parent does.
        Assert.True(child == null);
        Assert.Single(r.journal, "r.OnDestroy");
        Assert.True(r.journal.IndexOf("r.OnDisable") < r.journal.IndexOf("r.OnDestroy"));
        Assert.Null(world.Find("victim"));
    }

    [Fact]
    public void DestroyAfterADelayWaitsScaledTime()
    {
        var world = TestWorld.Create();
        var o = new SceneObject("o");
        Component.Destroy(o, 1f);
        // The two times lie on either side of the 1 s delay with some margin, as frames need not
        // end exactly on it.
        world.RunUntil(0.9f);
        Assert.False(o == null);
        world.RunUntil(1.05f);
        Assert.True(o == null);
    }
}

/*
 * Checks what an object or component created in the middle of a frame receives, and when. Maker
 * creates a recorder from a chosen callback, copies its early entries into its own journal and
 * then shares that journal with it, so one list shows the whole sequence. Which callback did the
 * creating decides whether Start falls in the same frame or the next. Adder covers the case of a
 * component added to the object that is being updated.
 */
using System.Collections;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class MidFrameCreationTests
{
    /// <summary>Makes a new object with a recorder from whichever callback it is told to.</summary>
    sealed class Maker : Component
    {
        /// <summary>
        /// Names the callback that shall create the object; null means there is nothing left to do.
        /// </summary>
        public string? makeIn;
        public List<string> journal = new();
        public Recorder? made;

        protected override void FixedUpdate() => MakeIf("FixedUpdate");
        protected override void Update() => MakeIf("Update");
        protected override void LateUpdate() => MakeIf("LateUpdate");
        void Later() => MakeIf("Invoke");

        public IEnumerator Routine()
        {
            yield return null;
            MakeIf("Routine");
        }

        void MakeIf(string where)
        {
            if (makeIn != where) return;
            // Cleared before creating, so the maker acts once and not again in each later frame.
            makeIn = null;
            made = new SceneObject("made").AddComponent<Recorder>();
            // Awake and OnEnable ran inside AddComponent, before anyone else could look.
            journal.AddRange(made.journal);
            // Separates what ran inside AddComponent from what the world calls later.
            journal.Add("made");
            made.journal = journal;
        }
    }

    // Made in a physics step, it still starts before the same frame's update; made later, it starts next frame.
    [Theory]
    [InlineData("FixedUpdate", true)]
    [InlineData("Update", false)]
    [InlineData("LateUpdate", false)]
    [InlineData("Invoke", false)]
    [InlineData("Routine", false)]
    public void ObjectMadeMidFrameWakesAtOnceAndStartsBeforeItsFirstCallback(string where, bool startsThisFrame)
    {
        var world = TestWorld.Create();
        var maker = new SceneObject("maker").AddComponent<Maker>();
        maker.makeIn = where;
        // A delay of 0.05 s falls between the second and third step of 0.02 s, so the call comes
        // from a running frame and not from the test.
        if (where == "Invoke") maker.Invoke("Later", 0.05f);
        if (where == "Routine") maker.StartCoroutine(maker.Routine());
        while (maker.made == null) world.Step(0.02f);
        // Sampled right after the frame that made the object; the two further frames would add a
        // Start in every case.
        bool startedThisFrame = maker.journal.Contains("r.Start");
        world.Frames(2);

        var journal = maker.journal;
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "made", "r.Start" }, journal.Take(4));
        Assert.Single(journal, "r.Start");
        Assert.Equal(startsThisFrame, startedThisFrame);
        // Made in the physics step, the object joins that frame's LateUpdate and the two that
        // follow, 3 in all; made later, it gets only those 2.
        Assert.Equal(startsThisFrame ? 3 : 2, journal.Count(e => e == "r.LateUpdate"));
        // Two even when made in FixedUpdate: the new object takes no part in the physics step that
        // created it.
        Assert.Equal(2, journal.Count(e => e == "r.FixedUpdate"));
    }

    sealed class Adder : Component
    {
        protected override void Update()
        {
            // Finds the new component from the next frame on, so only one is ever added.
            if (sceneObject.GetComponent<Recorder>() == null) sceneObject.AddComponent<Recorder>();
        }
    }

    [Fact]
    public void ComponentAddedToItsOwnObjectDuringUpdateWaitsForTheNextFrame()
    {
        var world = TestWorld.Create();
        var o = new SceneObject("o");
        o.AddComponent<Adder>();
        world.Step(0.02f);
        var r = o.GetComponent<Recorder>()!;
        // The frame that added the component gives it neither Start nor LateUpdate.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.journal);
        world.Step(0.02f);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, r.journal);
    }
}

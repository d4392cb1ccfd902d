/*
 * Checks that exceptions thrown by callbacks and scene builders end up in the log while the world
 * keeps stepping. One test lets a component fail in 250 frames and compares the log lines, the
 * failure counts and the summary. The other loads scenes whose builders throw, at once or part
 * way, and checks that the earlier scene stays, the half-made objects go and a later load still
 * works. Start calls are counted in a static field, which has to be zeroed before the part being
 * measured.
 */
using System.Collections;

namespace Precinct.Engine.Tests;

/// <summary>Faults in game code reach the log without taking the game down or drowning the log.</summary>
[Collection("World")]
public sealed class FailureTests
{
    sealed class Broken : Component
    {
        public int updates;

        protected override void Update()
        {
            // Counted before the throw, so the total shows how often the callback was entered, not
            // how often it succeeded.
            updates++;
            throw new InvalidOperationException("broken every frame");
        }

        protected override void LateUpdate()
        {
            // LateUpdate follows Update in a frame and the count grows by one each frame, so this
            // is true in the third frame only.
            if (updates == 3) throw new ArgumentException("broken once");
        }
    }

    sealed class Woken : Component
    {
        /// <summary>
        /// Static, so it sums over all instances and keeps its value from one test case to the
        /// next.
        /// </summary>
        public static int woken;
        protected override void Start() => woken++;
    }

    sealed class Waiter : Component
    {
        public bool resumed;

        public IEnumerator Wait(SceneLoad load)
        {
            // The routine goes on once the load is over, and a load that failed counts as over
            // too.
            yield return load;
            resumed = true;
        }
    }

    [Fact]
    public void A_callback_failing_every_frame_is_written_once_in_full_then_counted()
    {
        using var log = new LogCapture();
        var world = new World();
        var broken = new SceneObject("Gadget").AddComponent<Broken>();
        // 250 frames pass the counts of 10 and 100, which gives four lines: the first Update
        // failure, the LateUpdate failure in frame 3, then the two counts.
        world.Frames(250, 0.01f);

        Assert.Equal(250, broken.updates);
        // Full reports begin with the object's name, while the counting lines carry only the type
        // name, so both are searched for.
        var lines = log.Lines.Where(l => l.Contains("Broken") || l.Contains("Gadget")).ToList();
        Assert.Collection(lines,
            l => Assert.StartsWith("Gadget (Broken): Update failed: System.InvalidOperationException: broken every frame", l),
            l => Assert.StartsWith("Gadget (Broken): LateUpdate failed: System.ArgumentException: broken once", l),
            l => Assert.Equal("Broken.Update has failed 10 times (InvalidOperationException: broken every frame)", l),
            l => Assert.Equal("Broken.Update has failed 100 times (InvalidOperationException: broken every frame)", l));
        // A stack trace for each kind of failure, no more.
        Assert.Equal(2, lines.Count(l => l.Contains(" at ")));
        // The key joins component type, callback and exception type, so the LateUpdate failure is
        // not part of this count.
        Assert.Equal(250, world.Failures[new FailureKind(typeof(Broken), "Update", typeof(InvalidOperationException))]);
        // The single LateUpdate failure does not appear in the summary.
        Assert.Equal(["Broken.Update failed 250 times in all (InvalidOperationException)"], world.FailureSummary());
    }

    static SceneRegistry Scenes()
    {
        var scenes = new SceneRegistry();
        scenes.Register("Good", _ => new SceneObject("good-root").AddComponent<Woken>());
        scenes.Register("Bad", _ =>
        {
            // Made before the throw so that there is something to clean up.
            new SceneObject("half-built").AddComponent<Woken>();
            throw new InvalidDataException("the builder broke");
        });
        scenes.Register("BadLater", BadLater);
        return scenes;
    }

    /// <summary>
    /// An iterator, so nothing runs until the loader advances it; the throw comes on the second
    /// advance, after the first step has succeeded.
    /// </summary>
    static IEnumerable<float> BadLater(Scene s)
    {
        new SceneObject("first-step").AddComponent<Woken>();
        yield return 0.5f;
        throw new InvalidDataException("the builder broke late");
    }

    [Theory]
    [InlineData("Bad", false)]
    [InlineData("Bad", true)]
    [InlineData("BadLater", true)]
    public void A_scene_builder_that_throws_is_logged_and_the_previous_scene_stays(string scene, bool async)
    {
        using var log = new LogCapture();
        var world = new World(Scenes());
        world.LoadSceneNow("Good");
        world.Frames(2);
        // The Start of good-root has already been counted by now; from here a nonzero value would
        // mean that a broken scene's object started or that Good was built again.
        Woken.woken = 0;
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        world.DontDestroyOnLoad(waiter.sceneObject);

        if (async) waiter.StartCoroutine(waiter.Wait(world.LoadSceneAsync(scene)));
        else world.LoadScene(scene);
        world.Frames(5);

        Assert.Equal("Good", world.ActiveScene.name);
        Assert.NotNull(world.Find("good-root"));
        Assert.Equal(0, Woken.woken);
        // What the builder made before it broke is gone, not lingering unseen.
        Assert.Single(world.FindObjectsOfType<Woken>(includeInactive: true));
        // Only the async cases start the routine, so resumed must equal the flag: true shows that
        // a failed load does not leave its waiter hanging.
        Assert.Equal(async, waiter.resumed);
        var line = Assert.Single(log.Lines, l => l.StartsWith("Scene '"));
        Assert.StartsWith($"Scene '{scene}' could not be built; the scene 'Good' stays: System.IO.InvalidDataException", line);

        // The failure must not block later loads: Good is built afresh and its one new Woken
        // raises the count from 0 to 1.
        world.LoadScene("Good");
        world.Frames(2);
        Assert.Equal(1, Woken.woken);
    }
}

/*
 * Checks how a world swaps scenes, either at the end of a frame or built in the background over
 * several. Registry supplies scene A, built in one go, and scene B, built one object per slice.
 * The tests step the world by hand and check when old objects go, when new ones become findable
 * and start, what progress is reported and how waiting routines resume. Static counters are reset
 * inside the tests that read them.
 */
using System.Collections;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class SceneLoadTests
{
    sealed class Marker : Component
    {
        public static int starts;
        protected override void Start() => starts++;
    }

    sealed class Loader : Component
    {
        public readonly List<string> log = new();
        public SceneLoad? load;

        public IEnumerator LoadAndWait(string name)
        {
            // Set before the first yield, so the handle is available as soon as StartCoroutine
            // returns.
            load = world.LoadSceneAsync(name);
            log.Add($"asked {load.progress}");
            yield return load;
            log.Add($"loaded {load.progress} {load.isDone}");
        }

        public IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    static SceneRegistry Registry()
    {
        var r = new SceneRegistry();
        // Registration order gives the build index: A is 0 and B is 1.
        r.Register("A", s => new SceneObject("a-root").AddComponent<Marker>());
        r.Register("B", Incremental);
        return r;
    }

    /// <summary>
    /// Yields the fraction built so far, 0.25, 0.5, 0.75 and 1, with one new object before each.
    /// </summary>
    static IEnumerable<float> Incremental(Scene s)
    {
        for (int i = 0; i < 4; i++)
        {
            new SceneObject($"b{i}");
            yield return (i + 1) / 4f;
        }
    }

    [Fact]
    public void SyncLoadReplacesTheSceneAtTheEndOfTheFrame()
    {
        var world = TestWorld.Create(Registry());
        world.LoadSceneNow("A");
        var old = world.Find("a-root")!;
        var survivor = new SceneObject("keeper");
        world.DontDestroyOnLoad(survivor);
        world.LoadScene(1);
        // LoadScene only queues the swap, so the old scene is still there until the step ends.
        Assert.NotNull(world.Find("a-root"));
        world.Step(0.02f);
        // The variable still holds a reference; it is the type's own == that reports a destroyed
        // object as null.
        Assert.True(old == null);
        Assert.Equal("B", world.ActiveScene.name);
        Assert.Equal(1, world.ActiveScene.buildIndex);
        Assert.NotNull(world.Find("b3"));
        Assert.NotNull(world.Find("keeper"));
    }

    [Fact]
    public void AsyncLoadReportsProgressAndARoutineWaitsForIt()
    {
        var world = TestWorld.Create(Registry());
        world.LoadSceneNow("A");
        var keeper = new SceneObject("loader");
        world.DontDestroyOnLoad(keeper);
        var loader = keeper.AddComponent<Loader>();
        var doomed = world.Find("a-root")!.AddComponent<Loader>();
        // An endless routine on an object of the old scene can only finish by being stopped when
        // that scene unloads.
        var doomedRoutine = doomed.StartCoroutine(doomed.Forever());
        loader.StartCoroutine(loader.LoadAndWait("B"));
        var load = loader.load!;
        var progress = new List<float>();
        // The cap of 20 frames turns a load that never finishes into a failed assertion instead of
        // a hang.
        while (!load.isDone && progress.Count < 20)
        {
            world.Step(0.02f);
            progress.Add(load.progress);
            // Objects of the scene being built are not found until it is in.
            if (!load.isDone) Assert.Null(world.Find("b0"));
        }
        // Building accounts for the first 0.9: a fraction of 0.25 shows as 0.225 and a finished
        // build as 0.9. The fifth frame swaps the scene in and reports 1.
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 1f }, progress.Select(p => MathF.Round(p, 3)));
        Assert.Equal("B", world.ActiveScene.name);
        // The waiting routine does not resume in the frame that completes the load, but in the
        // next one.
        Assert.Equal(new[] { "asked 0" }, loader.log);
        world.Step(0.02f);
        Assert.Equal(new[] { "asked 0", "loaded 1 True" }, loader.log);
        Assert.True(doomedRoutine.isDone);
    }

    [Fact]
    public void ObjectsOfAStagedSceneSleepUntilItIsIn()
    {
        var world = TestWorld.Create(Registry());
        world.LoadSceneNow("B");
        Marker.starts = 0;
        var load = world.LoadSceneAsync("A");
        while (!load.isDone) world.Step(0.02f);
        // The frame that brings the scene in runs no Start; the following step does.
        Assert.Equal(0, Marker.starts);
        world.Step(0.02f);
        Assert.Equal(1, Marker.starts);
    }

    [Fact]
    public void UnknownSceneIsAClearError()
    {
        var world = TestWorld.Create(Registry());
        // The name is checked at the call itself, not when the swap would take place.
        var e = Assert.Throws<ArgumentException>(() => world.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", e.Message);
    }

    [Fact]
    public void ABuiltSceneWaitsHiddenUntilEveryPreparerIsDone()
    {
        var world = TestWorld.Create(Registry());
        world.LoadSceneNow("A");
        var asked = new List<string>();
        int slices = 0;
        world.AddScenePreparer(scene =>
        {
            asked.Add($"{scene.name} {scene.RootObjects.Count} {scene.isLoaded}");
            // Answers false twice and then true, which holds the finished scene back for two extra
            // frames. The log shows all 4 roots present while isLoaded is still false.
            return ++slices == 3;
        });
        var load = world.LoadSceneAsync("B");
        while (!load.isDone) world.Step(0.02f);
        // Built over four frames, then prepared over three, the last of which shows it.
        Assert.Equal(new[] { "B 4 False", "B 4 False", "B 4 False" }, asked);
        Assert.Equal("B", world.ActiveScene.name);
        Assert.Null(world.Find("a-root"));
    }

    public static TheoryData<string, Action<World>> Swaps => new()
    {
        { "at once", w => w.LoadScene("B") },
        { "in the background", w => w.LoadSceneAsync("B") },
    };

    [Theory]
    [MemberData(nameof(Swaps))]
    public void TheFrameAfterASwapCatchesUpNothing(string how, Action<World> swap)
    {
        var world = TestWorld.Create(Registry());
        world.LoadSceneNow("A");
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        // The counter has to outlive scene A to count steps on both sides of the swap.
        world.DontDestroyOnLoad(counter.sceneObject);
        swap(world);
        for (int i = 0; i < 20 && world.ActiveScene.name != "B"; i++) world.Step(0.02f);
        Assert.Equal("B", world.ActiveScene.name);
        counter.steps = 0;
        // The swap took long: the next frame would otherwise run the most fixed steps it may.
        world.Step(0.3f);
        // A 0.3 s frame would hold many fixed steps, but the first one after a swap runs a single
        // step. The 0.1 s frame after it is back to normal: 0.1 / 0.02 = 5.
        Assert.True(counter.steps == 1, how);
        counter.steps = 0;
        world.Step(0.1f);
        Assert.Equal(5, counter.steps);
    }

    sealed class StepCounter : Component
    {
        public int steps;

        protected override void FixedUpdate() => steps++;
    }
}

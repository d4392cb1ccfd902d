using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class SceneStartSliceTests
{
    static readonly List<string> log = new();

    sealed class Logged : Component
    {
        public bool spawns;

        protected override void Start()
        {
            log.Add($"start {name} {Time.time:F2} {Time.unscaledTime:F2}");
            if (spawns) new SceneObject($"{name}+").AddComponent<Logged>();
        }

        protected override void FixedUpdate() => log.Add($"fixed {name} {Time.fixedTime:F2}");

        protected override void Update() => log.Add($"update {name} {Time.time:F2}");
    }

    static SceneRegistry Registry()
    {
        var r = new SceneRegistry();
        r.Register("Menu", _ => { });
        r.Register("City", Build);
        return r;
    }

    static IEnumerable<float> Build(Scene s)
    {
        new SceneObject("a").AddComponent<Logged>();
        yield return 0.5f;
        new SceneObject("b").AddComponent<Logged>().spawns = true;
        new SceneObject("c").AddComponent<Logged>();
        yield return 1f;
    }

    // How the city comes in, the budget of its Starts, how many frames it holds before its first update, and the
    // game time of its first two frames (a load at once swaps a frame sooner).
    public static TheoryData<string, double, int, string, string> Loads => new()
    {
        { "background, no budget", 0.0, 0, "0.08", "0.10" },
        { "background, one Start a frame", 1e-9, 4, "0.08", "0.10" },
        { "background, a budget for all", 60_000.0, 1, "0.08", "0.10" },
        { "at once, a budget", 1e-9, 0, "0.04", "0.06" },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void SlicedStartsRunInOrderBeforeAnyUpdateAndTheSceneGoesOnAsItWould(string how, double budget, int held, string first, string second)
    {
        var world = TestWorld.Create(Registry());
        world.LoadSceneNow("Menu");
        world.SceneStartBudgetMs = budget;
        if (how.StartsWith("at once")) world.LoadScene("City");
        else world.LoadSceneAsync("City");
        while (world.ActiveScene.name != "City") world.Step(0.02f);
        log.Clear();

        var starting = new List<bool>();
        for (int i = 0; i < held; i++)
        {
            // A long frame behind the bar: its time is not the scene's.
            world.Step(0.5f);
            starting.Add(world.SceneStarting);
        }
        Assert.Equal(Enumerable.Range(1, held).Select(i => i < held), starting);
        // Only Starts behind the bar, all of them by the last of those frames.
        Assert.Equal(held > 0 ? 4 : 0, log.Count(l => l.StartsWith("start")));
        Assert.Equal(log.Count, log.Count(l => l.StartsWith("start")));
        world.Step(0.02f);
        world.Step(0.02f);

        var expected = new[]
        {
            $"start a {first} {first}", $"start b {first} {first}", $"start c {first} {first}", $"start b+ {first} {first}",
            $"fixed a {first}", $"fixed b {first}", $"fixed c {first}", $"fixed b+ {first}",
            $"update a {first}", $"update b {first}", $"update c {first}", $"update b+ {first}",
            $"fixed a {second}", $"fixed b {second}", $"fixed c {second}", $"fixed b+ {second}",
            $"update a {second}", $"update b {second}", $"update c {second}", $"update b+ {second}",
        };
        Assert.Equal(expected, log);
    }

    sealed class Builder : Component
    {
        protected override void Start()
        {
            transform.position = new Vector3(40f, 0f, 0f);
            new SceneObject("made in Start").AddComponent<SphereCollider>();
        }
    }

    // The colliders a scene has once its sliced Starts are done, those made by a Start too, are built then, still
    // behind the bar and where the Starts put them, so its first frame's first query has nothing left to build.
    [Theory]
    [InlineData(1e-9)]
    [InlineData(60_000.0)]
    public void SlicedStartsLeaveTheSceneCollidersBuilt(double budget)
    {
        var r = new SceneRegistry();
        r.Register("Menu", _ => { });
        r.Register("Yard", _ =>
        {
            new SceneObject("ground").AddComponent<BoxCollider>().size = new Vector3(10f, 1f, 10f);
            var moved = new SceneObject("moved");
            moved.AddComponent<BoxCollider>();
            moved.AddComponent<Builder>();
        });
        var world = TestWorld.Create(r);
        world.LoadSceneNow("Menu");
        world.SceneStartBudgetMs = budget;
        world.LoadSceneAsync("Yard");
        while (world.ActiveScene.name != "Yard") world.Step(0.02f);
        var colliders = world.FindObjectsOfType<Collider>();
        Assert.Equal(2, colliders.Length);
        Assert.Contains(colliders, c => !c.registered);
        while (world.SceneStarting) world.Step(0.02f);

        Assert.All(colliders.Concat(world.FindObjectsOfType<Collider>()), c => Assert.True(c.registered && !c.queued, c.name));
        var built = world.FindObjectOfType<Builder>()!.GetComponent<Collider>()!.pose;
        Assert.Equal(new Vector3(40f, 0f, 0f), (built.min + built.max) * 0.5f);
    }
}

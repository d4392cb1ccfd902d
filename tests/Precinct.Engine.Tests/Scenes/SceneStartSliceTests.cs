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
}

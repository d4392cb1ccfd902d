using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Precinct.Engine;

namespace Precinct.Bench;

/// <summary>
/// 200 agents on a 1,000 x 500 m city grid at 1 m cells: all of them re-planning to far destinations at once,
/// one frame while the planning budget is saturated, and the bake of the 1,100 x 600 m city.
/// </summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    const int AgentCount = 200;
    const float Dt = 1f / 60f;

    World world = null!;
    NavigationService nav = null!;
    readonly List<NavMeshAgent> agents = new();
    readonly List<Vector3> destinations = new();
    Bounds[] bigCity = null!;
    NavigationService baking = null!;
    int round;
    int nextChase;

    [GlobalSetup]
    public void Setup()
    {
        // The bake runs in a world of its own; the agents' world is made last, so it is the current one.
        baking = new World().GetService<NavigationService>();
        world = new World();
        nav = world.GetService<NavigationService>();
        var grid = nav.Bake(BenchCity.Build(1000, 500, 1), BenchCity.Area(1000, 500), new WalkGridSettings());
        var rng = new Random(2);
        // Agents and destinations all in the city's main region.
        int main = grid.RegionAt(new Vector3(6, 0, 6));
        Vector3 RandomPoint()
        {
            while (true)
            {
                var p = new Vector3((float)rng.NextDouble() * 1000, 0, (float)rng.NextDouble() * 500);
                if (grid.RegionAt(p) == main && grid.SamplePosition(p, 0.1f, out var on)) return on;
            }
        }
        for (int i = 0; i < AgentCount; i++)
        {
            var o = new SceneObject("walker");
            o.transform.position = RandomPoint();
            agents.Add(o.AddComponent<NavMeshAgent>());
        }
        for (int i = 0; i < AgentCount * 8; i++) destinations.Add(RandomPoint());
        world.Step(Dt);
        bigCity = BenchCity.Build(1100, 600, 3);
        Report();
    }

    /// <summary>Untimed passes (the first one warms up) that say how far the work spreads and what the worst frame costs.</summary>
    void Report()
    {
        ReplanAllOnce(out _, out _);
        ReplanAllOnce(out int frames, out double worstMs);
        Console.WriteLine($"// replanning {AgentCount} agents took {frames} frames at {nav.ExpansionsPerFrame} expansions a frame; worst frame {worstMs:F2} ms");
    }

    void ReplanAllOnce(out int frames, out double worstMs)
    {
        int offset = (round++ % 8) * AgentCount;
        for (int i = 0; i < AgentCount; i++) agents[i].SetDestination(destinations[offset + i]);
        frames = 0;
        worstMs = 0;
        var watch = new Stopwatch();
        while (nav.PendingRequests > 0)
        {
            watch.Restart();
            world.Step(Dt);
            worstMs = Math.Max(worstMs, watch.Elapsed.TotalMilliseconds);
            frames++;
        }
    }

    /// <summary>Every agent gets a new far destination; frames run until every path is planned.</summary>
    [Benchmark]
    public int ReplanAll()
    {
        int offset = (round++ % 8) * AgentCount;
        for (int i = 0; i < AgentCount; i++) agents[i].SetDestination(destinations[offset + i]);
        int frames = 0;
        while (nav.PendingRequests > 0)
        {
            world.Step(Dt);
            frames++;
        }
        return frames;
    }

    /// <summary>One frame with all agents walking while four a frame are sent somewhere new, so the budget is always spent.</summary>
    [Benchmark]
    public void FrameWhileReplanning()
    {
        for (int k = 0; k < 4; k++)
        {
            nextChase = (nextChase + 1) % destinations.Count;
            agents[nextChase % AgentCount].SetDestination(destinations[nextChase]);
        }
        world.Step(Dt);
    }

    /// <summary>What a scene load pays: the 1,100 x 600 m city at 1 m cells, with the search tables.</summary>
    [Benchmark]
    public WalkGrid BakeCity() => baking.Bake(bigCity, BenchCity.Area(1100, 600), new WalkGridSettings());
}

using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Bench;

/// <summary>
/// Sixty traffic cars on a 6 x 6 road grid for thirty minutes of game time, one fixed step a frame. Fails when a
/// car leaves the asphalt, stays blocked for more than a minute, or anything throws; prints how many nodes the
/// cars reached, the longest time any car went without reaching one, and the cost of a fixed step.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class TrafficSoakBenchmarks
{
    const float Step = 0.02f;

    [Params(30)]
    public int minutes;

    [Benchmark]
    public int Soak()
    {
        var grid = new TrafficGrid(6, 60, 7);
        int n = grid.cars.Count;
        var reached = new int[n];
        var lastNode = new Transform?[n];
        var progressAt = new float[n];
        var blockedSince = new float[n];
        float worstStall = 0f, worstBlock = 0f;
        int offRoad = 0;
        float worstExcursion = 0f;
        var clock = new Stopwatch();
        int steps = (int)(minutes * 60 / Step);
        for (int s = 0; s < steps; s++)
        {
            clock.Start();
            grid.world.Step(Step);
            clock.Stop();
            float t = (s + 1) * Step;
            for (int i = 0; i < n; i++)
            {
                var car = grid.cars[i];
                if (car.currentNode != lastNode[i])
                {
                    lastNode[i] = car.currentNode;
                    reached[i]++;
                    progressAt[i] = t;
                }
                worstStall = MathF.Max(worstStall, t - progressAt[i]);
                if (!car.Blocked) blockedSince[i] = t;
                worstBlock = MathF.Max(worstBlock, t - blockedSince[i]);
            }
            if (s % 50 != 0) continue;
            foreach (var car in grid.cars)
                if (!grid.OnRoad(car.transform.position) || car.transform.up.Y < 0.5f)
                {
                    offRoad++;
                    worstExcursion = MathF.Max(worstExcursion, grid.BeyondRoad(car.transform.position));
                    Console.WriteLine($"off the road at {t:0} s: {car.sceneObject.name} at {car.transform.position}");
                }
        }
        Array.Sort(reached);
        Console.WriteLine($"{n} cars, {minutes} min: nodes reached min {reached[0]}, median {reached[n / 2]}, max {reached[^1]}, total {reached.Sum()}");
        Console.WriteLine($"longest without reaching a node {worstStall:0.0} s, longest blocked {worstBlock:0.0} s");
        Console.WriteLine($"off-road samples (one a second per car) {offRoad}, furthest past the road edge {worstExcursion:0.0} m, cars put back in their lane {grid.cars.Sum(c => c.GetComponent<CarController>()!.resets)}");
        Console.WriteLine($"physics + traffic per fixed step: {clock.Elapsed.TotalMilliseconds / steps:0.000} ms");
        if (offRoad > 0 || worstBlock > 60f) throw new InvalidOperationException("traffic soak failed; see the lines above");
        return reached.Sum();
    }
}

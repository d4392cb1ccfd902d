using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Bench;

/// <summary>
/// The shipped city headless at 60 frames a second, the officer walking the crowded city's loop: one frame with
/// 20 cars, 80 pedestrians and 20 robots (its cost, how many times faster than real time, bytes a frame), then the
/// cost of each pedestrian and each car with 60, 120 and 240 of them, from the frame with none. For those the
/// spawner here places faster, nearer and packs cars closer than the game's does, or the ring round the officer
/// would never hold more than about 28 cars and 170 people; even so its roads hold about 120 cars. Times are the
/// main thread's own CPU time where the system gives it, so other work on the machine does not count.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class CityFrameBenchmarks
{
    const float Frame = 1f / 60f;
    const int WarmFrames = 60 * 40, MeasuredFrames = 60 * 30;
    static readonly TimeSpan TierUpPause = TimeSpan.FromSeconds(1);

    [Benchmark]
    public double CityFrame()
    {
        var full = Run(cars: 20, pedestrians: 80, robots: 20);
        Console.WriteLine($"city with {full.cars} cars, {full.people} pedestrians, 20 robots: {full.ms:0.000} ms a frame, " +
            $"{Frame * 1000 / full.ms:0.0}x real time, {full.bytes:0} bytes allocated a frame");

        var empty = Run(cars: 0, pedestrians: 0, robots: 0);
        Console.WriteLine($"city with no cars and no pedestrians: {empty.ms:0.000} ms a frame");
        var robots = Run(cars: 0, pedestrians: 0, robots: 20);
        Console.WriteLine($"20 robots alone: {(robots.ms - empty.ms) * 1000 / 20:0.00} us a robot, {robots.bytes:0} bytes allocated a frame");
        foreach (int n in new[] { 60, 120, 240 })
        {
            var people = Run(cars: 0, pedestrians: n, robots: 0, packed: true);
            var traffic = Run(cars: n, pedestrians: 0, robots: 0, packed: true);
            Console.WriteLine($"{n} of each: {(people.ms - empty.ms) * 1000 / Math.Max(people.people, 1):0.00} us a pedestrian ({people.people} alive), " +
                $"{(traffic.ms - empty.ms) * 1000 / Math.Max(traffic.cars, 1):0.00} us a car ({traffic.cars} alive)");
        }
        return full.ms;
    }

    /// <summary>The shipped city with that many cars, pedestrians and robots to keep, and the officer walking the loop.</summary>
    internal static (World world, TrafficSpawner spawner) Crowd(int cars, int pedestrians, int robots)
    {
        StoredSettings.Use(new SettingsStore());
        GameRandom.Seed(5);
        var world = new World(GameScenes.Create()) { RethrowExceptions = true };
        world.LoadSceneNow(SceneNames.GamePlay);
        world.Step(Frame);
        var spawner = TrafficSpawner.instance!;
        spawner.targetVehicles = cars;
        spawner.targetPedestrians = pedestrians;
        CrowdedCityScene.PlaceRobots(robots);
        new SceneObject("Crowd Walk").AddComponent<CrowdWalk>();
        return (world, spawner);
    }

    static (double ms, double bytes, int cars, int people) Run(int cars, int pedestrians, int robots, bool packed = false)
    {
        var (world, spawner) = Crowd(cars, pedestrians, robots);
        if (packed)
        {
            spawner.clearance = 3f;
            spawner.spawnInterval = 0.02f;
            spawner.minDistance = 20f;
            // Inside the distance where a car is taken away, so none is placed only to go.
            spawner.maxDistance = 148f;
        }
        for (int f = 0; f < WarmFrames; f++) world.Step(Frame);
        // The runtime optimizes hot code on a background thread; on a busy machine it may still be at it. A game
        // plays for minutes, so the frame is measured once that is done, not while half of it is unoptimized.
        Thread.Sleep(TierUpPause);
        var clock = Stopwatch.StartNew();
        double cpuBefore = ThreadCpuMs();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < MeasuredFrames; f++) world.Step(Frame);
        clock.Stop();
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
        double cpu = ThreadCpuMs() - cpuBefore;
        // On a shared machine the thread's own CPU time leaves out the time others' work took the core away.
        double ms = double.IsNaN(cpu) ? clock.Elapsed.TotalMilliseconds : cpu;
        return (ms / MeasuredFrames, bytes, spawner.vehicleCount, spawner.pedestrianCount);
    }

    /// <summary>CPU time this thread has run, in milliseconds, where the system tells it (Linux); NaN elsewhere.</summary>
    static double ThreadCpuMs()
    {
        const string Stat = "/proc/thread-self/schedstat";
        if (!File.Exists(Stat)) return double.NaN;
        var first = File.ReadAllText(Stat).Split(' ')[0];
        return long.TryParse(first, out long ns) ? ns / 1e6 : double.NaN;
    }
}

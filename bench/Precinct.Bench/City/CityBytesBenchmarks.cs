using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Bench;

/// <summary>
/// Managed bytes a frame in the shipped city headless at 60 frames a second, with 20 cars, 80 pedestrians, 20
/// robots and the first level running (the call answered), the officer walking the crowded city's loop: over the
/// first 40 seconds, while the pools of traffic, people and bolts fill, and over the two minutes after, steady play.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class CityBytesBenchmarks
{
    const float Frame = 1f / 60f;
    const int FillFrames = 60 * 40, SteadyFrames = 60 * 120;

    [Benchmark]
    public double SteadyBytes()
    {
        var (world, spawner) = CityFrameBenchmarks.Crowd(CrowdedCityScene.Cars, CrowdedCityScene.Pedestrians, CrowdedCityScene.Robots);
        var ui = GameManager.instance!.uiManRef!;
        ui.RequestForCall();
        world.Step(Frame);
        ui.AttendCall();

        var fill = Measure(world, FillFrames);
        var steady = Measure(world, SteadyFrames);
        Console.WriteLine($"first 40 s: {fill.mean:0} bytes a frame on average, median {fill.median}, worst {fill.worst}");
        Console.WriteLine($"the next 2 min: {steady.mean:0.0} bytes a frame on average, median {steady.median}, 90th percentile {steady.p90}, " +
            $"worst {steady.worst}; {steady.frames} frames allocated; level {GameManager.instance!.activeLevel?.name}, " +
            $"{spawner.vehicleCount} cars, {spawner.pedestrianCount} pedestrians");
        return steady.mean;
    }

    static (double mean, long median, long p90, long worst, int frames) Measure(World world, int count)
    {
        var bytes = new long[count];
        for (int f = 0; f < count; f++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(Frame);
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        double mean = bytes.Average();
        int frames = bytes.Count(b => b > 0);
        Array.Sort(bytes);
        return (mean, bytes[count / 2], bytes[count * 9 / 10], bytes[^1], frames);
    }
}

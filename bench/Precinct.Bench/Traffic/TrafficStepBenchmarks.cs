using BenchmarkDotNet.Attributes;

namespace Precinct.Bench;

/// <summary>One fixed step of sixty traffic cars driving a road grid: suspension, tyres, probes and path following.</summary>
[MemoryDiagnoser]
public class TrafficStepBenchmarks
{
    TrafficGrid grid = null!;

    [GlobalSetup]
    public void Setup()
    {
        grid = new TrafficGrid(6, 60, 7);
        for (int i = 0; i < 500; i++) grid.world.Step(0.02f);
    }

    [Benchmark]
    public void FixedStep() => grid.world.Step(0.02f);
}

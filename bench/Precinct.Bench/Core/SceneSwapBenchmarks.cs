/*
 * Build fills and runs a registered scene of props outside the timing, and Unload times only the
 * switch to a scene that creates nothing.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Precinct.Engine;

namespace Precinct.Bench;

/// <summary>Replacing a scene of 10,000 objects (a city's worth of scenery) with an empty one.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 10)]
public class SceneSwapBenchmarks
{
    sealed class Prop : Component
    {
        protected override void Update() { }
    }

    World world = null!;

    /// <summary>
    /// Unload uses up the city, so it must be built again before each measured swap.
    /// </summary>
    [IterationSetup]
    public void Build()
    {
        var scenes = new SceneRegistry();
        scenes.Register("City", _ =>
        {
            for (int i = 0; i < 10_000; i++) new SceneObject("prop").AddComponent<Prop>();
        });
        scenes.Register("Empty", _ => { });
        world = new World(scenes);
        world.LoadSceneNow("City");
        // One frame runs first, so the swap removes objects that have already been stepped.
        world.Step(0.016f);
    }

    [Benchmark(Description = "unload a scene of 10,000 objects")]
    public void Unload() => world.LoadSceneNow("Empty");
}

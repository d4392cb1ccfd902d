using BenchmarkDotNet.Attributes;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Bench;

/// <summary>
/// Loading the city: the "GamePlay" scene built and run for its first frame, which bakes the walk grid; and the
/// city alone, without the level controller, the levels and the heads-up display.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 5)]
public class CityLoadBenchmarks
{
    [Benchmark]
    public void GamePlayScene()
    {
        StoredSettings.Use(new SettingsStore());
        var world = new World(GameScenes.Create());
        world.LoadSceneNow(SceneNames.GamePlay);
        world.Step(0.02f);
    }

    [Benchmark]
    public void CityOnly()
    {
        var world = new World();
        CityBuilder.Build();
        world.Step(0.02f);
    }
}

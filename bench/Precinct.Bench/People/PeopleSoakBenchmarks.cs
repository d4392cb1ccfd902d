using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Bench;

/// <summary>
/// The shipped city with its traffic, 80 pedestrians and 20 robots for thirty minutes of game time at 60 frames a
/// second, headless, the officer walking a loop round downtown. Fails when anything throws or the counts of people,
/// bullets or components keep growing; prints the cost of a frame (the city's whole logic and physics), how many
/// people were alive, and the managed bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class PeopleSoakBenchmarks
{
    const float Frame = 1f / 60f;

    [Params(30)]
    public int minutes;


    [Benchmark]
    public int Soak()
    {
        StoredSettings.Use(new SettingsStore());
        GameRandom.Seed(5);
        var world = new World(GameScenes.Create()) { RethrowExceptions = true };
        world.LoadSceneNow(SceneNames.GamePlay);
        world.Step(Frame);
        var game = GameManager.instance!;
        var spawner = TrafficSpawner.instance!;
        spawner.targetPedestrians = 80;
        // Enough health for the whole run: the robots keep firing at him.
        game.playerHealth = 1e9f;
        var player = game.activePlayer!.transform;
        // The officer walks the crowded city's loop of sidewalks round four downtown blocks, about 1.5 km a lap.
        var robots = CrowdedCityScene.PlaceRobots(20);

        int frames = (int)(minutes * 60 / Frame);
        var clock = new Stopwatch();
        long bytes = 0;
        int mostPeople = 0, leastPeople = int.MaxValue, mostBullets = 0, firstComponents = 0, lastComponents = 0;
        float walked = 0f;
        for (int f = 0; f < frames; f++)
        {
            walked += 1.6f * Frame;
            player.position = CrowdWalk.Along(CrowdedCityScene.Loop, walked, out _);
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            world.Step(Frame);
            clock.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            if (f % 60 != 0) continue;
            int people = spawner.pedestrianCount;
            if (f > 60 * 60)
            {
                mostPeople = Math.Max(mostPeople, people);
                leastPeople = Math.Min(leastPeople, people);
            }
            mostBullets = Math.Max(mostBullets, world.FindObjectsOfType<EnemyBulletMover>().Length);
            if (f % (60 * 60) != 0) continue;
            lastComponents = world.FindObjectsOfType<Component>().Length;
            if (firstComponents == 0 && f > 0) firstComponents = lastComponents;
            Console.WriteLine($"{f / 3600} min: {people} pedestrians, {robots.Count(r => r && !r.dead)} robots standing, {lastComponents} components");
        }
        double ms = clock.Elapsed.TotalMilliseconds / frames;
        Console.WriteLine($"{minutes} min at 60 Hz: {ms:0.000} ms a frame ({Frame * 1000 / ms:0.0}x real time), {bytes / (double)frames:0} bytes allocated a frame");
        Console.WriteLine($"pedestrians alive {leastPeople} to {mostPeople} after the first minute, robots {robots.Count(r => r && !r.dead)} of 20 standing, at most {mostBullets} bullets in flight");
        Console.WriteLine($"components: {firstComponents} after a minute, {lastComponents} at the end");
        if (mostPeople > 80 || mostBullets > 200 || lastComponents > firstComponents * 1.2)
            throw new InvalidOperationException("people soak failed: counts grew; see the lines above");
        return leastPeople;
    }
}

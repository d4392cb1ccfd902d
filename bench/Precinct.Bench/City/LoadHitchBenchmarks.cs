using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Bench;

/// <summary>
/// The longest frames of two moments players wait through, headless: from the gun screen's Next (PLAY) to the
/// first frames of the city, and from answering the phone to the level's title. Prints the worst frame of each
/// and how many frames the city's load took. Three rounds: the first pays for compiling the code.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class LoadHitchBenchmarks
{
    const float Frame = 1f / 60f;

    [Benchmark]
    public double LoadAndCall()
    {
        double worst = 0;
        for (int round = 1; round <= 3; round++)
        {
            StoredSettings.Use(new SettingsStore());
            var world = new World(GameScenes.Create()) { RethrowExceptions = true };
            world.LoadSceneNow(SceneNames.GunSelection);
            for (int i = 0; i < 10; i++) world.Step(Frame);
            var load = world.LoadSceneAsync(SceneNames.GamePlay);
            int frames = 0;
            double loadWorst = 0;
            // Until the city has run its first second.
            int after = 0;
            while (after < 60)
            {
                loadWorst = Math.Max(loadWorst, Timed(world));
                frames++;
                if (load.isDone) after++;
            }
            var ui = GameManager.instance!.uiManRef!;
            ui.RequestForCall();
            world.Step(Frame);
            ui.AttendCall();
            double callWorst = 0;
            var game = GameManager.instance!;
            // The level is switched on where its title is shown.
            for (int i = 0; i < 60 * 30 && game.activeLevel?.activeSelf != true; i++) callWorst = Math.Max(callWorst, Timed(world));
            if (game.activeLevel?.activeSelf != true) throw new InvalidOperationException("the call never started the level");
            Console.WriteLine($"round {round}: PLAY to the city's first second, worst frame {loadWorst:0.0} ms over {frames} frames; " +
                $"answering the phone to the level's title, worst frame {callWorst:0.0} ms");
            worst = Math.Max(loadWorst, callWorst);
        }
        return worst;
    }

    static double Timed(World world)
    {
        var clock = Stopwatch.StartNew();
        world.Step(Frame);
        return clock.Elapsed.TotalMilliseconds;
    }
}

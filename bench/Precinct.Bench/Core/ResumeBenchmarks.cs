/*
 * Setup fills one world with routines whose condition is tested but not met, and another with
 * calls and routines that have work each frame. Each benchmark makes its world current and steps
 * it once, which separates the cost of asking from the cost of resuming.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Precinct.Engine;

namespace Precinct.Bench;

/// <summary>Frames where waits are polled or due every frame, the shape of busy game logic.</summary>
[MemoryDiagnoser]
public class ResumeBenchmarks
{
    sealed class Busy : Component
    {
        public int ticks;
        /// <summary>
        /// One shared delegate serves all the waits; it returns false, so the routines stay pending
        /// and their number holds from frame to frame.
        /// </summary>
        static readonly Func<bool> never = () => false;

        void Tick() => ticks++;

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        public IEnumerator Until()
        {
            yield return new WaitUntil(never);
        }
    }

    World polled = null!;
    World due = null!;

    [GlobalSetup]
    public void Setup()
    {
        polled = new World();
        for (int i = 0; i < 10_000; i++)
        {
            var b = new SceneObject("b").AddComponent<Busy>();
            b.StartCoroutine(b.Until());
        }
        polled.Step(0.016f);

        due = new World();
        for (int i = 0; i < 1_000; i++)
        {
            var b = new SceneObject("b").AddComponent<Busy>();
            // The interval equals the step, 0.016 s, so about one call per component falls due
            // each frame.
            b.InvokeRepeating("Tick", 0f, 0.016f);
            b.StartCoroutine(b.EveryFrame());
        }
        due.Step(0.016f);
    }

    [Benchmark(Description = "frame with 10,000 routines waiting on a condition")]
    public void TenThousandConditions()
    {
        polled.MakeCurrent();
        polled.Step(0.016f);
    }

    [Benchmark(Description = "frame where 1,000 repeating calls fire and 1,000 routines resume")]
    public void ThousandDue()
    {
        due.MakeCurrent();
        due.Step(0.016f);
    }
}

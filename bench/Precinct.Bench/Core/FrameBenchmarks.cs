/*
 * Setup fills two worlds, one whose components update and one whose components only wait, and runs
 * a first frame in each. The benchmarks then step one world each, so building the objects stays
 * out of the measured frame.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Precinct.Engine;

namespace Precinct.Bench;

/// <summary>Cost of one headless frame: many updating components, or many pending waits.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    sealed class Spinner : Component
    {
        public float angle;
        protected override void Update() => angle += Time.deltaTime;
    }

    sealed class Waiter : Component
    {
        void Ping() { }

        public IEnumerator Sleep()
        {
            yield return new WaitForSeconds(1e6f);
        }
    }

    World updates = null!;
    World waits = null!;

    [GlobalSetup]
    public void Setup()
    {
        updates = new World();
        for (int i = 0; i < 10_000; i++) new SceneObject("s").AddComponent<Spinner>();
        updates.Step(0.016f);

        waits = new World();
        for (int i = 0; i < 10_000; i++)
        {
            var w = new SceneObject("w").AddComponent<Waiter>();
            // At 0.016 s a frame, 1e6 s is 62.5 million frames, so neither this call nor the
            // routine below falls due while frames are measured.
            w.Invoke("Ping", 1e6f);
            w.StartCoroutine(w.Sleep());
        }
        waits.Step(0.016f);
    }

    [Benchmark(Description = "frame with 10,000 updating components")]
    public void TenThousandUpdates()
    {
        // Setup makes the waits world last, so this one has to be made current again.
        updates.MakeCurrent();
        updates.Step(0.016f);
    }

    [Benchmark(Description = "frame with 10,000 pending calls and 10,000 pending routines")]
    public void TenThousandPendingWaits()
    {
        waits.MakeCurrent();
        waits.Step(0.016f);
    }
}

using BenchmarkDotNet.Attributes;
using Precinct.Engine;

namespace Precinct.Bench;

/// <summary>Spawning a 20-object template (a car or a character's size) and destroying it again.</summary>
[MemoryDiagnoser]
public class SpawnBenchmarks
{
    sealed class Part : Component
    {
        public Part? next;
        public Transform? anchor;
        public float[] tuning = [1f, 2f, 3f];
        public int hits;
    }

    World world = null!;
    SceneObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        template = new SceneObject("template");
        template.SetActive(false);
        Part? previous = null;
        for (int i = 0; i < 19; i++)
        {
            var child = new SceneObject($"part{i}");
            child.transform.SetParent(template.transform, false);
            var p = child.AddComponent<Part>();
            p.anchor = template.transform;
            p.hits = i;
            if (previous != null) previous.next = p;
            previous = p;
        }
    }

    // The frame lets the world forget the copy's parts; without frames they would pile up awaiting their start.
    [Benchmark(Description = "spawn and destroy a 20-object template, and run a frame")]
    public void SpawnTwenty()
    {
        var copy = Component.Instantiate(template);
        world.DestroyImmediate(copy);
        world.Step(0.016f);
    }
}

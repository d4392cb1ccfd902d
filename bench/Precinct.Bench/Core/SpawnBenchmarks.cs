using System.Numerics;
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
    SceneObject cartTemplate = null!;
    SceneObject cart = null!;

    [GlobalSetup(Target = nameof(SpawnTwenty))]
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

    // A body of two colliders, one off its centre, as pooled traffic and people are.
    [GlobalSetup(Target = nameof(ParkAndBringBackABody))]
    public void SetupBody()
    {
        world = new World();
        cartTemplate = new SceneObject("cart");
        cartTemplate.SetActive(false);
        cartTemplate.AddComponent<BoxCollider>().size = new Vector3(2f, 0.5f, 1f);
        var mast = new SceneObject("mast");
        mast.transform.SetParent(cartTemplate.transform, false);
        mast.transform.localPosition = new Vector3(0f, 1f, 0f);
        mast.AddComponent<BoxCollider>();
        cartTemplate.AddComponent<Rigidbody>();
        cart = world.Spawn(cartTemplate, Vector3.Zero, Quaternion.Identity, null);
        world.Step(0.016f);
    }

    [Benchmark(Description = "park a copy with a body and bring it back, and run a frame")]
    public void ParkAndBringBackABody()
    {
        world.Park(cart);
        world.Respawn(cartTemplate, cart, Vector3.Zero, Quaternion.Identity);
        world.Step(0.016f);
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

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Bench;

/// <summary>
/// One fixed step of a city-sized physics world: 3,000 static boxes (ground slabs and buildings), 75 cars lapping
/// their blocks and 75 walkers on the pavements, 60 trigger volumes over the crossings, and per step 300 rays (two
/// probes per car, a ground ray per walker, 75 long shots) and 50 sphere overlaps.
/// </summary>
[MemoryDiagnoser]
public class CityPhysicsBenchmarks
{
    const float Block = 40f;
    const int Blocks = 20;
    const float Street = 10f;

    /// <summary>Drives the cars round their blocks, walks the walkers along the pavements and asks the per-step questions.</summary>
    sealed class Traffic : Component
    {
        public readonly List<Rigidbody> cars = new();
        public readonly List<Vector3> loopOrigins = new();
        public readonly List<int> nextCorner = new();
        public readonly List<Rigidbody> walkers = new();
        public readonly Collider[] overlapBuffer = new Collider[256];
        public int hits;
        int tick;

        protected override void FixedUpdate() => Step();

        public void Step()
        {
            tick++;
            float t = tick * 0.02f;
            for (int i = 0; i < cars.Count; i++)
            {
                var car = cars[i];
                var p = car.position;
                var corner = Corner(loopOrigins[i], nextCorner[i]);
                var to = new Vector3(corner.X - p.X, 0, corner.Z - p.Z);
                if (to.LengthSquared() < 9f) nextCorner[i] = (nextCorner[i] + 1) % 4;
                var forward = Vector3.Normalize(to);
                var v = car.velocity;
                car.AddForce(new Vector3(forward.X * 10f - v.X, 0, forward.Z * 10f - v.Z) * 3f, ForceMode.Acceleration);
                var eye = p + new Vector3(0, 0.5f, 0);
                if (Physics.Raycast(eye, forward, out _, 15f)) hits++;
                if (Physics.Raycast(eye, Vector3.Normalize(forward + new Vector3(forward.Z, 0, -forward.X) * 0.3f), out _, 15f)) hits++;
            }
            for (int i = 0; i < walkers.Count; i++)
            {
                var w = walkers[i];
                w.velocity = new Vector3(MathF.Sin(t / 5f + i) * 1.5f, w.velocity.Y, 0);
                if (Physics.Raycast(w.position + new Vector3(0, 0.1f, 0), -Vector3.UnitY, out _, 2f)) hits++;
            }
            for (int i = 0; i < 75; i++)
            {
                float a = i * 2.399f + t;
                var from = new Vector3((i % 20) * Block + Street / 2, 1.5f, (i / 20 * 5 % 20) * Block + Street / 2);
                if (Physics.Raycast(from, new Vector3(MathF.Cos(a), -0.02f, MathF.Sin(a)), out _, 100f)) hits++;
            }
            for (int i = 0; i < 50; i++)
            {
                var at = cars[i % cars.Count].position + new Vector3(3, 0, 0);
                hits += Physics.OverlapSphereNonAlloc(at, 6f, overlapBuffer);
            }
        }

        /// <summary>The corners of the street loop round a block, on the middle of the streets.</summary>
        public static Vector3 Corner(Vector3 origin, int k) => origin + k switch
        {
            0 => Vector3.Zero,
            1 => new Vector3(Block, 0, 0),
            2 => new Vector3(Block, 0, Block),
            _ => new Vector3(0, 0, Block),
        };
    }

    World world = null!;
    Traffic traffic = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        var rng = new Random(5);
        int statics = 0;
        // Ground slabs of 100 m.
        for (int x = 0; x < 8; x++)
        {
            for (int z = 0; z < 8; z++)
            {
                Box("ground", new Vector3(x * 100 + 50, -0.5f, z * 100 + 50), new Vector3(100, 1, 100), GameLayers.Concrete);
                statics++;
            }
        }
        // Buildings on 40 m blocks, streets between them.
        while (statics < 3000)
        {
            int bx = rng.Next(Blocks), bz = rng.Next(Blocks);
            float inner = Block - Street;
            var size = new Vector3(4 + (float)rng.NextDouble() * 8, 6 + (float)rng.NextDouble() * 30, 4 + (float)rng.NextDouble() * 8);
            var at = new Vector3(bx * Block + Street + (float)rng.NextDouble() * (inner - size.X) + size.X / 2,
                size.Y / 2, bz * Block + Street + (float)rng.NextDouble() * (inner - size.Z) + size.Z / 2);
            Box("building", at, size, GameLayers.Concrete);
            statics++;
        }
        // Trigger volumes over street crossings.
        for (int i = 0; i < 60; i++)
        {
            var zone = Box("zone", new Vector3((i % 10) * 2 * Block + Street / 2, 2, (i / 10) * 3 * Block + Street / 2), new Vector3(6, 4, 6), 0);
            zone.isTrigger = true;
        }
        var driver = new SceneObject("traffic");
        traffic = driver.AddComponent<Traffic>();
        for (int i = 0; i < 75; i++)
        {
            // Each car laps its own block, two blocks apart, so no two share a street.
            var origin = new Vector3((i % 9) * 2 * Block + Street / 2, 0, (i / 9) * 2 * Block + Street / 2);
            var car = Box("car", origin + new Vector3(Block / 2, 0.76f, 0), new Vector3(2, 1.5f, 4.5f), GameLayers.TrafficVehicles);
            var rb = car.sceneObject.AddComponent<Rigidbody>();
            rb.mass = 1200f;
            rb.angularDrag = 2f;
            traffic.cars.Add(rb);
            traffic.loopOrigins.Add(origin);
            traffic.nextCorner.Add(1);
        }
        for (int i = 0; i < 75; i++)
        {
            var o = new SceneObject("walker") { layer = GameLayers.Pedestrians };
            // On the pavement by the buildings, clear of the cars in the middle of the street.
            o.transform.position = new Vector3((i % 15) * Block + Block / 2, 0.91f, (i / 15) * Block * 3 + Street - 1f);
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.radius = 0.4f;
            capsule.height = 1.8f;
            var rb = o.AddComponent<Rigidbody>();
            rb.mass = 70f;
            rb.constraints = RigidbodyConstraints.FreezeRotation;
            traffic.walkers.Add(rb);
        }
        // Settle, and let every car lap its block a few times so its cells and Jitter's pair sets have grown.
        for (int i = 0; i < 3000; i++) world.Step(0.02f);
    }

    static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    [Benchmark(Description = "fixed step: 3,000 static boxes, 150 bodies, 60 triggers, 300 rays, 50 sphere overlaps")]
    public void CityStep()
    {
        world.MakeCurrent();
        world.Step(0.02f);
    }

    [Benchmark(Description = "the step's 300 rays and 50 sphere overlaps alone")]
    public void CityQueries()
    {
        world.MakeCurrent();
        traffic.Step();
    }
}

/*
 * Fills a scene in one pass with ground, static blocks, movers, the heads-up display and a camera.
 * The blocks share one cube mesh and one facade material, and the movers share that mesh with a
 * paint of their own. Motion comes later from components: DemoCarDriver on each mover and
 * StressFlyover on the camera.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// A load test for drawing: 3,000 static boxes over a 1.3 km square of blocks, 100 boxes moving through it, a
/// camera flying over and the heads-up display, so that merging, culling by cell and the far clipping distance all
/// take part.
/// </summary>
public static class StressCityScene
{
    public const int StaticBoxes = 3000;
    public const int MovingBoxes = 100;

    public static void Build(Scene scene)
    {
        var materials = new DemoMaterials();
        new SceneObject("Atmosphere").AddComponent<SceneAtmosphere>();
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>();
        sun.transform.rotation = MathUtil.Euler(45f, -30f, 0f);

        var ground = new SceneObject("Ground").AddComponent<MeshRenderer>();
        ground.mesh = new MeshBuilder().AddPlane(Vector3.Zero, 1400f, 1400f, Color.white, 14, 0.25f).ToMesh("Ground");
        ground.sharedMaterial = materials.asphalt;
        ground.isStatic = true;

        // The fixed seed gives the same city on each run. Each block draws height, width and depth
        // in that order, so an extra draw reshapes the blocks after it.
        var rng = new Random(1);
        var cube = Primitives.Get(PrimitiveType.Cube);
        for (int i = 0; i < StaticBoxes; i++)
        {
            // A 55 x 55 grid of 24 m plots with streets between them.
            int gx = i % 55, gz = i / 55;
            var o = new SceneObject("Block");
            float h = 6f + (float)rng.NextDouble() * 40f;
            // Subtracting 27 centres the grid, so block centres run from -648 to 648 m. The 3,000
            // boxes leave the last row with 30 of its 55 plots filled.
            o.transform.position = new Vector3((gx - 27) * 24f, h * 0.5f, (gz - 27) * 24f);
            o.transform.localScale = new Vector3(14f + (float)rng.NextDouble() * 4f, h, 14f + (float)rng.NextDouble() * 4f);
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = cube;
            r.sharedMaterial = materials.facade;
            r.isStatic = true;
        }

        var paint = new Material("Paint") { color = new Color(0.9f, 0.2f, 0.15f) };
        for (int i = 0; i < MovingBoxes; i++)
        {
            var car = new SceneObject("Mover");
            // The 12 m offset puts lanes midway between block centres: i = 0 gives -228 and i = 19
            // gives 228. Blocks are under 18 m wide, which leaves over 6 m of street.
            float lane = (i % 20 - 10) * 24f + 12f;
            // The first half drives along Z and the rest along X, turned 90 degrees to match.
            // Movers sharing a lane are 20 indices apart, so they start 220 m from each other.
            car.transform.position = i < MovingBoxes / 2 ? new Vector3(lane, 0.8f, -600f + i * 11f) : new Vector3(-600f + i * 11f, 0.8f, lane);
            car.transform.rotation = i < MovingBoxes / 2 ? Quaternion.Identity : MathUtil.Euler(0f, 90f, 0f);
            car.transform.localScale = new Vector3(2f, 1.6f, 4.4f);
            var r = car.AddComponent<MeshRenderer>();
            r.mesh = cube;
            r.sharedMaterial = paint;
            var driver = car.AddComponent<DemoCarDriver>();
            driver.speed = 12f;
            driver.loopLength = 1200f;
        }

        DemoHud.Build();

        var camera = new SceneObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        cam.farClipPlane = 300f;
        camera.AddComponent<StressFlyover>();
    }
}

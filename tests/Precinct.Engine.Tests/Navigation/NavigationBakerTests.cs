/*
 * Checks which colliders NavigationBaker turns into blocked cells, how large the grid becomes, and
 * that the grid leaves with its scene. LoadYard builds a yard with one collider for each rule and
 * loads it in one go, while YardInSteps builds the same yard as a stepped load and can run the
 * bake as part of it. The last test loads both ways and compares the two grids cell by cell.
 * Colliders are placed by centre and size, and the baker works from the scene's contents, so the
 * yard is built before the bake runs.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class NavigationBakerTests
{
    static Collider Box(string name, Vector3 center, Vector3 size, int layer = 0)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = center;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    static World LoadYard()
    {
        var scenes = new SceneRegistry();
        scenes.Register("Yard", _ =>
        {
            // Centre and size give x from 0 to 40, z from 0 to 30 and a top at y = 0, which is
            // where the grid's 40 x 30 cells and its origin come from.
            Box("ground", new Vector3(20, -0.5f, 15), new Vector3(40, 1, 30));
            Box("wall", new Vector3(20, 2, 10), new Vector3(2, 4, 20));
            Box("sensor", new Vector3(10, 1, 15), new Vector3(2, 2, 2)).isTrigger = true;
            Box("crate", new Vector3(30, 0.5f, 15), new Vector3(2, 1, 2)).sceneObject.AddComponent<Rigidbody>();
            Box("ignored", new Vector3(5, 1, 15), new Vector3(2, 2, 2), layer: 9);
            // The mask has every bit set except bit 9, so the box on layer 9 is passed over.
            new SceneObject("navigation").AddComponent<NavigationBaker>().layerMask = ~(1 << 9);
        });
        scenes.Register("Empty", _ => { });
        var world = TestWorld.Create(scenes);
        world.LoadSceneNow("Yard");
        world.Step(0.02f);
        return world;
    }

    /// <summary>
    /// The points fall, in order, inside the wall (z = 0 to 20), past its end, on the trigger, on
    /// the crate with a Rigidbody, on the box of the masked-out layer, and on open ground. Just the
    /// first is blocked.
    /// </summary>
    [Theory]
    [InlineData(20, 5, false)]
    [InlineData(20, 25, true)]
    [InlineData(10, 15, true)]
    [InlineData(30, 15, true)]
    [InlineData(5, 15, true)]
    [InlineData(2, 15, true)]
    public void OnlySolidStaticCollidersOnTheMaskedLayersBlock(float x, float z, bool walkable)
    {
        var grid = LoadYard().GetService<NavigationService>().Grid;
        Assert.NotNull(grid);
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0, z)));
    }

    [Fact]
    public void GridSpansTheCollidersAndGoesWithTheScene()
    {
        var world = LoadYard();
        var nav = world.GetService<NavigationService>();
        Assert.Equal((40, 30), (nav.Grid!.Width, nav.Grid.Depth));
        Assert.Equal(new Vector3(0, 0, 0), nav.Grid.Origin);

        // No step follows: the grid has to be gone as soon as the other scene is loaded.
        world.LoadSceneNow("Empty");
        Assert.Null(nav.Grid);
    }

    // The yard of LoadYard, built in steps, with a hidden box that only shows later and so must not count.
    static IEnumerable<float> YardInSteps(Scene scene, bool bakeWhileLoading)
    {
        Box("ground", new Vector3(20, -0.5f, 15), new Vector3(40, 1, 30));
        yield return 0.2f;
        Box("wall", new Vector3(20, 2, 10), new Vector3(2, 4, 20));
        Box("sensor", new Vector3(10, 1, 15), new Vector3(2, 2, 2)).isTrigger = true;
        Box("crate", new Vector3(30, 0.5f, 15), new Vector3(2, 1, 2)).sceneObject.AddComponent<Rigidbody>();
        Box("ignored", new Vector3(5, 1, 15), new Vector3(2, 2, 2), layer: 9);
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        // The box itself is active; it is hidden through its inactive parent, so the bake has to
        // look at the state of the whole hierarchy.
        Box("hidden box", new Vector3(35, 1, 25), new Vector3(2, 2, 2)).transform.SetParent(hidden.transform, true);
        var baker = new SceneObject("navigation").AddComponent<NavigationBaker>();
        baker.layerMask = ~(1 << 9);
        yield return 0.5f;
        // Ending here leaves the bake to the moment the scene starts; otherwise the baker's own
        // steps are handed on as part of the load.
        if (!bakeWhileLoading) yield break;
        foreach (float share in baker.BakeSteps()) yield return share;
    }

    [Fact]
    public void A_grid_baked_in_steps_while_the_scene_loads_is_the_one_baked_when_it_starts()
    {
        WalkGrid Load(bool inSteps)
        {
            var scenes = new SceneRegistry();
            scenes.Register("Yard", scene => YardInSteps(scene, inSteps));
            var world = TestWorld.Create(scenes);
            var load = world.LoadSceneAsync("Yard");
            while (!load.isDone) world.Step(0.02f);
            var bakedAtStart = new List<string>();
            // The log line is the sign that a bake took place. The handler is attached once the
            // load is done, so a bake made during loading is not counted.
            void Note(string line)
            {
                if (line.StartsWith("Walk grid")) bakedAtStart.Add(line);
            }
            Log.Written += Note;
            try
            {
                world.Step(0.02f);
            }
            finally
            {
                // Log.Written is static, so a handler left behind would go on receiving lines from
                // later tests, even when the step throws.
                Log.Written -= Note;
            }
            // Baked while loading, the grid is only put in use as the scene starts.
            Assert.Equal(inSteps ? 0 : 1, bakedAtStart.Count);
            return world.GetService<NavigationService>().Grid!;
        }
        var atStart = Load(false);
        var inSteps = Load(true);
        Assert.Equal((atStart.Width, atStart.Depth, atStart.Origin), (inSteps.Width, inSteps.Depth, inSteps.Origin));
        for (int z = 0; z < atStart.Depth; z++)
        {
            for (int x = 0; x < atStart.Width; x++)
            {
                // Heights are compared exactly, without a tolerance, since both ways must come to
                // the same numbers.
                Assert.True(atStart.IsWalkable(x, z) == inSteps.IsWalkable(x, z) && atStart.HeightAt(x, z) == inSteps.HeightAt(x, z), $"cell {x}, {z}");
            }
        }
        // Paths are found on it from the first frame.
        var from = inSteps.CellCenter(inSteps.Index(5, 20));
        Assert.True(inSteps.IsWalkable(from));
    }
}

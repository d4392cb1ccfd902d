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
            Box("ground", new Vector3(20, -0.5f, 15), new Vector3(40, 1, 30));
            Box("wall", new Vector3(20, 2, 10), new Vector3(2, 4, 20));
            Box("sensor", new Vector3(10, 1, 15), new Vector3(2, 2, 2)).isTrigger = true;
            Box("crate", new Vector3(30, 0.5f, 15), new Vector3(2, 1, 2)).sceneObject.AddComponent<Rigidbody>();
            Box("ignored", new Vector3(5, 1, 15), new Vector3(2, 2, 2), layer: 9);
            new SceneObject("navigation").AddComponent<NavigationBaker>().layerMask = ~(1 << 9);
        });
        scenes.Register("Empty", _ => { });
        var world = TestWorld.Create(scenes);
        world.LoadSceneNow("Yard");
        world.Step(0.02f);
        return world;
    }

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

        world.LoadSceneNow("Empty");
        Assert.Null(nav.Grid);
    }
}

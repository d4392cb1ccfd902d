using Precinct.Engine;

namespace Precinct.Desktop.Tests;

/// <summary>The stand-in world run behind the loading bar of the first background load.</summary>
[Collection("World")]
public sealed class WarmUpTests
{
    static World NewWorld()
    {
        var scenes = new SceneRegistry();
        scenes.Register("Street", _ => new SceneObject("Lamp"));
        scenes.Register("Yard", _ => new SceneObject("Bench"));
        return new World(scenes) { RethrowExceptions = true };
    }

    // Frames until the load is in, checking after each that game code still sees the player's world.
    static int FramesToLoad(World world, string scene)
    {
        var load = world.LoadSceneAsync(scene);
        int frames = 0;
        while (!load.isDone && frames < 200)
        {
            world.Step(1f / 60f);
            frames++;
            Assert.Same(world, World.Current);
        }
        Assert.True(load.isDone);
        return frames;
    }

    [Fact]
    public void TheFirstLoadShowsOnlyItsOwnSceneInThePlayersWorld()
    {
        var world = NewWorld();
        var warmUp = new WarmUp(world);
        // Every piece runs through: no failure, and no event of its stand-in animator without a listener.
        var logged = new List<string>();
        void Keep(string line) => logged.Add(line);
        Log.Written += Keep;
        try
        {
            FramesToLoad(world, "Street");
        }
        finally
        {
            Log.Written -= Keep;
        }

        Assert.DoesNotContain(logged, l => l.Contains("The warm-up") || l.Contains("'Upright'") || l.Contains("'Stand-in'"));
        Assert.True(warmUp.Done);
        Assert.Equal("Street", world.ActiveScene.name);
        Assert.Equal(["Lamp"], world.ActiveScene.RootObjects.Select(o => o.name));
        Assert.Empty(world.FindObjectsOfType<Collider>());
        Assert.Empty(world.FindObjectsOfType<NavMeshAgent>());
        Assert.Empty(world.FindObjectsOfType<Animator>());
    }

    [Fact]
    public void OnlyTheFirstLoadWaitsForIt()
    {
        // Any preparer holds a built scene back one frame; the drawer always has one.
        var plain = NewWorld();
        plain.AddScenePreparer(_ => true);
        int withoutWarmUp = FramesToLoad(plain, "Street");

        var world = NewWorld();
        _ = new WarmUp(world);
        int first = FramesToLoad(world, "Street");
        int second = FramesToLoad(world, "Yard");

        Assert.True(first > withoutWarmUp);
        Assert.Equal(withoutWarmUp, second);
        Assert.Equal(["Bench"], world.ActiveScene.RootObjects.Select(o => o.name));
    }
}

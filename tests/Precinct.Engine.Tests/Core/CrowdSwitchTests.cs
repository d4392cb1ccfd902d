using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>
/// A level coming on switches crowds of components off and on within one update pass. The per-frame lists have
/// room for all of them from when the scene came in or the copies were made ahead, so that frame makes nothing,
/// and every component is still called once a frame.
/// </summary>
[Collection("World")]
public class CrowdSwitchTests
{
    sealed class Ticker : Component
    {
        public int ticks;
        protected override void Update() => ticks++;
    }

    sealed class Switcher : Component
    {
        public Ticker[] crowd = [];
        public bool armed;

        protected override void Update()
        {
            if (!armed) return;
            foreach (var t in crowd)
            {
                t.enabled = false;
                t.enabled = true;
            }
        }
    }

    // The switcher first: every other member leaves a hole ahead of the walk and comes back at the end. Last: every
    // other member was already called and waits for the next pass. In the middle: half of each.
    [Theory]
    [InlineData(40, 0)]
    [InlineData(40, 40)]
    [InlineData(2500, 0)]
    [InlineData(2500, 1250)]
    [InlineData(2500, 2500)]
    public void ASceneSwitchingItsWholeCrowdInOnePassMakesNothing(int members, int switcherAt)
    {
        Ticker[] crowd = [];
        Switcher? switcher = null;
        var scenes = new SceneRegistry();
        scenes.Register("Crowd", _ =>
        {
            var list = new List<Ticker>();
            for (int i = 0; i <= members; i++)
            {
                var o = new SceneObject($"m{i}");
                if (i == switcherAt) switcher = o.AddComponent<Switcher>();
                else list.Add(o.AddComponent<Ticker>());
            }
            crowd = list.ToArray();
        });
        var world = TestWorld.Create(scenes);
        world.LoadSceneNow("Crowd");
        world.Frames(2);
        switcher!.crowd = crowd;

        AssertSwitchMakesNothing(world, switcher, crowd);
    }

    // Copies made ahead after the scene came in, woken later, count as the scene's own.
    [Theory]
    [InlineData(30)]
    [InlineData(600)]
    public void CopiesMadeAheadSwitchingInOnePassMakeNothing(int copies)
    {
        var scenes = new SceneRegistry();
        scenes.Register("Pool", _ => new SceneObject("switcher").AddComponent<Switcher>());
        var world = TestWorld.Create(scenes);
        world.LoadSceneNow("Pool");
        var template = new SceneObject("walker");
        template.AddComponent<Ticker>();
        template.SetActive(false);
        var parked = new SceneObject[copies];
        for (int i = 0; i < copies; i++) parked[i] = world.SpawnParked(template);
        world.Frames(1);
        foreach (var p in parked) Assert.True(world.Respawn(template, p, Vector3.Zero, Quaternion.Identity));
        world.Frames(2);
        var switcher = world.Find("switcher")!.GetComponent<Switcher>()!;
        switcher.crowd = parked.Select(p => p.GetComponent<Ticker>()!).ToArray();

        AssertSwitchMakesNothing(world, switcher, switcher.crowd);
    }

    static void AssertSwitchMakesNothing(World world, Switcher switcher, Ticker[] crowd)
    {
        int[] before = crowd.Select(t => t.ticks).ToArray();
        switcher.armed = true;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        world.Step(0.02f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);

        switcher.armed = false;
        world.Step(0.02f);
        // Those switched after their call wait for the next pass, those switched before it get it this pass: two
        // frames, two calls each, none lost or doubled.
        Assert.All(crowd.Select((t, i) => t.ticks - before[i]), d => Assert.Equal(2, d));
    }
}

/*
 * Checks what ends and what survives when one scene replaces another. WorldWith registers scenes
 * that each hold one Leaver, whose static counters record updates and delayed calls from any
 * instance, including those already unloaded. Keeper sits on a persistent object and runs a
 * routine across the load, to show that survivors keep their routines and timed waits.
 */
using System.Collections;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class SceneUnloadTests
{
    sealed class Leaver : Component
    {
        public static int updates;
        public static int calls;

        protected override void Update() => updates++;
        /// <summary>
        /// Called by name through InvokeRepeating, so the string there must change along with this
        /// method.
        /// </summary>
        void Ring() => calls++;

        // Leaves debris behind when it goes, as effects do.
        protected override void OnDestroy() => new SceneObject("debris").AddComponent<Leaver>();
    }

    sealed class Keeper : Component
    {
        public readonly List<string> log = new();

        public IEnumerator LoadThen(string scene)
        {
            log.Add("asked");
            yield return world.LoadSceneAsync(scene);
            log.Add($"in {world.ActiveScene.name}");
            yield return new WaitForSeconds(0.1f);
            log.Add("still running");
        }
    }

    static World WorldWith(params string[] names)
    {
        var scenes = new SceneRegistry();
        foreach (var n in names) scenes.Register(n, s => new SceneObject($"{s.name}-root").AddComponent<Leaver>());
        var world = TestWorld.Create(scenes);
        // The counters are static and would otherwise carry over from an earlier test.
        Leaver.updates = 0;
        Leaver.calls = 0;
        return world;
    }

    [Fact]
    public void NothingOfTheOldSceneRunsAfterALoad()
    {
        var world = WorldWith("A", "B");
        world.LoadSceneNow("A");
        var old = world.Find("A-root")!.GetComponent<Leaver>()!;
        // First due at 0.5 s, well after the swap in the first step. Had it survived, it would
        // have rung several times by 2 s.
        old.InvokeRepeating("Ring", 0.5f, 0.5f);
        world.LoadScene("B");
        world.Step(0.02f);
        Leaver.updates = 0;
        world.RunUntil(2f);
        // Only the new scene's one object updates; debris made while unloading went with the old scene.
        Assert.Equal(world.Clock.frameCount - 1, Leaver.updates);
        Assert.Equal(0, Leaver.calls);
        Assert.Null(world.Find("debris"));
        Assert.Single(world.FindObjectsOfType<Leaver>(includeInactive: true));
    }

    [Fact]
    public void SurvivorKeepsItsChildrenRoutinesAndCalls()
    {
        var world = WorldWith("A", "B");
        world.LoadSceneNow("A");
        var root = new SceneObject("player");
        var child = new SceneObject("gun");
        child.transform.SetParent(root.transform);
        // Marking a child keeps its whole root.
        Component.DontDestroyOnLoad(child);
        var keeper = child.AddComponent<Keeper>();
        var routine = keeper.StartCoroutine(keeper.LoadThen("B"));
        // One second leaves room for the load and the 0.1 s wait that follows it.
        world.RunUntil(1f);
        Assert.True(routine.isDone);
        Assert.Equal(new[] { "asked", "in B", "still running" }, keeper.log);
        Assert.Same(root, world.Find("player"));
        // The child itself must report the persistent scene, not just the root it hangs from.
        Assert.Same(world.PersistentScene, child.scene);
        Assert.NotNull(world.Find("B-root"));
    }

    [Fact]
    public void LoadByBuildIndexFollowsRegistrationOrder()
    {
        var world = WorldWith("Menu", "GamePlay");
        world.LoadScene(1);
        world.Step(0.02f);
        Assert.Equal("GamePlay", world.ActiveScene.name);
        var load = world.LoadSceneAsync(0);
        // No step has run yet, so nothing has been built.
        Assert.Equal(0f, load.progress);
        while (!load.isDone) world.Step(0.02f);
        Assert.Equal("Menu", world.ActiveScene.name);
        Assert.Equal(0, world.ActiveScene.buildIndex);
        Assert.Equal(1f, load.progress);
        // Two scenes give indexes 0 and 1, so 2 is the first one out of range. Assert.Throws wants
        // exactly ArgumentException; a derived type would fail.
        Assert.Throws<ArgumentException>(() => world.LoadScene(2));
    }
}

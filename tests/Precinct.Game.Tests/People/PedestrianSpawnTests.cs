/*
 * Runs a TrafficSpawner with one short path and one walker template in an Arena and checks that it
 * keeps the wanted number of pedestrians near the player. Spawner builds the set-up; the tests
 * then move or harm someone, let time pass, and look at the live list and at the pool. Those lists
 * are linked: a pedestrian removed leaves the live list and is parked in the pool, from where it
 * is placed again.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;

namespace Precinct.Game.Tests.People;

[Collection("World")]
public sealed class PedestrianSpawnTests
{
    static TrafficSpawner Spawner(Arena arena, int target)
    {
        var path = new SceneObject("Street Walk");
        for (int i = 0; i < 5; i++)
        {
            var w = new SceneObject($"Street Walk #{i}") { tag = CiviliansAI.WaypointTag };
            w.transform.SetParent(path.transform, false);
            // The five waypoints lie at x -60, -30, 0, 30 and 60, all at z 30, so the nearest is
            // 30 m from a player at the origin.
            w.transform.position = new Vector3(-60f + 30f * i, 0f, 30f);
            var box = w.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(0.4f, 2f, 0.4f);
        }
        var holder = new SceneObject("Templates");
        // Below a switched-off holder the template is inactive in the scene and doesn't walk about
        // itself.
        holder.SetActive(false);
        var template = CityPedestrians.Pedestrian(PeopleLooks.Civilian(4), "Walker");
        template.transform.SetParent(holder.transform, false);
        var o = new SceneObject("Spawner");
        // Kept off until the player, templates and paths are set, so the spawner doesn't start
        // without them.
        o.SetActive(false);
        var s = o.AddComponent<TrafficSpawner>();
        s.player = arena.Player.transform;
        s.pedestrianTemplates = [template];
        s.pedestrianPaths = [path.transform];
        s.targetPedestrians = target;
        o.SetActive(true);
        return s;
    }

    [Fact]
    public void Pedestrians_are_kept_in_a_ring_round_the_player_and_removed_when_he_is_far()
    {
        using var arena = new Arena();
        var s = Spawner(arena, 4);
        arena.Run(3f);
        Assert.Equal(4, s.pedestrianCount);
        foreach (var p in s.livePedestrians)
        {
            float d = Vector3.Distance(p.transform.position, Vector3.Zero);
            Assert.InRange(d, s.pedestrianMinDistance, s.pedestrianMaxDistance);
            Assert.False(p.enabled, "a pedestrian comes asleep");
            // Index of a waypoint on the path of five; 0 is never a start.
            Assert.InRange(p.startingPoint, 1, 4);
        }
        // The path is now at least 330 m away, so the walkers are removed, none is placed anew and
        // the path itself is switched off.
        arena.Player.transform.position = new Vector3(0f, 0f, -300f);
        arena.Run(1.5f);
        Assert.Equal(0, s.pedestrianCount);
        Assert.Empty(arena.World.FindObjectsOfType<CiviliansAI>());
        Assert.False(s.pedestrianPaths[0].sceneObject.activeSelf);
    }

    [Fact]
    public void A_pedestrian_killed_is_replaced_once_its_body_is_gone()
    {
        using var arena = new Arena();
        var s = Spawner(arena, 2);
        arena.Run(2f);
        var victim = s.livePedestrians[0];
        victim.GetDamage(100f);
        // After 1 s the body still lies there and keeps its place in the list; 2 s later it has
        // been replaced.
        arena.Run(1f);
        Assert.Contains(victim, s.livePedestrians);
        arena.Run(2f);
        Assert.False(victim.IsDestroyed);
        Assert.Equal(2, s.pedestrianCount);
        // The body went back to the pool: still there, or placed again as a new, living pedestrian.
        Assert.True(s.Pool.IsParked(victim.sceneObject) || s.livePedestrians.Contains(victim) && !victim.dead && victim.health == 100f);
        Assert.All(s.livePedestrians, p => Assert.False(p.dead));
    }

    [Fact]
    public void Pedestrians_removed_come_back_from_the_pool_as_new_ones()
    {
        using var arena = new Arena();
        var s = Spawner(arena, 4);
        arena.Run(3f);
        // Remembers the scene objects, so that the same ones can be recognised when they return.
        var first = s.livePedestrians.Select(p => p.sceneObject).ToHashSet();
        var worn = s.livePedestrians[0];
        // A health that the return has to put back to 100; left at 1, it would show that old state
        // survives the pool.
        worn.health = 1f;
        // Away and back: all four are parked, and four are placed again round the player.
        arena.Player.transform.position = new Vector3(0f, 0f, -300f);
        arena.Run(1.5f);
        Assert.Equal(4, s.Pool.Parked);
        arena.Player.transform.position = Vector3.Zero;
        arena.Run(3f);
        Assert.Equal(4, s.pedestrianCount);
        Assert.Equal(0, s.Pool.Parked);
        Assert.True(s.livePedestrians.All(p => first.Contains(p.sceneObject)), "every pedestrian placed again is one brought back");
        // Inactive objects are included, so the template is counted too and is taken off again.
        // Four are left, so none was built anew.
        Assert.Equal(4, arena.World.FindObjectsOfType<CiviliansAI>(true).Length - 1);
        Assert.All(s.livePedestrians, p => Assert.Equal(100f, p.health));
    }
}

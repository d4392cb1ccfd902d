/*
 * Checks when a runner can be hurt, what its death changes, and what makes it run and where to.
 * Runner builds one at z = 10 with a 6 m trigger zone and 40 health, and each test picks the level
 * through the Arena, since damage depends on it. The "RunNow" flag links the parts: a hit or the
 * player's approach sets it, and RunnerFlight moves the runner while it is on.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;

namespace Precinct.Game.Tests.People;

[Collection("World")]
public sealed class RunnerTests
{
    static SpookyRunner Runner(Arena arena, string name = "Runner")
    {
        var o = new SceneObject(name) { layer = GameLayers.Runners };
        // Built inactive, so that health and health bar are set before the runner goes live, and
        // the step afterwards lets it start.
        o.SetActive(false);
        o.transform.position = new Vector3(0f, 0f, 10f);
        o.AddComponent<Rigidbody>().isKinematic = true;
        o.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
        var zone = o.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = 6f;
        Arena.Animate(o, PeopleAnimators.Runner);
        o.AddComponent<MiniMapMarker>();
        var r = o.AddComponent<SpookyRunner>();
        r.enemyHealth = 40f;
        r.mainCanvas = new SceneObject("Runner Health Bar");
        o.SetActive(true);
        arena.Step();
        return r;
    }

    /// <summary>
    /// In level 6 damage counts just for the active objective. In level 9 it counts for a runner
    /// that is not the objective and also sets it running. In levels 0 and 5 even the objective
    /// keeps its 40.
    /// </summary>
    [Theory]
    [InlineData(6, true, 30f, false)]
    [InlineData(6, false, 40f, false)]
    [InlineData(9, false, 30f, true)]
    [InlineData(0, true, 40f, false)]
    [InlineData(5, true, 40f, false)]
    public void A_runner_is_hurt_only_in_its_levels(int level, bool isObjective, float left, bool runs)
    {
        using var arena = new Arena(level);
        var r = Runner(arena);
        arena.Game.activeObjective = isObjective ? r.sceneObject : new SceneObject("Hostage");
        r.ReduceEnemyHealth(10f);
        Assert.Equal(left, r.enemyHealth);
        Assert.Equal(runs, r.anim!.GetBool("RunNow"));
    }

    [Fact]
    public void A_runner_that_falls_makes_the_level_look_again_and_leaves_the_map()
    {
        using var arena = new Arena(6);
        var r = Runner(arena);
        arena.Game.activeObjective = r.sceneObject;
        // Cleared first, so that finding it true proves the death set it. It is cleared again
        // below to show that a hit on a dead runner leaves it alone.
        arena.Game.updateOnce = false;
        r.ReduceEnemyHealth(40f);
        arena.Step();
        Assert.True(r.dead);
        Assert.False(r.enabled);
        Assert.True(arena.Game.updateOnce);
        Assert.False(r.mainCanvas!.activeSelf);
        Assert.Null(r.GetComponent<MiniMapMarker>());
        Assert.False(r.GetComponent<Rigidbody>()!.isKinematic);
        arena.Game.updateOnce = false;
        r.ReduceEnemyHealth(40f);
        Assert.False(arena.Game.updateOnce);
    }

    [Fact]
    public void The_player_coming_near_sets_it_running()
    {
        using var arena = new Arena(0);
        var r = Runner(arena);
        arena.Player.transform.position = new Vector3(0f, 0f, -20f);
        arena.Run(0.1f);
        Assert.False(r.anim!.GetBool("RunNow"));
        // The zone reaches from z = 10 down to z = 4, so the player at z = 6 is inside; at z = -20
        // he was 30 away.
        arena.Player.transform.position = new Vector3(0f, 0f, 6f);
        arena.Run(0.1f);
        Assert.True(r.anim.GetBool("RunNow"));
    }

    [Fact]
    public void A_running_runner_makes_for_the_escape_point_farthest_from_the_player()
    {
        using var arena = new Arena(0);
        var r = Runner(arena);
        r.sceneObject.AddComponent<NavMeshAgent>();
        var flight = r.sceneObject.AddComponent<RunnerFlight>();
        Transform Point(float x)
        {
            var t = new SceneObject("Escape Point").transform;
            t.position = new Vector3(x, 0f, 10f);
            return t;
        }
        flight.route = [Point(-30f), Point(40f)];
        // The player is 5 from the point at -30 and 65 from the one at 40, so flight must lead
        // toward +X. He is also 25 from the runner, outside its zone, so "RunNow" changes only
        // when the test sets it.
        arena.Player.transform.position = new Vector3(-25f, 0f, 10f);
        arena.Run(2f);
        Assert.InRange(r.transform.position.X, -0.5f, 0.5f);
        r.anim!.SetBool("RunNow", true);
        arena.Run(4f);
        Assert.True(r.transform.position.X > 10f, $"the runner is at {r.transform.position}");
        r.anim.SetBool("RunNow", false);
        // The runner gets 1.5 seconds to slow down before its resting place is measured.
        arena.Run(1.5f);
        var stop = r.transform.position;
        arena.Run(1f);
        Assert.True(Vector3.Distance(stop, r.transform.position) < 0.3f);
    }
}

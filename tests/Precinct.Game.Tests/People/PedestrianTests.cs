/*
 * Checks what a city pedestrian does when hurt, killed, run over, sent along a path or put to
 * sleep. Each test opens an Arena, lays out waypoints if it needs them, takes a pedestrian from
 * Walker and then advances the world with Step or Run before it reads the result. Walker returns
 * the CiviliansAI, and the agent, animator and body are reached from it through GetComponent.
 * Tests share no fields, but they belong to the "World" collection, so xUnit does not run them in
 * parallel with others in that collection.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;

namespace Precinct.Game.Tests.People;

[Collection("World")]
public sealed class PedestrianTests
{
    /// <summary>Marks the cash pick-up template and its copies.</summary>
    sealed class Cash : Component { }

    static Transform Path(params Vector3[] points) => Path("Walk", points);

    /// <summary>
    /// Children are added in the order of the points, so GetChild(i) is the waypoint made from
    /// points[i]. An empty array gives a path with no children, which the too-short-path test
    /// relies on.
    /// </summary>
    static Transform Path(string name, params Vector3[] points)
    {
        var path = new SceneObject(name + " Path");
        // The waypoint gets its world position first and is then parented with true, to keep that
        // position under the path.
        for (int i = 0; i < points.Length; i++) Waypoint($"{name} {i}", points[i]).transform.SetParent(path.transform, true);
        return path.transform;
    }

    /// <summary>
    /// The trigger box is 2 high with its centre 1 up, so it spans from the point itself to 2 above
    /// it and a walker standing on the ground passes through it.
    /// </summary>
    static SceneObject Waypoint(string name, Vector3 at)
    {
        var w = new SceneObject(name) { tag = CiviliansAI.WaypointTag };
        w.transform.position = at;
        var box = w.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(0.5f, 2f, 0.5f);
        box.center = new Vector3(0f, 1f, 0f);
        return w;
    }

    /// <summary>The city's pedestrian at <paramref name="at"/>, awake unless told otherwise.</summary>
    static CiviliansAI Walker(Arena arena, Transform? path, Vector3 at, int start = 0, bool awake = true)
    {
        // The awake flag switches the agent and the CiviliansAI together, the same pair the
        // player's detector is expected to toggle. Path and starting index are set before the
        // caller's first step, so they are in place when the walker first updates.
        var o = CityPedestrians.Pedestrian(PeopleLooks.Civilian(3), "Pedestrian");
        o.transform.position = at;
        o.GetComponent<NavMeshAgent>()!.speed = 1.5f;
        o.GetComponent<NavMeshAgent>()!.enabled = awake;
        var c = o.GetComponent<CiviliansAI>()!;
        c.path = path;
        c.startingPoint = start;
        c.enabled = awake;
        return c;
    }

    /// <summary>
    /// The template stays inactive, which keeps it out of FindObjectsOfType: the driving test
    /// expects an empty result while the template exists. A Cash found there is therefore a dropped
    /// copy.
    /// </summary>
    static SceneObject CashTemplate(Arena arena)
    {
        var cash = new SceneObject("Cash") { tag = "CashPick" };
        cash.SetActive(false);
        cash.AddComponent<Cash>();
        arena.Player.GetComponent<SuperPowerScript>()!.cashCivilian = cash;
        return cash;
    }

    /// <summary>
    /// Health starts at 100, as a hit of 20 elsewhere leaves 80. So 100 kills exactly, 99.9 leaves
    /// about 0.1 and a live pedestrian, and 150 overshoots yet still pays 50.
    /// </summary>
    [Theory]
    [InlineData(100f, true, 50)]
    [InlineData(99.9f, false, 0)]
    [InlineData(150f, true, 50)]
    public void A_pedestrian_dies_at_zero_health_and_pays_fifty(float damage, bool dies, int paid)
    {
        using var arena = new Arena();
        var c = Walker(arena, null, new Vector3(0f, 0f, 8f));
        arena.Step();
        // Cash is read just before the blow, so the difference holds this kill's pay whatever the
        // player began with.
        int cash = arena.City.Cash;
        c.GetDamage(damage);
        Assert.Equal(dies, c.dead);
        Assert.Equal(paid, arena.City.Cash - cash);
        // A survivor must be running from the blow, while a dead one must not have been set
        // running.
        Assert.Equal(!dies, c.GetComponent<Animator>()!.GetBool("isRun"));
    }

    [Fact]
    public void Two_lethal_hits_in_one_frame_pay_once_and_drop_one_pick_up()
    {
        using var arena = new Arena();
        CashTemplate(arena);
        var c = Walker(arena, null, new Vector3(0f, 0f, 8f));
        arena.Step();
        int cash = arena.City.Cash;
        c.GetDamage(100f);
        // No step separates the two hits, so the second reaches a pedestrian that is already dead
        // but not yet removed. It must add neither a second 50 nor a second pick-up.
        c.GetDamage(100f);
        arena.Step();
        Assert.Equal(50, arena.City.Cash - cash);
        var drops = arena.World.FindObjectsOfType<Cash>();
        Assert.Single(drops);
        Assert.True(Vector3.Distance(c.transform.GetChild(0).position, drops[0].transform.position) < 0.01f);
        Assert.True(c.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(c.GetComponent<NavMeshAgent>()!.enabled);
        // The body lingers after death: it must still exist 2.4 seconds on and be destroyed by
        // 2.6, counted from the step after the hits.
        arena.Run(2.4f);
        Assert.False(c.IsDestroyed);
        arena.Run(0.2f);
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void A_pedestrian_killed_while_the_player_drives_pays_but_drops_no_pick_up()
    {
        using var arena = new Arena();
        CashTemplate(arena);
        var c = Walker(arena, null, new Vector3(0f, 0f, 8f));
        // Driving starts before the kill, so the state is in force when the drop is decided. The
        // pay of 50 must not depend on it.
        arena.City.Drive();
        arena.Step();
        int cash = arena.City.Cash;
        c.GetDamage(100f);
        arena.Step();
        Assert.Equal(50, arena.City.Cash - cash);
        Assert.Empty(arena.World.FindObjectsOfType<Cash>());
    }

    /// <summary>
    /// The limit is exclusive: 10 spares the pedestrian and 10.1 kills. The third case shows that
    /// speed alone is not enough, since 60 without a TagDetector on the car does no harm.
    /// </summary>
    [Theory]
    [InlineData(10f, true, false)]
    [InlineData(10.1f, true, true)]
    [InlineData(60f, false, false)]
    public void The_player_s_car_kills_above_ten(float speed, bool playersCar, bool dies)
    {
        using var arena = new Arena();
        // Asleep, with agent and CiviliansAI disabled, the pedestrian stays on its spot in the
        // car's way. The kill must therefore work on a sleeping pedestrian too.
        var c = Walker(arena, null, new Vector3(0f, 0f, 30f), awake: false);
        var car = new SceneObject("Car") { layer = GameLayers.TrafficVehicles };
        // The car is assembled while inactive, so its controller is already disabled and the
        // TagDetector is in place when the object goes live.
        car.SetActive(false);
        car.transform.position = new Vector3(6f, 1f, 30f);
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1500f;
        rb.useGravity = false;
        car.AddComponent<BoxCollider>().size = new Vector3(4f, 1.2f, 2f);
        var controller = car.AddComponent<CarController>();
        controller.enabled = false;
        if (playersCar) car.AddComponent<TagDetector>();
        car.SetActive(true);
        // The speed under test is this field, not the body's velocity. The body moves at 6 in all
        // three cases, so the contact is the same and just the field and the detector differ.
        controller.speed = speed;
        arena.Step();
        // The car is 4 long and centred at x = 6, so its front starts at 4. At 6 per second the
        // centre covers the 6 to the pedestrian in the one second that follows.
        rb.velocity = new Vector3(-6f, 0f, 0f);
        arena.Run(1f);
        Assert.Equal(dies, c.dead);
    }

    [Fact]
    public void A_hit_pedestrian_stops_then_runs_at_0_8_and_walks_at_0_1_six_seconds_later()
    {
        using var arena = new Arena();
        var path = Path(new Vector3(0f, 0f, 40f), new Vector3(10f, 0f, 40f));
        var c = Walker(arena, path, new Vector3(0f, 0f, 10f));
        var agent = c.GetComponent<NavMeshAgent>()!;
        var animator = c.GetComponent<Animator>()!;
        arena.Run(1f);
        c.GetDamage(20f);
        Assert.True(agent.isStopped);
        Assert.True(animator.GetBool("isRun"));
        Assert.Equal(80f, c.health);
        // Times add up from the hit: still stopped at 0.7, running at 0.8 by 0.9, still running at
        // 5.9 and back to a walk at 0.1 by 6.1.
        arena.Run(0.7f);
        Assert.True(agent.isStopped);
        arena.Run(0.2f);
        Assert.False(agent.isStopped);
        Assert.Equal(0.8f, agent.speed);
        arena.Run(5f);
        Assert.True(animator.GetBool("isRun"));
        arena.Run(0.2f);
        Assert.False(animator.GetBool("isRun"));
        Assert.Equal(0.1f, agent.speed);
    }

    [Fact]
    public void A_pedestrian_on_a_four_point_path_walks_it_once_and_stays_at_the_last_point()
    {
        using var arena = new Arena();
        Vector3[] corners = [new(0f, 0f, 10f), new(10f, 0f, 10f), new(10f, 0f, 20f), new(0f, 0f, 20f)];
        var path = Path(corners);
        var c = Walker(arena, path, new Vector3(0f, 0f, 5f));
        var visited = new List<Transform>();
        // The way is 5 + 10 + 10 + 10 = 35 long, and the 2500 steps leave time to spare after the
        // last point.
        for (int i = 0; i < 2500; i++)
        {
            arena.Step();
            // A target is recorded when it differs from the last one recorded, so a walker that
            // started the path again would add a fifth entry and fail the comparison.
            if (c.walkingTo is { } t && (visited.Count == 0 || visited[^1] != t)) visited.Add(t);
        }
        Assert.Equal(Enumerable.Range(0, 4).Select(path.GetChild), visited);
        Assert.True(c.atPathEnd);
        var end = c.transform.position;
        Assert.True(Vector3.Distance(end, corners[3]) < 0.5f, $"stopped at {end}");
        arena.Run(10f);
        Assert.True(Vector3.Distance(end, c.transform.position) < 0.05f);
    }

    [Fact]
    public void Other_paths_waypoints_on_the_way_never_send_the_count_past_the_end()
    {
        using var arena = new Arena();
        var path = Path(new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 20f));
        // Both strangers stand on the straight line from z = 10 to z = 20 and carry the same tag
        // and trigger as the path's own points. Passing through them must not count as reaching a
        // point of this path.
        Waypoint("Other 0", new Vector3(0f, 0f, 13f));
        Waypoint("Other 1", new Vector3(0f, 0f, 16f));
        var c = Walker(arena, path, new Vector3(0f, 0f, 5f));
        arena.Run(20f);
        Assert.Same(path.GetChild(1), c.walkingTo);
        Assert.True(Vector3.Distance(c.transform.position, new Vector3(0f, 0f, 20f)) < 0.5f);
    }

    /// <summary>
    /// The walker updates for 15 seconds with nothing to walk to, so a message written on each
    /// update would show up as a count above one.
    /// </summary>
    [Theory]
    [InlineData(1, "path of 1 point")]
    [InlineData(0, "path of 0 points")]
    public void A_path_too_short_to_walk_is_told_once(int points, string line)
    {
        using var arena = new Arena();
        var path = Path(Enumerable.Range(0, points).Select(i => new Vector3(0f, 0f, 10f + i)).ToArray());
        var c = Walker(arena, path, new Vector3(0f, 0f, 5f));
        arena.Run(15f);
        Assert.Equal(1, arena.Logged(line));
        Assert.False(c.dead);
    }

    [Fact]
    public void The_player_s_detector_wakes_pedestrians_in_its_volume_and_puts_them_to_sleep_outside()
    {
        using var arena = new Arena();
        arena.Player.AddComponent<TagDetector>();
        var wake = new SceneObject("Wake Volume") { layer = 20 };
        wake.transform.SetParent(arena.Player.transform, false);
        var sphere = wake.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        // With a radius of 20, the player at z = 20 has the pedestrian at z = 30 inside the
        // volume, and at z = -40 it is about 70 away.
        sphere.radius = 20f;
        var path = Path(new Vector3(0f, 0f, 15f), new Vector3(0f, 0f, 60f));
        var c = Walker(arena, path, new Vector3(0f, 0f, 30f), awake: false);
        var agent = c.GetComponent<NavMeshAgent>()!;
        arena.Step();
        Assert.False(c.enabled);
        arena.Player.transform.position = new Vector3(0f, 0f, 20f);
        arena.Run(0.1f);
        Assert.True(c.enabled && agent.enabled);
        Assert.True(c.GetComponent<Animator>()!.GetBool("walk"));
        arena.Player.transform.position = new Vector3(0f, 0f, -40f);
        arena.Run(0.1f);
        Assert.False(c.enabled || agent.enabled);
        Assert.False(c.GetComponent<Animator>()!.GetBool("walk"));
        // The comparison is exact: a sleeping pedestrian may not drift at all, even though its
        // "walk" pose was on a moment before.
        var still = c.transform.position;
        arena.Run(2f);
        Assert.Equal(still, c.transform.position);
    }

    [Fact]
    public void Footfalls_play_their_steps()
    {
        using var arena = new Arena();
        var c = Walker(arena, null, new Vector3(0f, 0f, 8f));
        arena.Step();
        c.LeftFoot();
        c.RightFoot();
        // Both calls come without a step between them, so two voices show that the second footfall
        // does not cut off the first.
        Assert.Equal(2, c.GetComponent<AudioSource>()!.voiceCount);
    }
}

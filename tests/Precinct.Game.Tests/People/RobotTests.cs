/*
 * Checks how a robot finds a target, chases, fires, reloads, patrols, lands and dies. Make builds
 * a robot, sets its values and takes one step, and a test then either lets the arena run or calls
 * the shooter's methods directly to judge a single decision. Results are read through the small
 * Robot holder, which looks up the animator flags "Shoot" and "StartWalk" afresh on each read.
 * Damage goes in through EnemyFireGroundedRobot, while targeting and movement are read from
 * EnemyRobotShooter on the same object. Patrol points must be set on arena.Game before the robot
 * that uses them is made.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;

namespace Precinct.Game.Tests.People;

[Collection("World")]
public sealed class RobotTests
{
    /// <summary>
    /// Make gives this to the agent as its stopping distance, and the range tests add it when they
    /// place the player, so their distances count from the point where the agent would halt.
    /// </summary>
    const float Stopping = 2f;

    sealed class Robot
    {
        public required EnemyRobotShooter Shooter;
        public required EnemyFireGroundedRobot Health;
        public Animator Controller => Shooter.GetComponent<Animator>()!;
        public bool Shoot => Controller.GetBool("Shoot");
        public bool Walks => Controller.GetBool("StartWalk");
        public float Sphere => Shooter.GetComponent<SphereCollider>()!.radius;
    }

    /// <summary>The city's robot at <paramref name="at"/> with a detection sphere of 10 m; kinematic ones stay where they are put.</summary>
    static Robot Make(Arena arena, Vector3 at, bool walker = true, bool kinematic = false, float health = 20f)
    {
        // Settings are applied before the closing step, so the robot's first update already sees
        // its walker flag, fire rate and health. A health bar object is supplied because death
        // hides mainCanvas, which a test checks.
        var o = CityEnemies.Robot(CityEnemies.RobotBullet(), "Robot", at, parachute: false);
        o.GetComponent<Rigidbody>()!.isKinematic = kinematic;
        o.GetComponent<SphereCollider>()!.radius = 10f;
        o.GetComponent<NavMeshAgent>()!.stoppingDistance = Stopping;
        var shooter = o.GetComponent<EnemyRobotShooter>()!;
        shooter.isWalker = walker;
        shooter.bulletRate = 0.5f;
        var h = o.GetComponent<EnemyFireGroundedRobot>()!;
        h.enemyHealth = health;
        h.mainCanvas = new SceneObject("Robot Health Bar");
        arena.Step();
        return new Robot { Shooter = shooter, Health = h };
    }

    /// <summary>
    /// Each call puts a new holder in place of the old one, so a later call replaces the earlier
    /// points instead of adding to them. Child order is the waypoint index.
    /// </summary>
    static void Patrol(Arena arena, params Vector3[] points)
    {
        var holder = new SceneObject("Patrol");
        foreach (var p in points)
        {
            var w = new SceneObject("Patrol Point");
            w.transform.SetParent(holder.transform, false);
            w.transform.position = p;
        }
        arena.Game.enemyWayPointsLevel1 = holder.transform;
    }

    [Fact]
    public void A_robot_shot_from_afar_locks_on_and_a_second_hit_widens_its_sphere()
    {
        using var arena = new Arena();
        var robot = Make(arena, new Vector3(0f, 0f, 60f));
        // The player is far outside the 10 m sphere, so half a second passes with no target.
        // Whatever sets isTarget afterwards must be the hit.
        arena.Run(0.5f);
        Assert.False(robot.Shooter.isTarget);
        robot.Health.ReduceEnemyHealth(5f);
        Assert.True(robot.Shooter.isTarget);
        Assert.Same(arena.AimPoint, robot.Shooter.playerTarget);
        Assert.Equal(10f, robot.Sphere);
        // The first hit of 5 sets the target and leaves the radius at 10; the second raises it to
        // 100. Health goes from 20 to 10, so neither hit is lethal.
        robot.Health.ReduceEnemyHealth(5f);
        Assert.Equal(100f, robot.Sphere);
        Assert.Equal(10f, robot.Health.enemyHealth);
    }

    [Fact]
    public void The_player_walking_into_the_sphere_becomes_the_target()
    {
        using var arena = new Arena();
        var robot = Make(arena, new Vector3(0f, 0f, 15f));
        arena.Run(0.2f);
        Assert.False(robot.Shooter.isTarget);
        // The robot at z = 15 senses 10 around itself, down to z = 5. Moving the player to z = 8
        // puts him 7 away, inside the sphere.
        arena.Player.transform.position = new Vector3(0f, 0f, 8f);
        arena.Run(0.1f);
        Assert.True(robot.Shooter.isTarget);
        Assert.Same(arena.AimPoint, robot.Shooter.playerTarget);
    }

    /// <summary>
    /// Without a jeep crew a kill counts in levels 0, 5 and 6, but not in 7. With JeepGangsterKill
    /// on the robot it still counts in levels 3 and 4, and no longer in 5 and 6.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(3, true, 1)]
    [InlineData(4, true, 1)]
    [InlineData(5, false, 1)]
    [InlineData(5, true, 0)]
    [InlineData(6, false, 1)]
    [InlineData(6, true, 0)]
    [InlineData(7, false, 0)]
    public void A_kill_is_reported_by_level_and_the_jeep_crew_is_not_counted_in_the_last_two(int level, bool jeepCrew, int counted)
    {
        using var arena = new Arena(level);
        var robot = Make(arena, new Vector3(0f, 0f, 40f));
        if (jeepCrew) robot.Shooter.sceneObject.AddComponent<JeepGangsterKill>();
        int before = arena.Game.EnemyCount;
        robot.Health.ReduceEnemyHealth(50f);
        // The second blow lands on a robot already dead. Where one kill is expected, a repeated
        // report would show as 2.
        robot.Health.ReduceEnemyHealth(50f);
        Assert.True(robot.Health.dead);
        Assert.Equal(counted, arena.Game.EnemyCount - before);
    }

    [Fact]
    public void Two_robots_down_in_the_robot_level_win_it()
    {
        using var arena = new Arena(6);
        var a = Make(arena, new Vector3(0f, 0f, 40f));
        var b = Make(arena, new Vector3(10f, 0f, 40f));
        a.Health.ReduceEnemyHealth(50f);
        // One robot down must not win, and 1.5 seconds is longer than the 1.1 allowed after the
        // second kill, so a message that was merely delayed would be caught here.
        arena.Run(1.5f);
        Assert.False(arena.City.UI.mission_scuessfull_message!.activeSelf);
        b.Health.ReduceEnemyHealth(50f);
        arena.Run(1.1f);
        Assert.True(arena.City.UI.mission_scuessfull_message!.activeSelf);
    }

    [Fact]
    public void A_dead_robot_drops_where_it_stands_and_is_gone_three_seconds_later()
    {
        using var arena = new Arena();
        var squad = new SceneObject("Squad");
        var robot = Make(arena, new Vector3(0f, 0f, 40f), kinematic: true);
        // The robot gets a parent so that the test can see death detach it; the body then turns
        // from kinematic to dynamic and can fall.
        robot.Shooter.transform.SetParent(squad.transform, true);
        robot.Health.ReduceEnemyHealth(25f);
        Assert.True(robot.Health.dead);
        Assert.False(robot.Health.mainCanvas!.activeSelf);
        Assert.False(robot.Shooter.GetComponent<RobotMover>()!.enabled);
        Assert.False(robot.Shooter.GetComponent<NavMeshAgent>()!.enabled);
        Assert.False(robot.Health.enabled);
        Assert.Null(robot.Shooter.transform.parent);
        Assert.False(robot.Shooter.GetComponent<Rigidbody>()!.isKinematic);
        // The first 25 took health from 20 to -5. Still -5 after another 25 means that a dead
        // robot ignores further damage.
        robot.Health.ReduceEnemyHealth(25f);
        Assert.Equal(-5f, robot.Health.enemyHealth);
        arena.Run(2.9f);
        Assert.False(robot.Shooter.IsDestroyed);
        arena.Run(0.2f);
        Assert.True(robot.Shooter.IsDestroyed);
    }

    /// <summary>
    /// Below 4.5 the robot fires, above 5 it chases, and from 4.5 to 5 it goes on with what it was
    /// doing. That is why 4.7 appears twice with opposite results. The edges belong to the middle
    /// band: 4.5 does not start firing and 5 does not stop it.
    /// </summary>
    public static TheoryData<float, bool, bool, bool> Bands() => new()
    {
        // distance past the stopping distance, firing before, shooting after, walking after
        { 4.7f, false, false, true },
        { 4.7f, true, true, false },
        { 4.5f, false, false, true },
        { 4.49f, false, true, false },
        { 5f, true, true, false },
        { 5.01f, true, false, true },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void Between_chasing_and_firing_the_robot_keeps_what_it_was_doing(float past, bool firing, bool shoots, bool walks)
    {
        using var arena = new Arena();
        // With the aim point moved onto the player's own position, the distance to the target is
        // exactly the one the test sets.
        arena.AimPoint.localPosition = Vector3.Zero;
        var robot = Make(arena, new Vector3(0f, 0f, 30f), kinematic: true);
        robot.Shooter.isTarget = true;
        robot.Shooter.playerTarget = arena.AimPoint;
        var at = robot.Shooter.transform.position;
        // This first placement creates the earlier state: 2 past the stopping distance is well
        // inside firing range, and 10 past is well into the chase. No step runs between the two
        // AttackPlayer calls, so only the player's position changes.
        arena.Player.transform.position = at - new Vector3(0f, 0f, Stopping + (firing ? 2f : 10f));
        robot.Shooter.AttackPlayer();
        Assert.Equal(firing, robot.Shoot);
        arena.Player.transform.position = at - new Vector3(0f, 0f, Stopping + past);
        robot.Shooter.AttackPlayer();
        Assert.Equal(shoots, robot.Shoot);
        Assert.Equal(walks, robot.Walks);
    }

    [Fact]
    public void A_target_above_fifty_is_fired_at_from_where_the_robot_stands()
    {
        using var arena = new Arena();
        var robot = Make(arena, new Vector3(0f, 0f, 80f), kinematic: true);
        arena.AimPoint.localPosition = Vector3.Zero;
        robot.Shooter.isTarget = true;
        robot.Shooter.playerTarget = arena.AimPoint;
        // The target is 80 away on the ground, far beyond firing range, so at height 50 the robot
        // still chases. At 50.1 height overrides distance: it fires, stops walking and has its
        // "Move" value at zero.
        arena.Player.transform.position = new Vector3(0f, 50f, 0f);
        robot.Shooter.AttackPlayer();
        Assert.False(robot.Shoot);
        Assert.True(robot.Walks);
        arena.Player.transform.position = new Vector3(0f, 50.1f, 0f);
        robot.Shooter.AttackPlayer();
        Assert.True(robot.Shoot);
        Assert.False(robot.Walks);
        Assert.Equal(0f, robot.Controller.GetFloat("Move"));
    }

    [Fact]
    public void A_firing_robot_shoots_more_than_twice_its_rate_apart_and_reloads_for_three_seconds()
    {
        using var arena = new Arena();
        var robot = Make(arena, new Vector3(0f, 0f, 5f), kinematic: true);
        // One point of damage is the quickest way to make the player the target; the half second
        // then lets the robot settle before counting starts.
        robot.Health.ReduceEnemyHealth(1f);
        arena.Run(0.5f);
        robot.Shooter.AttackPlayer();
        Assert.True(robot.Shoot);
        int shots = 0;
        // Bullets come back from a pool: a shot is a bullet newly out, or one back nearer the robot than it was.
        var away = new Dictionary<EnemyBulletMover, float>();
        // With a rate of 0.5 a shot needs more than 1.0 seconds since the last, and at 0.02 a step
        // the next chance comes by 1.02. The 250 steps make five seconds.
        for (int i = 0; i < 250; i++)
        {
            arena.Step();
            var now = new Dictionary<EnemyBulletMover, float>();
            foreach (var b in arena.World.FindObjectsOfType<EnemyBulletMover>())
            {
                float d = Vector3.Distance(b.transform.position, robot.Shooter.transform.position);
                if (!away.TryGetValue(b, out float before) || d < before) shots++;
                now[b] = d;
            }
            // The table is replaced whole, so a bullet that left the world is forgotten and counts
            // as a new shot when it comes out again.
            away = now;
        }
        // Five seconds at a shot every 1.0 to 1.02 s.
        Assert.InRange(shots, 4, 5);
        robot.Shooter.Reload();
        Assert.False(robot.Shoot);
        Assert.True(robot.Controller.GetBool("Reload"));
        // The player is still in range, so without the reload this call would set "Shoot" again.
        // After 3.1 seconds firing resumes with no further call from the test.
        robot.Shooter.AttackPlayer();
        Assert.False(robot.Shoot);
        arena.Run(3.1f);
        Assert.False(robot.Controller.GetBool("Reload"));
        Assert.True(robot.Shoot);
    }

    [Fact]
    public void A_patrol_goes_on_to_another_waypoint_once_within_25_and_one_waypoint_is_kept()
    {
        using var arena = new Arena();
        // The robot stands 10 from the first point, inside the 25 limit, and about 60.8 from the
        // other two. It therefore leaves index 0 at once for one of them and does not come back
        // within the test.
        Patrol(arena, new Vector3(0f, 0f, 50f), new Vector3(60f, 0f, 50f), new Vector3(-60f, 0f, 50f));
        var robot = Make(arena, new Vector3(0f, 0f, 40f));
        arena.Run(2.1f);
        Assert.True(robot.Shooter.isOnGround);
        Assert.True(robot.Walks);
        Assert.NotEqual(0, robot.Shooter.waypointIndex);

        // The lone point is 5 away, also within the limit, but there is no other to pick, so the
        // index stays 0 and the robot keeps walking.
        Patrol(arena, new Vector3(5f, 0f, 40f));
        var lone = Make(arena, new Vector3(0f, 0f, 40f));
        arena.Run(3f);
        Assert.Equal(0, lone.Shooter.waypointIndex);
        Assert.True(lone.Walks);
    }

    [Fact]
    public void A_walker_with_no_waypoints_says_so_once()
    {
        using var arena = new Arena();
        // The holder exists but has no children, so there is no index to choose. Five seconds of
        // updates must give one log line and no walk.
        arena.Game.enemyWayPointsLevel1 = new SceneObject("No Patrol").transform;
        var robot = Make(arena, new Vector3(0f, 0f, 40f));
        arena.Run(5f);
        Assert.Equal(1, arena.Logged("has no waypoints"));
        Assert.False(robot.Walks);
    }

    [Fact]
    public void A_destroyed_target_is_let_go_with_one_log_line()
    {
        using var arena = new Arena();
        var robot = Make(arena, new Vector3(0f, 0f, 5f), kinematic: true);
        // The decoy sits at the origin, 5 from the robot and so 3 past its stopping distance,
        // which is close enough to open fire.
        var decoy = new SceneObject("Decoy");
        robot.Shooter.isTarget = true;
        robot.Shooter.playerTarget = decoy.transform;
        robot.Shooter.AttackPlayer();
        Assert.True(robot.Shoot);
        Component.Destroy(decoy);
        arena.Run(4f);
        // Called directly after the target is gone, to show that a late shot neither fails on the
        // missing transform nor logs a second time.
        robot.Shooter.EnemyShoot();
        Assert.Equal(1, arena.Logged("lost its target"));
        Assert.False(robot.Shoot);
    }

    [Fact]
    public void A_parachute_robot_lands_on_the_ground_and_its_controller_starts()
    {
        using var arena = new Arena();
        // Built without Make, which asks for a robot with no parachute and replaces its settings.
        var o = CityEnemies.Robot(CityEnemies.RobotBullet(), "Parachute Robot", new Vector3(0f, 12f, 40f), parachute: true);
        var robot = new Robot { Shooter = o.GetComponent<EnemyRobotShooter>()!, Health = o.GetComponent<EnemyFireGroundedRobot>()! };
        var chute = robot.Health.parachute!;
        arena.Run(0.5f);
        Assert.False(robot.Shooter.isOnGround);
        Assert.False(robot.Health.anim!.enabled);
        // Free fall would reach about 4.9 downward after half a second. A speed between 1 and 4
        // shows that the parachute is slowing the robot.
        Assert.InRange(o.GetComponent<Rigidbody>()!.velocity.Y, -4f, -1f);
        arena.Run(4f);
        Assert.True(robot.Shooter.isOnGround);
        Assert.False(chute.activeSelf);
        Assert.True(robot.Health.anim.enabled);
    }

    // Off the walk grid nothing but the robot itself holds it up: it stands where it is put, on the ground or on a
    // kerb, without sinking to its capsule; only ground tagged so lets it patrol.
    [Theory]
    [InlineData("Ground", 0f, true)]
    [InlineData("Untagged", 0.15f, false)]
    public void A_robot_stands_on_what_is_under_its_feet_and_only_the_ground_lets_it_patrol(string tag, float top, bool onGround)
    {
        using var arena = new Arena();
        var slab = new SceneObject("Kerb") { tag = tag };
        // The slab is 1 thick and centred half a unit below top, so its upper face lies exactly at
        // top, where the robot's feet are put.
        slab.transform.position = new Vector3(150f, top - 0.5f, 40f);
        slab.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 4f);
        var robot = Make(arena, new Vector3(150f, top, 40f));
        arena.Run(3f);
        Assert.Equal(onGround, robot.Shooter.isOnGround);
        Assert.InRange(robot.Shooter.transform.position.Y, top - 0.03f, top + 0.03f);
    }

    [Fact]
    public void Game_over_stops_the_patrol_and_pause_stops_the_shooting()
    {
        using var arena = new Arena();
        var robot = Make(arena, new Vector3(0f, 0f, 5f), kinematic: true);
        robot.Health.ReduceEnemyHealth(1f);
        robot.Shooter.AttackPlayer();
        arena.Game.gamePaused = true;
        robot.Shooter.WalkingWayPoints();
        Assert.False(robot.Shoot);
        // The pause is lifted before game over is set, so the second result depends on gameOver
        // alone. ResetReloading runs first to show that ending a reload does not bring the
        // shooting back.
        arena.Game.gamePaused = false;
        arena.Game.gameOver = true;
        robot.Shooter.ResetReloading();
        robot.Shooter.WalkingWayPoints();
        Assert.False(robot.Shoot);
    }

    [Fact]
    public void A_knock_down_finishes_the_robot()
    {
        using var arena = new Arena();
        var robot = Make(arena, new Vector3(0f, 0f, 40f), kinematic: true);
        // No damage is dealt here: the call alone must lead to the same end as a lethal hit, with
        // the robot dead, its agent off and its body free to fall.
        robot.Shooter.DisableThings();
        Assert.True(robot.Health.dead);
        Assert.False(robot.Shooter.GetComponent<NavMeshAgent>()!.enabled);
        Assert.False(robot.Shooter.GetComponent<Rigidbody>()!.isKinematic);
    }
}

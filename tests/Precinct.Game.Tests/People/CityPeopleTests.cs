/*
 * Loads the complete game-play scene and checks what a player would meet in it: enemies, pooled
 * bolts, robots and pedestrians. Each test starts from City, which builds a fresh world and leaves
 * its managers in static fields such as GameManager.instance, from where the tests read them back.
 * Tests that need time to pass call Run, and those that need a mission under way call StartLevel
 * first. As those statics and GameRandom are shared by the whole process, the class sits in the
 * "World" collection, whose tests xUnit runs one after another.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using static Precinct.Content.CityLayout;

namespace Precinct.Game.Tests.People;

/// <summary>The people of the city scene as a player gets it.</summary>
[Collection("World")]
public sealed class CityPeopleTests
{
    /// <summary>
    /// The static managers are cleared before the world is built, as they would otherwise still
    /// point into the world of an earlier test. The fixed seed makes the random draws repeatable,
    /// and RethrowExceptions lets an error in a component fail the test. The one step at the end
    /// runs a first frame, so callers get a city that has already begun.
    /// </summary>
    static World City()
    {
        StoredSettings.Use(new SettingsStore());
        GameManager.instance = null;
        UIManager.instance = null;
        CarSelection.instance = null;
        TrafficSpawner.instance = null;
        GameRandom.Seed(11);
        var world = new World(GameScenes.Create()) { RethrowExceptions = true };
        world.LoadSceneNow(SceneNames.GamePlay);
        world.Step(0.02f);
        return world;
    }

    /// <summary>
    /// The end is taken from the world's own clock and reached in steps of 0.02 s, so a run may
    /// overshoot by up to one step.
    /// </summary>
    static void Run(World world, float seconds)
    {
        float end = world.Clock.time + seconds;
        while (world.Clock.time < end) world.Step(0.02f);
    }

    static Transform Level(int n) => GameManager.instance!.mainLevels!.GetChild(n);

    /// <summary>
    /// The data of level n has to be chosen before StartLevel, which takes no number itself.
    /// </summary>
    static void StartLevel(int n)
    {
        var game = GameManager.instance!;
        game.SetLevelData(n);
        game.StartLevel();
    }

    [Fact]
    public void Each_level_has_the_enemies_its_kill_rule_needs()
    {
        var world = City();
        // Kills that move each level on: the 4th in levels 0 to 3, the 8th in level 4, the 3rd in level 5, two robots in 6.
        int[] needed = [4, 4, 4, 4, 8, 3];
        // The table has six entries, so this loop covers levels 0 to 5; level 6 counts robots
        // instead and is checked after it.
        for (int n = 0; n < needed.Length; n++)
        {
            var enemies = Level(n).sceneObject.GetComponent<LevelStats>()!.Enemies;
            // Inactive gangsters count too. Left out are the open-world ones and those below an
            // entry of LevelStats.Enemies, so the count holds only those outside these groups. In
            // level 4 at least eight must remain.
            var gang = Level(n).sceneObject.GetComponentsInChildren<CharacterHealth>(true)
                .Where(h => !h.isOpenWorld && !enemies.Any(e => h.transform.IsChildOf(e.transform))).ToArray();
            Assert.True(gang.Length >= needed[n], $"level {n} has {gang.Length} gangsters at its start, needs {needed[n]}");
            // A gangster without an EnemyFireGrounded1 fails here as well, since the ?. then
            // yields null.
            Assert.All(gang, h => Assert.NotNull(h.GetComponent<EnemyFireGrounded1>()?.target));
        }
        // The gunners on jeeps carry the robot component too; JeepGangsterKill tells them apart,
        // and they don't count towards the two robots.
        var robots = Level(6).sceneObject.GetComponentsInChildren<EnemyFireGroundedRobot>(true).Where(r => r.GetComponent<JeepGangsterKill>() == null).ToArray();
        Assert.True(robots.Length >= 2);
        Assert.Contains(robots, r => r.parachuteDrop && r.parachute != null);
        Assert.NotEmpty(Level(0).sceneObject.GetComponent<LevelStats>()!.Enemies[0].GetComponentsInChildren<EnemyFireGrounded1>(true));
        Assert.True(GameManager.instance!.enemyWayPointsLevel1!.childCount >= 2);
        // Keeps the world reachable until the last check, so it can't be collected while the test
        // still reads its objects.
        GC.KeepAlive(world);
    }

    [Fact]
    public void Every_robot_and_jeep_gunner_fires_the_one_bolt_so_their_spent_bolts_share_one_pool()
    {
        var world = City();
        var shooters = GameManager.instance!.mainLevels!.sceneObject.GetComponentsInChildren<EnemyRobotShooter>(true);
        // Both kinds of shooter must be present, or the single template found below would prove
        // nothing about sharing between them.
        Assert.Contains(shooters, s => s.GetComponent<JeepGangsterKill>() != null);
        Assert.Contains(shooters, s => s.GetComponent<JeepGangsterKill>() == null);
        Assert.Single(shooters.Select(s => s.bulletParticle).Distinct());
        Assert.Equal("Robot Bullet", shooters[0].bulletParticle!.name);
        GC.KeepAlive(world);
    }

    // Made while the city loads and left asleep: a dozen bolts for the first volleys and the first wreck. The first
    // twelve shots bring bolts back, the thirteenth has to make one; the first car to go up takes the wreck.
    [Fact]
    public void The_city_makes_a_dozen_bolts_and_a_wreck_ahead_so_the_first_shots_and_blast_build_none()
    {
        var world = City();
        var pool = SpawnPool.Of(world.ActiveScene);
        // Twelve bolts and one wreck.
        Assert.Equal(13, pool.Parked);
        var shooter = GameManager.instance!.mainLevels!.sceneObject.GetComponentsInChildren<EnemyRobotShooter>(true).First(s => s.GetComponent<JeepGangsterKill>() == null);
        // Parked bolts are counted along with flying ones. The total therefore stays the same when
        // a shot reuses a bolt and rises by one when a shot makes one.
        int Bolts() => world.FindObjectsOfType<EnemyBulletMover>(true).Count(b => b.name == "Robot Bullet");
        int made = Bolts();
        // No step is run between the shots, so no bolt can end its flight and return to the pool
        // while the twelve are taken out.
        for (int i = 0; i < 12; i++) shooter.EnemyShoot();
        Assert.Equal(1, pool.Parked);
        Assert.Equal(made, Bolts());
        Assert.Equal(12, world.FindObjectsOfType<EnemyBulletMover>().Count(b => b.name == "Robot Bullet"));
        shooter.EnemyShoot();
        Assert.Equal(made + 1, Bolts());
        // The one still parked is the wreck: a shot that finds no bolt builds its own and leaves
        // other kinds of object alone.
        Assert.Equal(1, pool.Parked);

        int Wrecks(bool parkedToo) => world.FindObjectsOfType<DestroyGameObject>(parkedToo).Count(d => d.name == "Wreck");
        int wrecks = Wrecks(true);
        world.FindObjectsOfType<Blast>().First().ReduceEnemyHealth(100f);
        // The wreck has left the pool at once. The step that follows lets the rest of the blast
        // play out, and the counts then show one active wreck and no additional one.
        Assert.Equal(0, pool.Parked);
        world.Step(0.02f);
        Assert.Equal(wrecks, Wrecks(true));
        Assert.Equal(1, Wrecks(false));
        GC.KeepAlive(world);
    }

    [Fact]
    public void Gunmen_and_robots_stand_in_the_open_on_the_ground()
    {
        var world = City();
        var grid = world.GetService<NavigationService>().Grid!;
        var game = GameManager.instance!;
        // Robots that arrive by parachute begin in the air and jeep gunners ride, so neither has
        // to stand on the ground.
        var standing = game.mainLevels!.sceneObject.GetComponentsInChildren<EnemyFireGrounded1>(true).Select(g => g.transform)
            .Concat(game.mainLevels.sceneObject.GetComponentsInChildren<EnemyRobotShooter>(true)
                .Where(r => !r.GetComponent<EnemyFireGroundedRobot>()!.parachuteDrop && r.GetComponent<JeepGangsterKill>() == null).Select(r => r.transform));
        // The bank's hall lies inside the closed bank the walk grid was baked round.
        var hall = Level(0).sceneObject.GetComponent<LevelStats>()!.Enemies[0].transform;
        foreach (var t in standing)
        {
            var p = t.position;
            // Anyone below the hall is let off the walkable test, but still has to pass the ground
            // test that follows.
            Assert.True(t.IsChildOf(hall) || grid.IsWalkable(p), $"{t.name} stands inside something at {p}");
            // The ray starts 1 m above the feet and reaches 1 m below them. The Robots layer is
            // masked out so that a robot's own colliders on it can't pass for ground, and triggers
            // are ignored.
            Assert.True(Physics.Raycast(p + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var hit, 2f, Physics.DefaultRaycastLayers & ~(1 << GameLayers.Robots), QueryTriggerInteraction.Ignore), $"{t.name} floats at {p}");
            // Feet may hover less than 0.1 m over the surface or sink less than 0.05 m into it.
            Assert.True(hit.point.Y > p.Y - 0.1f && hit.point.Y < p.Y + 0.05f, $"{t.name} at {p} stands on {hit.collider.name} at {hit.point.Y}");
        }
        GC.KeepAlive(world);
    }

    [Fact]
    public void The_bank_robbers_shot_down_open_the_way_into_the_bank()
    {
        var world = City();
        var game = GameManager.instance!;
        StartLevel(0);
        var player = game.activePlayer!;
        var officer = player.GetComponent<CharacterMotor>()!;
        var gun = new SceneObject("Test Rifle");
        gun.transform.SetParent(player.transform, false);
        gun.transform.localPosition = new Vector3(0.2f, 1.4f, 0.4f);
        var rifle = gun.AddComponent<Gun>();
        rifle.damage = 25f;
        rifle.fireRate = 0.1f;
        rifle.range = 200f;
        // Taken after the level has started and without inactive ones, so these are the robbers
        // the player faces at the outset.
        var robbers = Level(0).sceneObject.GetComponentsInChildren<EnemyFireGrounded1>().ToArray();
        Assert.True(robbers.Length >= 4);
        // The second objective has to be off now, or finding it on after the shooting would not
        // show that the deaths switched it on.
        Assert.False(game.levelObjectives![1].activeSelf);
        player.transform.position = new Vector3(1343f, GroundHeight + KerbHeight, 1250f);
        Run(world, 0.5f);
        foreach (var robber in robbers)
        {
            // Forty shots at most, about 4.8 s for one robber, so a robber who can't be hit fails
            // the test instead of hanging it.
            for (int shot = 0; shot < 40 && !robber.isDead; shot++)
            {
                rifle.Fire(robber.transform.position + new Vector3(0f, 1.2f, 0f));
                // Waits longer than the rifle's fireRate of 0.1 s, so the next call to Fire is not
                // too early.
                Run(world, 0.12f);
            }
            Assert.True(robber.isDead, $"{robber.name} still stands");
        }
        Assert.True(game.levelObjectives[1].activeSelf);
        Assert.True(game.playerHealth < 100f, "the robbers fired back");
        // Leaves time for the bodies to go. A robber may be destroyed or just switched off; both
        // count as gone.
        Run(world, 6.5f);
        Assert.All(robbers, r => Assert.True(r.IsDestroyed || !r.sceneObject.activeInHierarchy));
        GC.KeepAlive(world);
        GC.KeepAlive(officer);
    }

    [Fact]
    public void Pedestrians_come_out_on_the_sidewalks_round_the_player_and_walk()
    {
        var world = City();
        var spawner = TrafficSpawner.instance!;
        // The spawner fills the streets over time, so the crowd is looked at only after 20 s.
        Run(world, 20f);
        var people = spawner.livePedestrians;
        Assert.True(people.Count >= 10, $"only {people.Count} pedestrians");
        Assert.True(people.Count <= spawner.targetPedestrians);
        Assert.Equal(people.Count, spawner.pedestrianCount);
        var player = GameManager.instance!.activePlayer!.transform.position;
        int walking = 0;
        foreach (var p in people)
        {
            Assert.Equal(GameLayers.Pedestrians, p.sceneObject.layer);
            // The cash has to be the first child, because it is looked up by index.
            Assert.Equal("Cash Drop", p.transform.GetChild(0).name);
            Assert.True(Vector3.Distance(p.transform.position, player) <= spawner.pedestrianRemoveDistance);
            // A pedestrian whose component is disabled is still asleep and doesn't count as
            // walking, nor does one at 0.3 m/s or slower.
            if (p.enabled && p.GetComponent<NavMeshAgent>()!.velocity.Length() > 0.3f) walking++;
        }
        // The half is rounded down: of 11 people, 5 must walk.
        Assert.True(walking >= people.Count / 2, $"{walking} of {people.Count} walk");
        GC.KeepAlive(world);
    }

    [Fact]
    public void Paths_keep_to_the_walks_cross_only_at_zebras_and_pass_no_other_path_s_waypoints()
    {
        var world = City();
        var grid = world.GetService<NavigationService>().Grid!;
        var paths = TrafficSpawner.instance!.pedestrianPaths;
        Assert.NotEmpty(paths);
        var all = paths.SelectMany(p => p.Children.Select(w => (path: p, at: w.position))).ToArray();
        foreach (var path in paths)
        {
            Assert.True(path.childCount >= 4);
            // Only legs between neighbouring waypoints are followed, not a leg from the last back
            // to the first.
            for (int k = 0; k + 1 < path.childCount; k++)
            {
                var a = path.GetChild(k).position;
                var b = path.GetChild(k + 1).position;
                Assert.Equal(CiviliansAI.WaypointTag, path.GetChild(k).tag);
                // Samples every fiftieth of the leg, so on a leg of 50 m the points lie 1 m apart.
                for (float t = 0f; t <= 1f; t += 0.02f)
                {
                    var p = Vector3.Lerp(a, b, t);
                    Assert.True(grid.IsWalkable(p), $"{path.name} leg {k} walks through something at {p}");
                    Assert.True(OnWalkOrZebra(p), $"{path.name} leg {k} steps into the road at {p}");
                    // The ends of the leg are left out, so only what it passes between its own two
                    // waypoints is measured.
                    if (t is > 0.02f and < 0.98f)
                    {
                        foreach (var (other, at) in all)
                        {
                            // Height is ignored: the distance is measured flat, in X and Z.
                            if (other != path) Assert.True(Vector2.Distance(new(p.X, p.Z), new(at.X, at.Z)) > 0.55f, $"{path.name} leg {k} passes a waypoint of {other.name}");
                        }
                    }
                }
            }
        }
        GC.KeepAlive(world);
    }

    // On a sidewalk (7 to 11 m from a road's middle, outside the junction squares), or on a zebra: 7.7 to 10.7 m from a junction along the road.
    static bool OnWalkOrZebra(Vector3 p)
    {
        // Distance to the middle of the nearest avenue and of the nearest street.
        float dx = AvenueX.Min(x => MathF.Abs(p.X - x)), dz = StreetZ.Min(z => MathF.Abs(p.Z - z));
        bool onAvenue = dx < RoadHalfWidth, onStreet = dz < RoadHalfWidth;
        // Clear of both roadways, the point must still be close to one of the roads. With the
        // figures above, dx 9 and dz 50 pass as sidewalk, while 15 and 50 lie inside a block and
        // fail.
        if (!onAvenue && !onStreet) return dx <= JunctionHalf || dz <= JunctionHalf;
        // On both roadways at once is the middle of a junction, where no zebra lies.
        if (onAvenue && onStreet) return false;
        // On an avenue the distance to the junction runs along Z, on a street along X. A point
        // with dx 3 and dz 9 is on a zebra; with dz 20 it is out in the road.
        float along = onAvenue ? dz : dx;
        return along is >= 7.7f and <= 10.7f;
    }

    [Fact]
    public void The_harbour_robots_come_down_by_parachute_and_patrol()
    {
        var world = City();
        StartLevel(6);
        var robots = Level(6).sceneObject.GetComponentsInChildren<EnemyFireGroundedRobot>().ToArray();
        // The list is fixed before the descent, so the same robots are checked again once they
        // have landed.
        var dropping = robots.Where(r => r.parachuteDrop).ToArray();
        Assert.All(dropping, r => Assert.True(r.parachute!.activeSelf));
        Run(world, 25f);
        foreach (var r in robots)
        {
            var shooter = r.GetComponent<EnemyRobotShooter>()!;
            Assert.True(shooter.isOnGround, $"{r.name} never landed, at {r.transform.position}");
            Assert.InRange(r.transform.position.Y, GroundHeight - 0.2f, GroundHeight + 0.2f);
        }
        Assert.All(dropping, r => Assert.False(r.parachute!.activeSelf));
        Assert.Contains(robots, r => r.GetComponent<Animator>()!.GetBool("StartWalk"));
        GC.KeepAlive(world);
    }
}

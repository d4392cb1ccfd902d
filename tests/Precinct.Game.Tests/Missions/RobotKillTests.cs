/*
 * Checks how robot deaths are counted, when they win the last level and how a robot reacts to
 * being hurt. Robot builds one inside a running MissionCity and steps the city, so its components
 * have started before ReduceEnemyHealth is called. Kills are read from EnemyCount, a win from the
 * analytics event, and reactions from the robot's shooter and sphere collider.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Missions;

[Collection("World")]
public sealed class RobotKillTests
{
    static EnemyFireGroundedRobot Robot(MissionCity city, bool jeepGang, Transform? parent = null, bool animated = false)
    {
        var o = new SceneObject("Robot") { layer = 16 };
        if (parent != null) o.transform.SetParent(parent, false);
        // Its body and shooter come first: the health takes them when it is enabled.
        o.AddComponent<Rigidbody>().isKinematic = true;
        o.AddComponent<SphereCollider>().radius = 12f;
        o.AddComponent<EnemyRobotShooter>();
        var health = o.AddComponent<EnemyFireGroundedRobot>();
        health.enemyHealth = 100f;
        if (jeepGang) o.AddComponent<JeepGangsterKill>();
        if (animated) o.AddComponent<Animator>();
        city.Run(0.04f);
        return health;
    }

    /// <summary>
    /// Levels count from 0, so the last two are 5 and 6; in 3 and 4 a robot of the jeep still
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(3, true, 1)]
    [InlineData(4, true, 1)]
    [InlineData(5, false, 1)]
    [InlineData(5, true, 0)]
    [InlineData(6, false, 1)]
    [InlineData(6, true, 0)]
    public void A_robot_of_the_gangster_jeep_is_not_counted_in_the_last_two_levels(int level, bool jeepGang, int counted)
    {
        using var city = new MissionCity().Running(level);
        var robot = Robot(city, jeepGang);
        robot.ReduceEnemyHealth(100f);
        // The second hit lands on a dead robot and must not raise the count to 2.
        robot.ReduceEnemyHealth(100f);
        Assert.Equal(counted, city.Game.EnemyCount);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_second_robot_counted_in_the_last_level_wins_it(bool secondFromTheJeep, int wins)
    {
        using var city = new MissionCity().Running(6);
        Robot(city, false).ReduceEnemyHealth(150f);
        Robot(city, secondFromTheJeep).ReduceEnemyHealth(150f);
        // The win is not read at once; 3.5 s leaves room for the delay before it is reported.
        city.Run(3.5f);
        Assert.Equal(wins, city.City.Analytics("Mission 7 Completed"));
    }

    [Fact]
    public void A_robot_hurt_from_afar_locks_on_and_a_second_hit_widens_its_sight()
    {
        using var city = new MissionCity().Running(0);
        var aim = new SceneObject("Aim Point").transform;
        // Set before the robot is hurt, because this is the point it locks on to.
        city.Officer.AddComponent<PlayerController>().targetHitPoint = aim;
        var robot = Robot(city, false);
        var shooter = robot.GetComponent<EnemyRobotShooter>()!;
        robot.ReduceEnemyHealth(10f);
        Assert.True(shooter.isTarget);
        Assert.Same(aim, shooter.playerTarget);
        Assert.Equal(12f, robot.GetComponent<SphereCollider>()!.radius);
        // The first hit leaves the radius at 12 and the second makes it 100, while health goes
        // 100, 90, 80.
        robot.ReduceEnemyHealth(10f);
        Assert.Equal(100f, robot.GetComponent<SphereCollider>()!.radius);
        Assert.Equal(80f, robot.enemyHealth);
        Assert.False(robot.dead);
    }

    [Fact]
    public void A_dead_robot_falls_from_its_group_and_goes_three_seconds_later()
    {
        using var city = new MissionCity().Running(2);
        var group = new SceneObject("Robot Group").transform;
        var robot = Robot(city, false, group, animated: true);
        robot.ReduceEnemyHealth(100f);
        Assert.True(robot.dead && !robot.enabled);
        Assert.Null(robot.transform.parent);
        Assert.False(robot.GetComponent<Rigidbody>()!.isKinematic);
        city.Run(2.9f);
        // The variable still holds its reference, so this relies on the engine's own comparison,
        // in which a destroyed object equals null. The robot is there at 2.9 s and gone at 3.1 s.
        Assert.True(robot != null);
        city.Run(0.2f);
        Assert.True(robot == null);
    }
}

/*
 * Checks the damage a vehicle does to robots and runners through TagDetector.RunDown. Most tests
 * set up bare objects, step the world once and call RunDown with the victim's collider; the last
 * one drives a built car into a robot so that the contact comes from the physics. The test
 * framework makes a new instance of the class for each test, so world and game are fresh, while
 * static state has to be reset in the constructor and Dispose.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Missions;

[Collection("World")]
public sealed class RunDownTests : IDisposable
{
    readonly World world;
    readonly GameManager game;

    public RunDownTests()
    {
        MissionCity.ResetControls();
        TrafficSpawner.instance = null;
        world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        // The level controller sleeps: only its level and objective are read.
        var holder = new SceneObject("game");
        // Switched off before the component is added so that its start-up does not run, which is
        // why the instance is then set by hand.
        holder.SetActive(false);
        game = holder.AddComponent<GameManager>();
        GameManager.instance = game;
    }

    public void Dispose() => GameManager.instance = null;

    /// <summary>
    /// The speed is written straight to the controller, so no driving is needed, and the detector
    /// is added once the controller is in place.
    /// </summary>
    TagDetector Vehicle(bool bike, float speed)
    {
        var o = new SceneObject(bike ? "bike" : "car");
        if (bike) o.AddComponent<BikeController>().speed = speed;
        else o.AddComponent<CarController>().speed = speed;
        return o.AddComponent<TagDetector>();
    }

    (Collider body, EnemyFireGroundedRobot health) Robot()
    {
        var o = new SceneObject("robot") { layer = 16 };
        var health = o.AddComponent<EnemyFireGroundedRobot>();
        health.enemyHealth = 100f;
        return (o.AddComponent<BoxCollider>(), health);
    }

    (Collider body, SpookyRunner runner) Runner()
    {
        // A runner takes damage only as the active objective, so this helper also sets the level
        // and the objective. A test that wants another objective must set it after this call.
        var o = new SceneObject("Runner") { layer = 17 };
        var runner = o.AddComponent<SpookyRunner>();
        runner.enemyHealth = 100f;
        game.levelNum = 6;
        game.activeObjective = o;
        return (o.AddComponent<BoxCollider>(), runner);
    }

    /// <summary>
    /// The limits themselves do no harm: 50 leaves a robot at 100, 50.1 leaves it at 50. Above the
    /// limit the damage is fixed, 50 from a car and 40 from a motorbike, however fast they go.
    /// </summary>
    [Theory]
    [InlineData(false, 50f, 100f)]
    [InlineData(false, 50.1f, 50f)]
    [InlineData(false, 120f, 50f)]
    [InlineData(true, 30f, 100f)]
    [InlineData(true, 30.1f, 60f)]
    [InlineData(true, 50.1f, 60f)]
    public void A_robot_is_hurt_by_a_car_above_50_and_a_motorbike_above_30(bool bike, float speed, float left)
    {
        var detector = Vehicle(bike, speed);
        var (body, robot) = Robot();
        world.Step(0.02f);
        detector.RunDown(body);
        Assert.Equal(left, robot.enemyHealth);
    }

    /// <summary>
    /// At 25.1 the damage is 50.2 and 49.8 is left; at 30 it is 60 and 40 is left, for a car and a
    /// motorbike alike.
    /// </summary>
    [Theory]
    [InlineData(false, 25f, 100f)]
    [InlineData(false, 25.1f, 49.8f)]
    [InlineData(false, 30f, 40f)]
    [InlineData(true, 30f, 40f)]
    public void A_runner_hit_above_25_takes_twice_the_speed(bool bike, float speed, float left)
    {
        var detector = Vehicle(bike, speed);
        var (body, runner) = Runner();
        world.Step(0.02f);
        detector.RunDown(body);
        Assert.Equal(left, runner.enemyHealth, 3);
    }

    [Fact]
    public void Others_are_not_run_down_and_a_detector_off_a_vehicle_ignores_collisions()
    {
        var (robotBody, robot) = Robot();
        var onFoot = new SceneObject("officer").AddComponent<TagDetector>();
        var car = Vehicle(false, 90f);
        var wall = new SceneObject("wall") { layer = 15 }.AddComponent<BoxCollider>();
        // Shares the robots' layer but has no health component; RunDown has to cope with that, as
        // an exception would fail the test.
        var bare = new SceneObject("robot without health") { layer = 16 }.AddComponent<BoxCollider>();
        world.Step(0.02f);
        onFoot.RunDown(robotBody);
        car.RunDown(wall);
        car.RunDown(bare);
        Assert.Equal(100f, robot.enemyHealth);
    }

    [Fact]
    public void A_runner_that_is_not_the_objective_cannot_be_run_down()
    {
        var detector = Vehicle(false, 80f);
        var (body, runner) = Runner();
        game.activeObjective = new SceneObject("Another Runner");
        world.Step(0.02f);
        detector.RunDown(body);
        Assert.Equal(100f, runner.enemyHealth);
    }

    [Fact]
    public void A_driven_car_hitting_a_robot_at_speed_hurts_it_through_the_physics()
    {
        var ground = new SceneObject("ground");
        // The box is 1 m thick and centred at -0.5, which puts its top at y 0.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        var car = VehicleModels.Build(VehicleLook.Sedan, "car", VehicleStatus.Player);
        car.AddComponent<TagDetector>();
        car.SetActive(true);
        var (body, robot) = Robot();
        body.transform.position = new Vector3(0f, 1f, 12f);
        ((BoxCollider)body).size = new Vector3(1f, 2f, 1f);
        for (int i = 0; i < 25; i++) world.Step(0.02f);
        // The robot is 12 m ahead, so contact comes after roughly half a second, within the 50
        // steps allowed. The loop stops at the first loss of health, so later contacts in the same
        // crash are not measured.
        car.GetComponent<Rigidbody>()!.velocity = new Vector3(0f, 0f, 22f);
        for (int i = 0; i < 50 && robot.enemyHealth == 100f; i++) world.Step(0.02f);
        Assert.Equal(50f, robot.enemyHealth);
    }
}

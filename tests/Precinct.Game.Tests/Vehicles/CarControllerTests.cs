/*
 * Drives cars built by VehicleModels through a simulated World and checks where they end up,
 * covering AI control, player input, braking before reverse, and traffic far from the player. Each
 * test builds its scene, sets a status or an input, advances time in 0.02-second steps, then reads
 * positions and component state. Flat supplies the one-car scene, while the distant-traffic test
 * lays two slabs of its own. Keys and on-screen pedals are static state that outlives a world, so
 * the tests that set them also clear them.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Vehicles;

[Collection("World")]
public sealed class CarControllerTests
{
    /// <summary>
    /// The ground box is 1 thick and centred at y -0.5, so its top lies at y 0. The car is switched
    /// on last, once the ground is there and its status has been handed to Build.
    /// </summary>
    static (World world, SceneObject car) Flat(VehicleStatus status)
    {
        GameStatics.Reset();
        var world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        var ground = new SceneObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
        var car = VehicleModels.Build(VehicleLook.Sedan, "car", status);
        car.SetActive(true);
        return (world, car);
    }

    static void Run(World world, float seconds)
    {
        // A float quotient can land just below a whole number, and the cast alone would then lose
        // a step. Half a second gives 25 steps and 3 seconds give 150.
        for (int i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) world.Step(0.02f);
    }

    [Theory]
    [InlineData(VehicleStatus.AI, true)]
    [InlineData(VehicleStatus.Player, false)]
    [InlineData(VehicleStatus.EmptyOn, false)]
    [InlineData(VehicleStatus.EmptyOff, false)]
    public void The_traffic_driver_steers_the_car_only_while_its_status_is_AI(VehicleStatus status, bool drives)
    {
        var (world, car) = Flat(status);
        var ai = car.GetComponent<AIVehicle>()!;
        Run(world, 0.5f);
        // The same throttle and steering are written whatever the status, so only the status can
        // explain why one car moves and another stays.
        ai.AIAccel = 0.5f;
        ai.AISteer = 1f;
        Run(world, 3f);
        Assert.Equal(drives, ai.AIActive);
        Assert.Equal(drives, car.transform.position.Z > 3f);
        if (!drives)
        {
            // Staying within 0.05 of x 0 shows that the full steering value was ignored, and the
            // low speed shows the same for the throttle.
            Assert.InRange(car.transform.position.X, -0.05f, 0.05f);
            Assert.True(ai.vehicleSpeed < 0.5f, $"speed {ai.vehicleSpeed}");
        }
        else Assert.Equal(car.GetComponent<CarController>()!.speed, ai.vehicleSpeed);
    }

    /// <summary>
    /// The last number is the sign of travel along Z, with 0 for a car that stays put. Simple mode
    /// obeys keys and ignores the pedals (third row), and touch mode does the reverse (fourth row).
    /// With both pedals down, forward wins (last row).
    /// </summary>
    [Theory]
    [InlineData(ControlMode.simple, KeyCode.W, 0f, 0f, 1)]
    [InlineData(ControlMode.simple, KeyCode.S, 0f, 0f, -1)]
    [InlineData(ControlMode.simple, KeyCode.None, 1f, 0f, 0)]
    [InlineData(ControlMode.touch, KeyCode.W, 0f, 0f, 0)]
    [InlineData(ControlMode.touch, KeyCode.None, 0f, -1f, -1)]
    [InlineData(ControlMode.touch, KeyCode.None, 1f, -1f, 1)]
    public void The_player_drives_from_the_keys_or_the_on_screen_pedals(ControlMode mode, KeyCode key, float fwd, float back, int direction)
    {
        var (world, car) = Flat(VehicleStatus.Player);
        new SceneObject("controls").AddComponent<GameControl>().controlMode = mode;
        GameControl.accelFwd = fwd;
        GameControl.accelBack = back;
        try
        {
            if (key != KeyCode.None) Input.SimulateKeyDown(key);
            Run(world, 2f);
            float z = car.transform.position.Z;
            // Less than half a unit of travel counts as standing still, so small settling
            // movements are not read as a direction: z 0.3 gives 0, z -6 gives -1.
            Assert.Equal(direction, Math.Abs(z) < 0.5f ? 0 : Math.Sign(z));
            Assert.Equal(car.GetComponent<CarController>()!.currentGear, car.GetComponent<AIVehicle>()!.currentGear);
        }
        finally
        {
            // Cleanup runs even when an assertion fails, because a key, pedal value or manager
            // left behind would carry over into later tests.
            if (key != KeyCode.None) Input.SimulateKeyUp(key);
            GameControl.accelFwd = GameControl.accelBack = 0f;
            GameControl.manager = null;
        }
    }

    [Fact]
    public void Holding_reverse_at_speed_brakes_to_a_stop_before_backing_up()
    {
        var (world, car) = Flat(VehicleStatus.Player);
        var c = car.GetComponent<CarController>()!;
        Input.SimulateKeyDown(KeyCode.W);
        Run(world, 4f);
        Input.SimulateKeyUp(KeyCode.W);
        float fast = c.speed;
        Assert.True(fast > 40f, $"speed {fast}");
        Input.SimulateKeyDown(KeyCode.S);
        try
        {
            // NaN means reverse has not been engaged yet. If it never is within 250 steps (5
            // seconds), the value stays NaN, which sorts below 0.5 and so fails the range check.
            float stopAt = float.NaN;
            for (int i = 0; i < 250 && float.IsNaN(stopAt); i++)
            {
                world.Step(0.02f);
                // The step at which the gear turns to -1 gives the stopping time, for example step
                // 100 gives 2 seconds. Until then the car may not roll backwards faster than 0.5,
                // which proves that it brakes first.
                if (c.currentGear == -1) stopAt = i * 0.02f;
                else Assert.True(Vector3.Dot(car.GetComponent<Rigidbody>()!.velocity, car.transform.forward) > -0.5f);
            }
            Assert.InRange(stopAt, 0.5f, 4f);
            // Engaging the gear is not enough: after two more seconds the car must really be
            // moving backwards.
            Run(world, 2f);
            Assert.True(Vector3.Dot(car.GetComponent<Rigidbody>()!.velocity, car.transform.forward) < -2f);
        }
        finally { Input.SimulateKeyUp(KeyCode.S); }
    }
    // Two traffic cars at rest on slabs of their own, one near the player and one far off, which rests its wheels on
    // the ground its last cast saw: both ride at one height, and both drop once their slab is gone.
    [Fact]
    public void A_traffic_car_far_from_the_player_rides_and_falls_as_one_near_him_does()
    {
        GameStatics.Reset();
        var world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        var player = new SceneObject("player").transform;
        player.position = new Vector3(20f, 0f, 0f);
        new SceneObject("traffic").AddComponent<TrafficSpawner>().player = player;
        var cars = new Transform[2];
        var slabs = new SceneObject[2];
        for (int i = 0; i < 2; i++)
        {
            // The slabs sit at x 0 and x 200 with the player at x 20, so the cars are 20 and 180
            // units from him. Each slab is 20 wide, so neither reaches under the other car.
            float x = i * 200f;
            slabs[i] = new SceneObject("slab");
            slabs[i].transform.position = new Vector3(x, -0.5f, 0f);
            slabs[i].AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
            var car = VehicleModels.Build(VehicleLook.Sedan, "car", VehicleStatus.AI);
            car.transform.position = new Vector3(x, 0.6f, 0f);
            // With no forward speed the cars stay on their small slabs, and their heights can be
            // compared at rest.
            car.GetComponent<AIVehicle>()!.forwardSpeed = 0f;
            car.SetActive(true);
            cars[i] = car.transform;
        }
        Run(world, 3f);
        Assert.False(cars[0].sceneObject.GetComponent<AIVehicle>()!.farFromPlayer);
        Assert.True(cars[1].sceneObject.GetComponent<AIVehicle>()!.farFromPlayer);
        Assert.InRange(cars[1].position.Y - cars[0].position.Y, -0.005f, 0.005f);
        float rest = cars[1].position.Y;
        // The far car must notice that its remembered ground is gone. Free fall at earth gravity
        // covers about 1.2 units in half a second, well over the 0.5 asked for.
        foreach (var slab in slabs) SceneObject.Destroy(slab);
        Run(world, 0.5f);
        Assert.All(cars, car => Assert.True(car.position.Y < rest - 0.5f, $"a car hangs at {car.position.Y}"));
    }
}

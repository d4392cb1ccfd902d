/*
 * Checks how a traffic car steers, brakes and gets round a blocked road. Each test opens a Road,
 * places a car with Road.Car, sets the player, walls or other cars around it and advances with
 * Steps or Until before reading AISteer, AIBrake and AIAccel. What the car does depends on what
 * its probes find, and how often it probes depends on its distance from the player, so the
 * player's position matters even where he is not the obstacle.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Vehicles;

[Collection("World")]
public sealed class AIVehicleTests
{
    [Fact]
    public void A_car_that_does_not_advance_keeps_steering_to_the_node_it_reached()
    {
        using var road = new Road();
        // The node has a successor, so the car could move on to "3". Both node fields must still
        // hold the first node after five steps.
        var node = Road.PathNode("2", new Vector3(3, 0, 4), next: Road.PathNode("3", new Vector3(0, 0, 50)).transform);
        var car = road.Car(node.transform, WayMove.Center);
        road.Steps(5);
        Assert.Same(node.transform, car.currentNode);
        Assert.Same(node.transform, car.nextNode);
        Assert.True(car.AISteer > 0f, "the node is to the right");
    }

    // The car faces +Z from its probe at the origin. It once queued for minutes beside an officer on the pavement.
    [Theory]
    [InlineData(0f, 4.9f, true)]
    [InlineData(0f, 5.0f, false)]
    [InlineData(1.4f, 3f, true)]
    [InlineData(-1.4f, 3f, true)]
    [InlineData(1.6f, 3f, false)]
    [InlineData(2.5f, 0.5f, false)]
    [InlineData(-2.5f, -1f, false)]
    [InlineData(0f, -3f, false)]
    [InlineData(0f, -0.1f, false)]
    public void The_player_ahead_in_the_cars_path_stops_it_but_not_beside_or_behind(float side, float ahead, bool brakes)
    {
        using var road = new Road();
        var car = road.Car(Road.PathNode("1", new Vector3(0, 0, 100)).transform);
        // The cases put the limits of the path between 1.4 and 1.6 to each side, and just short of
        // 5 ahead. A clear car accelerates at 20 / 50 = 0.4, a braked one at 0.
        road.Player.position = new Vector3(side, 0, ahead);
        road.Steps(2);
        Assert.Equal(brakes, car.AIBrake);
        Assert.Equal(brakes ? 0f : 20f / 50f, car.AIAccel, 5);
    }

    [Fact]
    public void The_path_turns_with_the_car()
    {
        using var road = new Road();
        // Facing +X: a player 3 ahead along +X is in its path, one 3 along +Z is beside it.
        var car = road.Car(Road.PathNode("1", new Vector3(100, 0, 0)).transform, yaw: 90f);
        road.Player.position = new Vector3(3, 0, 0);
        road.Steps(2);
        Assert.True(car.AIBrake);
        road.Player.position = new Vector3(0, 0, 3);
        road.Steps(2);
        Assert.False(car.AIBrake);
    }

    [Fact]
    public void A_wall_ahead_makes_the_car_honk_wait_brake_reverse_and_drive_on_once_clear()
    {
        using var road = new Road();
        var car = road.Car(Road.PathNode("1", new Vector3(0, 0, 100)).transform);
        // The wall is 1 deep and centred at 4.5, so its near face is 4 ahead of the car.
        var wall = Road.Wall(new Vector3(0, 0, 4.5f), new Vector3(6, 2, 1));
        road.Steps(1);
        Assert.True(car.Blocked);
        Assert.Equal(1, road.Honks);
        float wait = car.WaitingTime;
        Assert.InRange(wait, 5f, 10f);

        // Until returns the time that passed, which must match the wait the car drew when it was
        // blocked. The horn count stays at 1 throughout, so the car honks once per blockage and
        // not on each probe.
        float waited = road.Until(() => car.WaitingTime == 0f, 10.1f);
        Assert.Equal(wait, waited, 0.05f);
        Assert.Equal(1, road.Honks);
        Assert.Equal(0f, car.AIAccel);
        Assert.True(car.AISteer > 0f, "steering is not inverted while waiting");

        road.Steps(2);
        Assert.True(car.AIBrake);
        Assert.Equal(0f, car.AIAccel);
        // After the wait the car brakes until StopTimer reaches 3, and only then reverses.
        float braked = road.Until(() => car.StopTimer == 3f, 3.1f);
        Assert.Equal(3f, braked, 0.1f);

        road.Steps(50);
        // Reversing uses half the forward rate: with a forwardSpeed of 20 that is -0.2 against
        // 0.4.
        Assert.Equal(-car.forwardSpeed / 100f, car.AIAccel, 5);
        Assert.True(car.AISteer < -1f, "steering is inverted while reversing");
        Assert.Equal(1, road.Honks);

        SceneObject.Destroy(wall.sceneObject);
        // The road must stay clear for a second: 45 steps are 0.9 seconds, so the car is still
        // blocked, and it is released within the next 0.2.
        road.Steps(45);
        Assert.True(car.Blocked, "not clear for a whole second yet");
        road.Until(() => !car.Blocked, 0.2f);
        Assert.Equal(0f, car.StopTimer);
        road.Steps(1);
        Assert.Equal(car.forwardSpeed / 50f, car.AIAccel, 5);
    }

    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(0.5f, 1f)]
    public void A_hit_behind_brakes_only_a_moving_car(float gap, float speed)
    {
        using var road = new Road();
        var car = road.Car(Road.PathNode("1", new Vector3(0, 0, 100)).transform);
        car.rayCastBackLentgh = 1f;
        car.vehicleSpeed = speed;
        // The wall's near face lies exactly gap behind the car. With a probe length of 1, a gap of
        // 2 is out of reach, while 0.5 is hit and brakes the car moving at 1.
        Road.Wall(new Vector3(0, 0, -gap - 0.5f), new Vector3(0.5f, 2, 1));
        road.Steps(1);
        Assert.Equal(gap < 1f && speed > 0f, car.AIBrake);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(90f, true)]
    [InlineData(150f, false)]
    public void A_stopped_car_ahead_passes_its_brake_on_when_it_heads_the_same_way(float otherYaw, bool copied)
    {
        using var road = new Road();
        // Near the player, so the car probes every step.
        road.Player.position = new Vector3(0, 0, -20);
        var car = road.Car(Road.PathNode("1", new Vector3(0, 0, 100)).transform);
        var other = road.Car(position: new Vector3(0, 0, 8f), yaw: otherYaw);
        other.vehicleStatus = VehicleStatus.EmptyOn;
        other.sceneObject.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        road.Steps(1);
        // The flags are set after a first step, so the car behind has to pick up the change on its
        // next probe. A heading 90 degrees off still passes the brake on, and 150 does not.
        other.trafficStop = true;
        other.AIBrake = true;
        road.Steps(1);
        Assert.Equal(copied, car.AIBrake);
    }

    // A wall 3 ahead blocks the car. Near the player it probes every step; far from him every third.
    [Theory]
    [InlineData(-20f, 1)]
    [InlineData(-49f, 1)]
    [InlineData(-51f, 3)]
    [InlineData(-500f, 3)]
    public void A_wall_put_ahead_is_seen_at_once_near_the_player_and_within_three_steps_far_from_him(float playerZ, int steps)
    {
        using var road = new Road();
        road.Player.position = new Vector3(0, 0, playerZ);
        var car = road.Car(Road.PathNode("1", new Vector3(0, 0, 100)).transform);
        // This step spends a probe on the empty road, so the count starts right after one. At -51
        // the next two steps must miss the wall and the third must see it; at -49 the very next
        // step does.
        road.Steps(1);
        Road.Wall(new Vector3(0, 0, 3f), new Vector3(4, 2, 1));
        road.Steps(steps - 1);
        Assert.False(car.Blocked);
        road.Steps(1);
        Assert.True(car.Blocked);
    }
}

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
        var node = Road.PathNode("2", new Vector3(3, 0, 4), next: Road.PathNode("3", new Vector3(0, 0, 50)).transform);
        var car = road.Car(node.transform, WayMove.Center);
        road.Steps(5);
        Assert.Same(node.transform, car.currentNode);
        Assert.Same(node.transform, car.nextNode);
        Assert.True(car.AISteer > 0f, "the node is to the right");
    }

    [Theory]
    [InlineData(4.9f, true)]
    [InlineData(5.0f, false)]
    public void The_player_close_in_front_stops_the_car(float distance, bool brakes)
    {
        using var road = new Road();
        var car = road.Car(Road.PathNode("1", new Vector3(0, 0, 100)).transform);
        road.Player.position = new Vector3(0, 0, distance);
        road.Steps(2);
        Assert.Equal(brakes, car.AIBrake);
        Assert.Equal(brakes ? 0f : car.forwardSpeed / 50f, car.AIAccel, 5);
    }

    [Fact]
    public void A_wall_ahead_makes_the_car_honk_wait_brake_reverse_and_drive_on_once_clear()
    {
        using var road = new Road();
        var car = road.Car(Road.PathNode("1", new Vector3(0, 0, 100)).transform);
        var wall = Road.Wall(new Vector3(0, 0, 4.5f), new Vector3(6, 2, 1));
        road.Steps(1);
        Assert.True(car.Blocked);
        Assert.Equal(1, road.Honks);
        float wait = car.WaitingTime;
        Assert.InRange(wait, 5f, 10f);

        float waited = road.Until(() => car.WaitingTime == 0f, 10.1f);
        Assert.Equal(wait, waited, 0.05f);
        Assert.Equal(1, road.Honks);
        Assert.Equal(0f, car.AIAccel);
        Assert.True(car.AISteer > 0f, "steering is not inverted while waiting");

        road.Steps(2);
        Assert.True(car.AIBrake);
        Assert.Equal(0f, car.AIAccel);
        float braked = road.Until(() => car.StopTimer == 3f, 3.1f);
        Assert.Equal(3f, braked, 0.1f);

        road.Steps(50);
        Assert.Equal(-car.forwardSpeed / 100f, car.AIAccel, 5);
        Assert.True(car.AISteer < -1f, "steering is inverted while reversing");
        Assert.Equal(1, road.Honks);

        SceneObject.Destroy(wall.sceneObject);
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
        var car = road.Car(Road.PathNode("1", new Vector3(0, 0, 100)).transform);
        var other = road.Car(position: new Vector3(0, 0, 8f), yaw: otherYaw);
        other.vehicleStatus = VehicleStatus.EmptyOn;
        other.sceneObject.AddComponent<BoxCollider>().size = new Vector3(2, 2, 2);
        road.Steps(1);
        other.trafficStop = true;
        other.AIBrake = true;
        road.Steps(1);
        Assert.Equal(copied, car.AIBrake);
    }
}

/*
 * Runs modelled sedans with driver and CarController together on solid ground, and checks how they
 * queue at a light and how a stuck car is recovered. Ground wraps a Road with a floor, and Car
 * places a sedan that is already under way between two nodes. Both tests let the cars drive by
 * themselves and step the world until a state is reached or a time limit fails the test.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Vehicles;

/// <summary>Whole traffic cars, driver and controller together, on a flat ground.</summary>
[Collection("World")]
public sealed class TrafficFlowTests
{
    /// <summary>
    /// The floor's top lies at y 0 and reaches 150 units each way. The caller owns the returned
    /// Road and disposes it.
    /// </summary>
    static Road Ground()
    {
        var road = new Road();
        var ground = new SceneObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(300, 1, 300);
        return road;
    }

    static AIVehicle Car(Vector3 at, Node current, Transform next)
    {
        var car = VehicleModels.Build(VehicleLook.Sedan, "sedan");
        car.transform.position = at;
        // The route is set while the car has not yet been switched on here, so the driver has its
        // nodes and direction from its first step.
        var ai = car.GetComponent<AIVehicle>()!;
        ai.currentNode = current.transform;
        ai.nextNode = next;
        ai.wayMove = WayMove.Right;
        car.SetActive(true);
        return ai;
    }

    [Fact]
    public void Cars_wait_at_a_light_that_is_not_green_without_closing_in_on_each_other_and_go_on_green()
    {
        using var road = Ground();
        var junction = Road.Crossing(new Vector3(0, 0, 60), 1);
        // Width 3 puts both cars exactly 3 m right of the path, one behind the other.
        var approach = Road.PathNode("2", new Vector3(0, 0, 40), 3f, next: junction.transform);
        var start = Road.PathNode("1", new Vector3(0, 0, 0), 3f, next: approach.transform);
        // The two nodes point at each other, so this link can be set only after the start node
        // exists.
        approach.previousNode = start.transform;
        approach.trafficMode = TrafficMode.Stop;
        var first = Car(new Vector3(3f, 0, 12), start, approach.transform);
        var second = Car(new Vector3(3f, 0, -4), start, approach.transform);
        // 750 steps are 15 seconds, enough for both cars to reach the queue. Blocked is checked
        // after every step because a brief close approach would not show at the end.
        for (int i = 0; i < 750; i++)
        {
            road.World.Step(0.02f);
            Assert.False(second.Blocked, "the second car closed in on the first");
        }
        // The first car has arrived at the light's node but has not gone on to the junction, and
        // both cars have slowed almost to a stop.
        Assert.Same(approach.transform, first.currentNode);
        Assert.True(first.vehicleSpeed < 3f, $"speed {first.vehicleSpeed}");
        Assert.True(second.vehicleSpeed < 3f, $"speed {second.vehicleSpeed}");

        approach.trafficMode = TrafficMode.Go;
        road.Until(() => first.currentNode == junction.transform, 10f);
    }

    [Fact]
    public void A_car_boxed_in_off_its_lane_is_put_back_on_it_after_standing_still_too_long()
    {
        using var road = Ground();
        var next = Road.PathNode("2", new Vector3(0, 0, 40));
        var start = Road.PathNode("1", Vector3.Zero, next: next.transform);
        var car = Car(new Vector3(30, 0, 5), start, next.transform);
        car.lastNode = start.transform;
        // Together the four walls leave a space of 4 by 6 units around the car (x 28 to 32, z 2 to
        // 8), 30 units off the path, so it cannot drive out by itself.
        foreach (float z in new[] { 1.5f, 8.5f })
            Road.Wall(new Vector3(30, 1, z), new Vector3(6, 2, 1));
        Road.Wall(new Vector3(27.5f, 1, 5), new Vector3(1, 2, 8));
        Road.Wall(new Vector3(32.5f, 1, 5), new Vector3(1, 2, 8));
        var controller = car.GetComponent<CarController>()!;
        // The limit follows the controller's own stuck time plus 5 seconds, so changing that
        // setting does not break the test.
        road.Until(() => controller.resets == 1, controller.stuckSeconds + 5f);
        road.Steps(1);
        // The path runs along +Z through x 0, so keeping right means +X, and the lane point beside
        // the start node is simply the car's offset. Height is ignored in the comparison below,
        // since the car rides above the ground.
        var lane = new Vector3(car.widthDistance, 0, 0);
        Assert.True(Vector3.Distance(lane, car.transform.position with { Y = 0 }) < 1f, $"at {car.transform.position}, lane {lane}");
        Assert.True(Vector3.Dot(car.transform.forward, Vector3.UnitZ) > 0.99f);
    }
}

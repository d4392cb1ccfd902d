/*
 * Checks where the spawner places traffic cars, whether a wrecked car is parked for reuse or
 * destroyed, and how TrafficLight switches two groups of nodes. The spawning tests lay out a
 * Street, place the player and give the spawner its templates before they step the world. Tests
 * that need exactly one car set the target count to 0, so that only their own TrySpawn call adds
 * one. The others let the spawner or the light run by itself and check what it produced.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Vehicles;

[Collection("World")]
public sealed class TrafficTests
{
    /// <summary>A straight two-way road along +X of nodes every 20 units, the first named "1".</summary>
    static List<Node> Street(int count)
    {
        var nodes = new List<Node>();
        for (int i = 0; i < count; i++) nodes.Add(Road.PathNode((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(i * 20, 0, 0)));
        // Links need a second pass because a node's next neighbour does not exist yet in the
        // first. The end nodes link to themselves, so no link is null: in a street of three, the
        // last node's next is itself.
        for (int i = 0; i < count; i++)
        {
            nodes[i].previousNode = i > 0 ? nodes[i - 1].transform : nodes[i].transform;
            nodes[i].nextNode = i + 1 < count ? nodes[i + 1].transform : nodes[i].transform;
        }
        return nodes;
    }

    [Theory]
    [InlineData(59f, false)]
    [InlineData(100f, true)]
    [InlineData(161f, false)]
    public void Cars_are_placed_only_in_the_ring_around_the_player(float distance, bool placed)
    {
        using var road = new Road();
        var nodes = Street(3);
        // The player stands straight across from the middle node at x 20, so the given number is
        // the exact distance. 59 is too near and 161 too far, while 100 lies inside the ring.
        road.Player.position = new Vector3(20, 0, distance);
        road.Spawner.vehicleTemplates = [VehicleModels.Build(VehicleLook.Taxi, "taxi")];
        road.Spawner.targetVehicles = 0;
        road.Steps(1);
        Assert.Equal(placed, road.Spawner.TrySpawn(nodes[1]));
        Assert.Equal(placed ? 1 : 0, road.Spawner.vehicleCount);
        if (!placed) return;
        var car = road.World.FindObjectsOfType<AIVehicle>().Single();
        Assert.Same(nodes[1].transform, car.currentNode);
        Assert.Equal(VehicleStatus.AI, car.vehicleStatus);
        // The spawner may pick either direction, so the expected node follows from the car's own
        // choice. The middle node is used because its two neighbours differ.
        var expectedNext = car.wayMove == WayMove.Right ? nodes[2].transform : nodes[0].transform;
        Assert.Same(expectedNext, car.nextNode);
        // A positive dot product means the car's heading is less than 90 degrees away from the
        // direction to its next node.
        Assert.True(Vector3.Dot(car.transform.forward, expectedNext.position - nodes[1].transform.position) > 0f, "faces its next node");
    }

    // One taxi that a blast can wreck, spawned at the node, the player far off.
    static AIVehicle BlastableTaxi(Road road, Node at)
    {
        road.Player.position = new Vector3(20, 0, 100);
        var taxi = VehicleModels.Build(VehicleLook.Taxi, "taxi");
        // The blast and destroy components go on the template before it is handed to the spawner,
        // so that the spawned car has them as well.
        taxi.transform.Find(RPGbullet.VehiclePart)!.sceneObject.AddComponent<Blast>();
        taxi.AddComponent<DestroyGameObject>().vehicle = true;
        road.Spawner.vehicleTemplates = [taxi];
        road.Spawner.targetVehicles = 0;
        road.Steps(1);
        Assert.True(road.Spawner.TrySpawn(at));
        return road.World.FindObjectsOfType<AIVehicle>().Single();
    }

    [Fact]
    public void A_traffic_car_blown_up_is_parked_and_comes_back_whole_as_a_later_car()
    {
        using var road = new Road();
        var nodes = Street(3);
        var car = BlastableTaxi(road, nodes[1]);
        road.Steps(1);
        // A whole car has 40 health, as checked further down, so 100 wrecks it in one blow. The
        // step after it lets the spawner take the car back.
        car.GetComponentInChildren<Blast>()!.ReduceEnemyHealth(100f);
        road.Steps(1);
        Assert.False(car.IsDestroyed);
        Assert.True(road.Spawner.Pool.IsParked(car.sceneObject));
        Assert.Equal(0, road.Spawner.vehicleCount);

        Assert.True(road.Spawner.TrySpawn(nodes[1]));
        // Getting the very same object back proves reuse. The checks after it show that driver,
        // controller, destroy component and health were all restored, since a wreck's state would
        // otherwise carry over.
        Assert.Same(car, road.World.FindObjectsOfType<AIVehicle>().Single());
        Assert.True(car.enabled);
        Assert.True(car.GetComponent<CarController>()!.enabled);
        Assert.True(car.GetComponent<DestroyGameObject>()!.enabled);
        Assert.Equal(40f, car.GetComponentInChildren<Blast>()!.health);
        Assert.Equal(1, road.Spawner.vehicleCount);
    }

    [Fact]
    public void A_traffic_car_the_player_took_is_destroyed_when_blown_up_not_parked()
    {
        using var road = new Road();
        var nodes = Street(3);
        var car = BlastableTaxi(road, nodes[1]);
        // The status is changed before the blast, because it decides whether the wreck goes back
        // to the pool or is destroyed.
        car.vehicleStatus = VehicleStatus.Player;
        road.Steps(1);
        car.GetComponentInChildren<Blast>()!.ReduceEnemyHealth(100f);
        road.Steps(1);
        Assert.True(car.IsDestroyed);
        Assert.False(road.Spawner.Pool.IsParked(car.sceneObject));
    }

    [Fact]
    public void The_spawner_keeps_its_target_count_without_stacking_cars_or_placing_them_in_view()
    {
        using var road = new Road();
        Street(20);
        road.Player.position = new Vector3(190, 0, 100);
        var cam = new SceneObject("camera").AddComponent<Camera>();
        cam.transform.position = road.Player.position;
        // The nodes run from x 0 to x 380 and the camera looks from the middle towards the far
        // end, so the half beyond x 190 is the one in view.
        cam.transform.LookAt(new Vector3(380, 0, 0));
        road.Spawner.vehicleTemplates = [VehicleModels.Build(VehicleLook.Sedan, "sedan")];
        road.Spawner.targetVehicles = 4;
        // Four seconds give the spawner time to reach its target of 4 and to show that it does not
        // go past it.
        road.Steps(200);
        var cars = road.World.FindObjectsOfType<AIVehicle>();
        Assert.Equal(4, road.Spawner.vehicleCount);
        Assert.Equal(4, cars.Length);
        foreach (var a in cars)
        {
            // The checks use each car's current node and not its position, because the cars keep
            // moving once placed.
            Assert.True(a.currentNode!.position.X < 190f, $"placed in view at {a.currentNode.position}");
            foreach (var b in cars)
                if (a != b) Assert.True(Vector3.Distance(a.currentNode!.position, b.currentNode!.position) >= road.Spawner.clearance);
        }
    }

    [Fact]
    public void Traffic_lights_take_turns_and_never_show_both_groups_green()
    {
        using var road = new Road();
        var light = new SceneObject("lights").AddComponent<TrafficLight>();
        var a = Road.PathNode("1", Vector3.Zero);
        var b = Road.PathNode("1", new Vector3(10, 0, 10));
        light.firstGroup = [a];
        light.secondGroup = [b];
        var seen = new HashSet<(TrafficMode, TrafficMode)>();
        // 1300 steps are 26 seconds, long enough for all four phases to appear. The set keeps each
        // pair of lights once, however long it lasts.
        for (int i = 0; i < 1300; i++)
        {
            road.Steps(1);
            Assert.False(a.trafficMode == TrafficMode.Go && b.trafficMode == TrafficMode.Go);
            seen.Add((a.trafficMode, b.trafficMode));
        }
        // Exactly these four pairs may occur, so both groups on Stop at once would fail as well.
        // The list is in the sort order of the enum values, Go before Wait before Stop.
        Assert.Equal(
            [(TrafficMode.Go, TrafficMode.Stop), (TrafficMode.Wait, TrafficMode.Stop), (TrafficMode.Stop, TrafficMode.Go), (TrafficMode.Stop, TrafficMode.Wait)],
            seen.OrderBy(s => s.Item1).ThenBy(s => s.Item2).ToArray());
    }
}

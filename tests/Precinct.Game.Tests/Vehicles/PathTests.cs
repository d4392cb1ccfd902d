/*
 * Places bare AI cars near nodes and junctions and checks which node each steers for next, its
 * driving direction and its sideways offset from the path. Every test first opens a Road, because
 * the static builders for nodes and junctions take no world argument and rely on one being there.
 * Steps then runs the driver logic, and the test reads the result from the AIVehicle's fields.
 * Choices that involve chance are repeated over many trials or steps.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Vehicles;

[Collection("World")]
public sealed class PathTests
{
    /// <summary>
    /// The state depends on the next link alone: a junction gives NextPoint, a path node
    /// PreviousPoint, and no next node leaves it null. A missing previous link is logged but does
    /// not stop the state from being set.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "NextPoint", null)]
    [InlineData(true, true, false, "PreviousPoint", null)]
    [InlineData(false, true, false, "PreviousPoint", "previousNode is missing on : Path Node 4")]
    [InlineData(false, true, true, "NextPoint", "previousNode is missing on : Path Node 4")]
    [InlineData(true, false, false, null, "NextNode is missing on : Path Node 4")]
    public void A_node_reports_a_missing_link_and_knows_whether_it_leads_into_a_junction(bool previous, bool next, bool junctionNext, string? state, string? error)
    {
        using var road = new Road();
        var before = Road.PathNode("3", new Vector3(0, 0, -10)).transform;
        var after = junctionNext ? Road.Crossing(new Vector3(0, 0, 10), 1).transform : Road.PathNode("5", new Vector3(0, 0, 10)).transform;
        var node = Road.PathNode("4", Vector3.Zero, previous: previous ? before : null, next: next ? after : null);
        // The neighbours are built without links of their own and can log the same kind of
        // message, so only lines about node 4 are counted.
        Assert.Equal(error == null ? 0 : 1, road.Lines.Count(l => l.Contains("is missing on", StringComparison.Ordinal) && l.Contains("Node 4", StringComparison.Ordinal)));
        if (error != null) Assert.Contains(error, road.Lines);
        Assert.Equal(state, node.nodeState);
    }

    [Fact]
    public void Reaching_an_ordinary_node_steers_at_once_to_the_one_after_it_in_the_driving_direction()
    {
        using var road = new Road();
        var back = Road.PathNode("1", new Vector3(0, 0, -20));
        var ahead = Road.PathNode("3", new Vector3(0, 0, 40));
        var node = Road.PathNode("2", new Vector3(0, 0, 5), previous: back.transform, next: ahead.transform);
        // Both cars start at the origin, 5 units from the node. Right follows the node's next link
        // and Left its previous link, and a single step must be enough for either.
        var forward = road.Car(node.transform, WayMove.Right);
        var backward = road.Car(node.transform, WayMove.Left);
        road.Steps(1);
        Assert.Same(ahead.transform, forward.nextNode);
        Assert.Same(node.transform, forward.lastNode);
        Assert.Same(back.transform, backward.nextNode);
    }

    /// <summary>
    /// Exits named 0 and 1 set the direction to Right, while 2 and 7 set it to Left. The car starts
    /// as Right, so the Left rows show that the exit's name really changes it.
    /// </summary>
    [Theory]
    [InlineData("1", WayMove.Right)]
    [InlineData("7", WayMove.Left)]
    [InlineData("2", WayMove.Left)]
    [InlineData("0", WayMove.Right)]
    public void Of_two_exits_the_one_the_car_did_not_come_from_is_always_taken_and_its_name_sets_the_direction(string exitName, WayMove expected)
    {
        using var road = new Road();
        // The exit is drawn at random, so one correct pick proves little. If going back were
        // equally likely, 20 right picks in a row would happen about once in a million runs.
        // Trials lie 100 units apart to keep their cars away from each other.
        for (int trial = 0; trial < 20; trial++)
        {
            var came = Road.PathNode("1", new Vector3(trial * 100, 0, -15));
            var exit = Road.PathNode(exitName, new Vector3(trial * 100 + 15, 0, 0));
            var junction = Road.Crossing(new Vector3(trial * 100, 0, 0), 2, came.transform, exit.transform);
            // Mode 1 on the second exit makes the road beyond it two-way, which is why oneWay must
            // be false below.
            junction.exitMode2 = 1;
            var car = road.Car(junction.transform, WayMove.Right, new Vector3(trial * 100, 0, -5));
            // The last node tells the junction logic which exit leads back and must not be taken.
            car.lastNode = came.transform;
            road.Steps(1);
            Assert.Same(exit.transform, car.nextNode);
            // RandomWays ends as the number of the exit taken, here the second.
            Assert.Equal(2, car.RandomWays);
            Assert.Equal(expected, car.wayMove);
            Assert.False(car.oneWay);
            Assert.Equal(exit.nodeState, car.myStatue);
        }
    }

    [Fact]
    public void A_one_exit_junction_chooses_nothing_and_stays_the_target()
    {
        using var road = new Road();
        // With a single exit no draw is made, even though that exit is filled in and the car is
        // within reach.
        var junction = Road.Crossing(new Vector3(0, 0, 5), 1, Road.PathNode("1", new Vector3(20, 0, 5)).transform);
        var car = road.Car(junction.transform, WayMove.Right);
        road.Steps(3);
        Assert.Same(junction.transform, car.nextNode);
        Assert.Equal(1, car.RandomWays);
    }

    [Fact]
    public void A_junction_that_only_leads_back_gives_up_the_draw_and_stays_the_target()
    {
        using var road = new Road();
        var came = Road.PathNode("1", new Vector3(0, 0, -15));
        // Both filled exits lead back to where the car came from and the third is empty, so no
        // draw can succeed. The step must still end, leaving target and direction as they were.
        var junction = Road.Crossing(new Vector3(0, 0, 5), 3, came.transform, came.transform, null);
        var car = road.Car(junction.transform, WayMove.Right);
        car.lastNode = came.transform;
        road.Steps(3);
        Assert.Same(junction.transform, car.nextNode);
        Assert.Equal(WayMove.Right, car.wayMove);
    }

    [Fact]
    public void An_exit_whose_name_is_not_a_number_is_tried_again_each_step_until_it_is()
    {
        using var road = new Road();
        var exit = Road.PathNode("end", new Vector3(15, 0, 5));
        // Both exits are the same node, so the outcome does not depend on which one is drawn.
        var junction = Road.Crossing(new Vector3(0, 0, 5), 2, exit.transform, exit.transform);
        var car = road.Car(junction.transform, WayMove.Right);
        road.Steps(3);
        Assert.Same(junction.transform, car.nextNode);
        // Once the name can be read as a number, the very next step accepts the exit, and 4 sets
        // the direction to Left.
        exit.sceneObject.name = "4";
        road.Steps(1);
        Assert.Same(exit.transform, car.nextNode);
        Assert.Equal(WayMove.Left, car.wayMove);
        Assert.True(car.oneWay, "exit mode 0 is a one-way road");
    }

    /// <summary>
    /// A node 2 wide is below the minimum of 3, so the offset stays at 3. Width 10 gives one value
    /// from 3 to 10 that is then kept. Width 25 is capped at 20, and its value changes between
    /// steps.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f, 3f, false)]
    [InlineData(10f, 3f, 10f, false)]
    [InlineData(25f, 3f, 20f, true)]
    public void On_a_two_way_road_the_offset_keeps_right_within_the_node_width(float width, float min, float max, bool redrawnEachStep)
    {
        using var road = new Road();
        var node = Road.PathNode("2", new Vector3(0, 0, 3), width);
        var car = road.Car(node.transform, WayMove.Center);
        var seen = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            road.Steps(1);
            Assert.InRange(car.widthDistance, min, max);
            Assert.Equal(3f, car.minWidthDistance);
            seen.Add(car.widthDistance);
        }
        Assert.Equal(redrawnEachStep, seen.Count > 1);
        if (width == 2f) Assert.Equal(3f, car.widthDistance);
    }

    [Fact]
    public void On_a_one_way_road_the_offset_spans_both_sides()
    {
        using var road = new Road();
        var seen = new List<float>();
        // Each trial uses a fresh car and takes its offset after one step. A two-way road 4 wide
        // would give only 3 to 4, while here the range is -4 to 4. If both sides are equally
        // likely, 40 trials will practically never all fall on one side.
        for (int trial = 0; trial < 40; trial++)
        {
            var node = Road.PathNode("2", new Vector3(trial * 50, 0, 3), 4f);
            var car = road.Car(node.transform, WayMove.Center, new Vector3(trial * 50, 0, 0));
            car.oneWay = true;
            road.Steps(1);
            seen.Add(car.widthDistance);
        }
        Assert.All(seen, w => Assert.InRange(w, -4f, 4f));
        Assert.Contains(seen, w => w < 0f);
        Assert.Contains(seen, w => w > 0f);
    }

    /// <summary>
    /// The mode is matched by its exact spelling, so OneWay does not count and the road stays
    /// two-way.
    /// </summary>
    [Theory]
    [InlineData("OnWay", true)]
    [InlineData("OneWay", false)]
    public void Only_the_mode_OnWay_of_the_starting_node_marks_a_one_way_road(string mode, bool oneWay)
    {
        using var road = new Road();
        var start = Road.PathNode("1", new Vector3(0, 0, -30));
        start.mode = mode;
        var car = road.Car(Road.PathNode("2", new Vector3(0, 0, 60)).transform, WayMove.Right);
        car.currentNode = start.transform;
        road.Steps(1);
        Assert.Equal(oneWay, car.oneWay);
    }
}

/*
 * Checks the road network that cars follow: paths of Node objects linked in both directions, whose
 * ends meet Junction objects. The first three tests hold the links, names and exit lists to the
 * rules the last one builds on, which drives every path from each of its ends and searches the
 * resulting graph for roads that cannot be reached. A link is a Transform, so whether it leads to
 * a node or a junction is told by the component found on it.
 */
using System.Globalization;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.City;

[Collection("World")]
public sealed class PathGraphTests(CityFixture city) : IClassFixture<CityFixture>
{
    static bool IsJunction(Transform t) => t.sceneObject.GetComponent<Junction>() != null;

    [Fact]
    public void Every_node_is_linked_both_ways_or_ends_at_a_junction()
    {
        var nodes = city.All<Node>();
        Assert.NotEmpty(nodes);
        foreach (var node in nodes)
        {
            string where = $"{node.parentPath} node {node.sceneObject.name}";
            Assert.True(node.previousNode != null, where + " has no previous node");
            Assert.True(node.nextNode != null, where + " has no next node");
            var next = node.nextNode!.sceneObject.GetComponent<Node>();
            var previous = node.previousNode!.sceneObject.GetComponent<Node>();
            // Between nodes the link must be mutual: if node 2 leads on to node 3, node 3's
            // previous must be node 2. A neighbour without a Node is the end of the path and has
            // to be a junction.
            Assert.True(next == null ? IsJunction(node.nextNode) : next.previousNode == node.transform, where + ": its next node does not lead back");
            Assert.True(previous == null ? IsJunction(node.previousNode) : previous.nextNode == node.transform, where + ": its previous node does not lead on");
            // Only a node whose next link is a junction is in state NextPoint; the first node and
            // those in the middle are all PreviousPoint.
            Assert.Equal(node.nextNode.sceneObject.GetComponent<Junction>() != null ? "NextPoint" : "PreviousPoint", node.nodeState);
            Assert.True(node.widthDistance == Precinct.Content.CityLayout.RoadHalfWidth, where + " is not as wide as half the road");
        }
    }

    [Fact]
    public void Nodes_are_named_one_two_three_in_order_along_each_path()
    {
        var groups = city.All<SortPaths>();
        Assert.Single(groups);
        // The hierarchy is group, path, node: each child of the group is a path, and the children
        // of a path are its nodes in driving order.
        var paths = groups[0].transform;
        Assert.True(paths.childCount > 0);
        for (int p = 0; p < paths.childCount; p++)
        {
            var path = paths.GetChild(p);
            Assert.True(path.childCount >= 2, path.sceneObject.name + " has fewer than two nodes");
            for (int k = 0; k < path.childCount; k++)
            {
                var node = path.GetChild(k);
                // Names count from 1 without gaps, so "1" marks the start of a path and the child
                // count names its last node. The junction and driving tests rely on both.
                Assert.Equal((k + 1).ToString(CultureInfo.InvariantCulture), node.sceneObject.name);
                Assert.True(int.TryParse(node.sceneObject.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _));
                if (k > 0) Assert.Same(path.GetChild(k - 1), node.sceneObject.GetComponent<Node>()!.previousNode);
            }
        }
    }

    [Fact]
    public void Every_junction_exit_is_an_end_of_a_path_that_touches_that_junction()
    {
        var junctions = city.All<Junction>();
        Assert.Single(city.All<SortWays>());
        Assert.NotEmpty(junctions);
        foreach (var j in junctions)
        {
            string where = j.sceneObject.name;
            Assert.InRange(j.exitCount, 2, 4);
            // Exits are numbered from 1 to 4 and filled from the front: a junction with three
            // exits has 1 to 3 set and 4 null.
            var exits = Enumerable.Range(1, 4).Select(j.GetExit).ToArray();
            Assert.All(exits.Take(j.exitCount), e => Assert.NotNull(e));
            Assert.All(exits.Skip(j.exitCount), e => Assert.Null(e));
            // A path end listed twice would lower the distinct count below exitCount.
            Assert.Equal(j.exitCount, exits.Distinct().Count(e => e != null));
            for (int k = 1; k <= j.exitCount; k++)
            {
                var node = j.GetExit(k)!.sceneObject.GetComponent<Node>();
                Assert.True(node != null, $"{where} exit {k} is not a path node");
                // The name and the link must agree. On a path of 12 nodes, an exit is either node
                // "1" with this junction before it or node "12" with this junction after it.
                bool first = node!.sceneObject.name == "1" && node.previousNode == j.transform;
                bool last = node.nextNode == j.transform && node.transform.parent!.childCount.ToString(CultureInfo.InvariantCulture) == node.sceneObject.name;
                Assert.True(first || last, $"{where} exit {k} ({node.parentPath} node {node.sceneObject.name}) is not an end of a path that meets it");
                Assert.NotEqual(0, j.GetExitMode(k));
            }
        }
        // Every path end is listed by the junction it meets, or cars could never turn onto that path there.
        foreach (var node in city.All<Node>())
        {
            foreach (var link in new[] { node.previousNode!, node.nextNode! })
            {
                var j = link.sceneObject.GetComponent<Junction>();
                // Links to neighbouring nodes inside a path carry no junction and need no check.
                if (j == null) continue;
                Assert.Contains(node.transform, Enumerable.Range(1, j.exitCount).Select(j.GetExit));
            }
        }
    }

    [Fact]
    public void A_car_can_reach_every_road_from_every_road_without_turning_back()
    {
        var junctions = city.All<Junction>();
        var ends = junctions.SelectMany(j => Enumerable.Range(1, j.exitCount).Select(k => j.GetExit(k)!)).ToArray();
        // Driving a path from one of its ends, as a car does: forward from "1", backward from any other node.
        var drive = ends.ToDictionary(e => e, e =>
        {
            var node = e.sceneObject.GetComponent<Node>()!;
            bool forward = node.sceneObject.name == "1";
            var at = node;
            // The cap turns a path that loops back on itself into a failure rather than an endless
            // test.
            for (int guard = 0; guard < 10_000; guard++)
            {
                var to = forward ? at.nextNode! : at.previousNode!;
                var next = to.sceneObject.GetComponent<Node>();
                // The node just before the junction is kept as arrivedBy, because it is the exit
                // that would send the car back the way it came.
                if (next == null) return (junction: to.sceneObject.GetComponent<Junction>()!, arrivedBy: at.transform, path: node.parentPath);
                at = next;
            }
            throw new InvalidOperationException(node.parentPath + " never reaches a junction");
        });
        var allPaths = city.All<Node>().Select(n => n.parentPath).ToHashSet();

        // A breadth-first search from each exit in turn, since reaching all roads from one start
        // does not prove it for the others.
        foreach (var start in ends)
        {
            var reached = new HashSet<string?>();
            // Keyed by path end and not by road, because the two ends of a road stand for its two
            // driving directions and lead to different junctions.
            var seen = new HashSet<Transform>();
            var queue = new Queue<Transform>([start]);
            while (queue.Count > 0)
            {
                var exit = queue.Dequeue();
                if (!seen.Add(exit)) continue;
                var (junction, arrivedBy, path) = drive[exit];
                reached.Add(path);
                for (int k = 1; k <= junction.exitCount; k++)
                {
                    var next = junction.GetExit(k)!;
                    // Leaving out the arrival node forbids turning back, so a car that enters a
                    // junction with two exits can only go on through the other one.
                    if (next != arrivedBy) queue.Enqueue(next);
                }
            }
            Assert.True(allPaths.SetEquals(reached), $"from {drive[start].path} a car reaches {reached.Count} of {allPaths.Count} roads");
        }
    }
}

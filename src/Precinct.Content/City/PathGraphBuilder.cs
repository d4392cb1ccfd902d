/*
 * Turns the avenue and street grid into linked junctions and nodes that traffic can follow. Build
 * first creates and places a junction at each crossing, then calls Path for neighbours along the
 * avenues and after that along the streets. Path spaces its nodes between the two junctions, links
 * them in a chain and registers both ends through AddExit. The order of those calls therefore
 * decides both the path numbers and which exit slot each path takes.
 */
using System.Globalization;
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.CityLayout;

namespace Precinct.Content;

/// <summary>
/// The traffic graph: a junction where each avenue meets each street, and between neighbouring junctions one
/// two-way path of nodes "1", "2", ... whose first node leads back to the junction it starts at and whose last
/// node leads on to the junction it ends at. Each junction lists the path ends that touch it as its exits.
/// </summary>
public static class PathGraphBuilder
{
    /// <summary>
    /// Upper limit on the gap between nodes, not the exact gap.
    /// </summary>
    const float NodeSpacing = 20f;
    const float EndInset = JunctionHalf + 3f;

    /// <summary>Builds the graph under one "Traffic" object; it is switched on only once every link is set.</summary>
    public static SceneObject Build()
    {
        var root = new SceneObject("Traffic");
        // The root goes inactive first, and each holder is parented before its component is added,
        // so SortWays and SortPaths join a hierarchy that is already switched off.
        root.SetActive(false);
        var ways = new SceneObject("Junctions");
        ways.transform.SetParent(root.transform, false);
        ways.AddComponent<SortWays>();
        var paths = new SceneObject("Paths");
        paths.transform.SetParent(root.transform, false);
        paths.AddComponent<SortPaths>();

        var junctions = new Junction[AvenueX.Length, StreetZ.Length];
        for (int i = 0; i < AvenueX.Length; i++)
        {
            for (int j = 0; j < StreetZ.Length; j++)
            {
                var o = new SceneObject($"Junction {i} {j}");
                o.transform.SetParent(ways.transform, false);
                o.transform.position = new Vector3(AvenueX[i], GroundHeight, StreetZ[j]);
                var junction = o.AddComponent<Junction>();
                junction.exitCount = 0;
                junctions[i, j] = junction;
            }
        }

        // Numbering runs on through both loops: 3 avenues and 4 streets would give paths 1 to 9
        // along the avenues and 10 to 17 along the streets.
        int count = 0;
        for (int i = 0; i < AvenueX.Length; i++)
        {
            for (int j = 0; j + 1 < StreetZ.Length; j++) Path(paths.transform, ++count, junctions[i, j], junctions[i, j + 1]);
        }
        for (int j = 0; j < StreetZ.Length; j++)
        {
            for (int i = 0; i + 1 < AvenueX.Length; i++) Path(paths.transform, ++count, junctions[i, j], junctions[i + 1, j]);
        }
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Junctions must already stand at their final positions and lie more than twice EndInset
    /// apart, or span would not be positive.
    /// </summary>
    static void Path(Transform parent, int number, Junction from, Junction to)
    {
        var path = new SceneObject($"Path {number}");
        path.transform.SetParent(parent, false);
        var a = from.transform.position;
        var b = to.transform.position;
        var dir = Vector3.Normalize(b - a);
        float span = Vector3.Distance(a, b) - EndInset * 2f;
        // A span of 90 m gives ceil(4.5) + 1 = 6 nodes with 18 m gaps. The minimum of 2 keeps the
        // first and last node distinct and the division by n - 1 valid.
        int n = Math.Max(2, (int)MathF.Ceiling(span / NodeSpacing) + 1);

        var nodes = new Node[n];
        for (int k = 0; k < n; k++)
        {
            var o = new SceneObject((k + 1).ToString(CultureInfo.InvariantCulture));
            o.transform.SetParent(path.transform, false);
            o.transform.position = a + dir * (EndInset + span * k / (n - 1));
            o.transform.rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
            var node = o.AddComponent<Node>();
            node.widthDistance = RoadHalfWidth;
            node.mode = "TwoWay";
            node.parentPath = path.name;
            node.firistNode = k == 0;
            node.lastNode = k == n - 1;
            node.trafficNode = k > 0 && k < n - 1;
            nodes[k] = node;
        }
        // Linking needs a second pass, since nextNode points at a node that the first pass creates
        // later.
        for (int k = 0; k < n; k++)
        {
            nodes[k].previousNode = k == 0 ? from.transform : nodes[k - 1].transform;
            nodes[k].nextNode = k == n - 1 ? to.transform : nodes[k + 1].transform;
        }
        AddExit(from, nodes[0].transform);
        AddExit(to, nodes[^1].transform);
    }

    /// <summary>
    /// Fills the slots in call order, so an inner junction gets its two avenue paths in exits 1 and
    /// 2 and its two street paths in 3 and 4, while a corner ends with exitCount 2.
    /// </summary>
    static void AddExit(Junction junction, Transform end)
    {
        junction.exitCount++;
        switch (junction.exitCount)
        {
            case 1: junction.exit1 = end; junction.exitMode1 = 1; break;
            case 2: junction.exit2 = end; junction.exitMode2 = 1; break;
            case 3: junction.exit3 = end; junction.exitMode3 = 1; break;
            // A grid junction has at most four neighbours; a fifth call would overwrite exit4
            // while exitCount went on rising.
            default: junction.exit4 = end; junction.exitMode4 = 1; break;
        }
    }
}

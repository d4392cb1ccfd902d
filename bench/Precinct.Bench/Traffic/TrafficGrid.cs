/*
 * Builds a small traffic scene for the benchmarks and tells whether a position is still on its
 * roads. The constructor lays the ground and the blocks, then BuildRoads makes the junctions,
 * joins neighbours through Road and AddExit, and gives each junction a light. Road also fills the
 * node list that PlaceCars draws from, so the roads must be built before the cars. Callers step
 * the world and read the cars. OnRoad and BeyondRoad use only the spacing, the road width and the
 * grid size, so they hold only while roads lie on multiples of Spacing from the origin.
 */
using System.Globalization;
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Bench;

/// <summary>
/// A square grid of two-way roads 20 m wide (two lanes and a parking strip each side) with a junction and its lights at every crossing, buildings on the
/// blocks between them, and traffic cars placed on the path nodes in their lanes the way the traffic spawner places them.
/// </summary>
public sealed class TrafficGrid
{
    public const float Spacing = 80f;
    public const float HalfRoad = 10f;
    /// <summary>
    /// Must be at least 2, since Road divides by one less than this to spread the nodes.
    /// </summary>
    const int NodesPerRoad = 4;
    /// <summary>
    /// Distance from a junction's centre to the first node of each road. It is more than HalfRoad,
    /// so the node lies outside the crossing.
    /// </summary>
    const float JunctionGap = 12f;

    public readonly int size;
    public readonly World world;
    public readonly List<AIVehicle> cars = new();
    /// <summary>
    /// Filled by Road, four nodes at a time. A 6 x 6 grid has 2 * 6 * 5 = 60 roads and so 240
    /// nodes.
    /// </summary>
    public readonly List<Node> nodes = new();

    public TrafficGrid(int size, int carCount, int seed)
    {
        this.size = size;
        world = new World { RethrowExceptions = true };
        // Static state, set here so that a value left by earlier code in the process does not
        // change the run.
        Time.timeScale = 1f;
        var ground = new SceneObject("Ground");
        // The box is 1 m thick and centred at -0.5, which puts its top at height 0, where the
        // nodes and cars are placed. It reaches 120 m past the outermost road centre lines.
        ground.transform.position = new Vector3((size - 1) * Spacing / 2, -0.5f, (size - 1) * Spacing / 2);
        ground.AddComponent<BoxCollider>().size = new Vector3((size + 2) * Spacing, 1, (size + 2) * Spacing);
        // Starts at -1 so that blocks also stand outside the outermost roads, 49 of them for size
        // 6.
        for (int i = -1; i < size; i++)
            for (int j = -1; j < size; j++)
            {
                var block = new SceneObject("Block");
                block.transform.position = new Vector3((i + 0.5f) * Spacing, 5f, (j + 0.5f) * Spacing);
                // Each block is 80 - 2 * 13 = 54 m wide, which leaves a free strip of 3 m between
                // the road edge and the wall.
                block.AddComponent<BoxCollider>().size = new Vector3(Spacing - 2 * (HalfRoad + 3), 10, Spacing - 2 * (HalfRoad + 3));
            }
        BuildRoads();
        PlaceCars(carCount, seed);
    }

    void BuildRoads()
    {
        var ways = new SceneObject("Ways");
        ways.AddComponent<SortWays>();
        var paths = new SceneObject("Paths");
        paths.AddComponent<SortPaths>();
        // Stays inactive until the nodes have their neighbours and the junctions their exits, so
        // no node becomes active half linked.
        paths.SetActive(false);
        var junctions = new Junction[size, size];
        for (int i = 0; i < size; i++)
            for (int j = 0; j < size; j++)
            {
                var o = new SceneObject("Junction " + i + "," + j);
                o.transform.SetParent(ways.transform, false);
                o.transform.position = new Vector3(i * Spacing, 0, j * Spacing);
                junctions[i, j] = o.AddComponent<Junction>();
                // AddExit counts up from here to choose the exit slot, so the count has to start
                // at zero.
                junctions[i, j].exitCount = 0;
            }
        int road = 0;
        for (int i = 0; i < size; i++)
            for (int j = 0; j < size; j++)
            {
                // Each junction links only to its neighbours at +X and +Z, so no road is made
                // twice. At an inner junction the exits are therefore numbered -X, -Z, +X, +Z; at
                // the rim the missing ones are skipped.
                if (i + 1 < size) Road(paths.transform, road++, junctions[i, j], junctions[i + 1, j]);
                if (j + 1 < size) Road(paths.transform, road++, junctions[i, j], junctions[i, j + 1]);
            }
        paths.SetActive(true);
        int k = 0;
        foreach (var j in junctions)
        {
            var along = new List<Node>();
            var across = new List<Node>();
            for (int e = 1; e <= j.exitCount; e++)
            {
                var exit = j.GetExit(e)!;
                // An exit node lies 12 m from the junction along one axis and 0 m along the other,
                // so 1 m tells the two directions apart. Roads along X form the first light group
                // and roads along Z the second.
                bool x = MathF.Abs(exit.position.X - j.transform.position.X) > 1f;
                (x ? along : across).Add(exit.sceneObject.GetComponent<Node>()!);
            }
            var light = j.sceneObject.AddComponent<TrafficLight>();
            light.firstGroup = along.ToArray();
            light.secondGroup = across.ToArray();
            light.amberSeconds = 3f;
            // Each light starts 7.3 further on than the one before, so no two share an offset.
            light.offset = k++ * 7.3f;
        }
    }

    void Road(Transform parent, int index, Junction from, Junction to)
    {
        var path = new SceneObject("Path " + index);
        path.transform.SetParent(parent, false);
        var a = from.transform.position;
        var b = to.transform.position;
        var along = Vector3.Normalize(b - a);
        var made = new Node[NodesPerRoad];
        for (int k = 0; k < NodesPerRoad; k++)
        {
            var o = new SceneObject((k + 1).ToString(CultureInfo.InvariantCulture));
            o.transform.SetParent(path.transform, false);
            // Spreads the nodes evenly between the two gaps: 12, 30.7, 49.3 and 68 m from the
            // start of an 80 m road.
            float d = JunctionGap + k * (Spacing - 2 * JunctionGap) / (NodesPerRoad - 1);
            o.transform.position = a + along * d;
            var n = o.AddComponent<Node>();
            n.widthDistance = 4.5f;
            n.mode = "TwoWay";
            n.parentPath = path.name;
            made[k] = n;
            nodes.Add(n);
        }
        // A second pass, because a node can only point at the next one once that exists. The chain
        // ends at the junction transforms, which carry no Node.
        for (int k = 0; k < NodesPerRoad; k++)
        {
            made[k].previousNode = k > 0 ? made[k - 1].transform : from.transform;
            made[k].nextNode = k + 1 < NodesPerRoad ? made[k + 1].transform : to.transform;
        }
        AddExit(from, made[0].transform);
        AddExit(to, made[^1].transform);
    }

    static void AddExit(Junction j, Transform end)
    {
        // Counts first, so the new count is the slot number. A crossing of this grid has at most
        // four roads, so the default case is the fourth.
        j.exitCount++;
        switch (j.exitCount)
        {
            case 1: j.exit1 = end; j.exitMode1 = 1; break;
            case 2: j.exit2 = end; j.exitMode2 = 1; break;
            case 3: j.exit3 = end; j.exitMode3 = 1; break;
            default: j.exit4 = end; j.exitMode4 = 1; break;
        }
    }

    void PlaceCars(int count, int seed)
    {
        var rng = new Random(seed);
        var looks = new[] { VehicleLook.Sedan, VehicleLook.Taxi, VehicleLook.Van, VehicleLook.Police, VehicleLook.Sedan };
        var templates = looks.Select((l, i) => VehicleModels.Build(l, l.ToString(), VehicleStatus.AI, i)).ToArray();
        // A seeded shuffle of the node indices. Each index is used once, so no two cars start at
        // the same node.
        var order = Enumerable.Range(0, nodes.Count).OrderBy(_ => rng.Next()).ToList();
        for (int c = 0; c < count && c < order.Count; c++)
        {
            var node = nodes[order[c]];
            bool forward = (c & 1) == 0;
            var next = forward ? node.nextNode! : node.previousNode!;
            var heading = Vector3.Normalize(next.position - node.transform.position);
            // The heading turned a quarter to its right: +Z gives +X. Cars going opposite ways
            // thus stand on opposite sides of the centre line, 3.5 m from it.
            var right = new Vector3(heading.Z, 0, -heading.X);
            var car = SceneObject.Instantiate(templates[c % templates.Length], node.transform.position + right * 3.5f, MathUtil.LookRotation(heading));
            var ai = car.GetComponent<AIVehicle>()!;
            // The route is set before the car is switched on. The direction must agree with the
            // choice of next above: Right follows nextNode, Left follows previousNode.
            ai.currentNode = node.transform;
            ai.nextNode = next;
            ai.wayMove = forward ? WayMove.Right : WayMove.Left;
            car.SetActive(true);
            cars.Add(ai);
        }
    }

    /// <summary>How far a point lies past the edge of the nearest road, 0 on the road.</summary>
    public float BeyondRoad(Vector3 p)
    {
        // Distance to the nearest road centre line, clamped so that a point outside the grid is
        // measured from the outermost road. A point is off the road only if it is far from both
        // directions, hence the smaller distance: 30 and 25 m give 25 - 10 = 15.
        float dx = MathF.Abs(p.X - Math.Clamp(MathF.Round(p.X / Spacing), 0, size - 1) * Spacing);
        float dz = MathF.Abs(p.Z - Math.Clamp(MathF.Round(p.Z / Spacing), 0, size - 1) * Spacing);
        return MathF.Max(0f, MathF.Min(dx, dz) - HalfRoad);
    }

    /// <summary>On the asphalt of some road of the grid (crossings included).</summary>
    public bool OnRoad(Vector3 p)
    {
        float max = (size - 1) * Spacing + HalfRoad;
        // With the ends cut off here, the rounding below can only give road numbers 0 to size - 1
        // and needs no clamp.
        if (p.X < -HalfRoad || p.Z < -HalfRoad || p.X > max || p.Z > max) return false;
        float dx = MathF.Abs(p.X - MathF.Round(p.X / Spacing) * Spacing);
        float dz = MathF.Abs(p.Z - MathF.Round(p.Z / Spacing) * Spacing);
        return dx <= HalfRoad || dz <= HalfRoad;
    }
}

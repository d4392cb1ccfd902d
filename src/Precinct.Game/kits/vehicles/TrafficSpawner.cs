using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The traffic spawner: keeps a number of traffic cars alive around the player, placing new ones on path nodes in a
/// ring around the player and out of the camera's view, and counts the live vehicles and pedestrians. It holds the
/// player's transform and the chase camera for the rest of the kit. Pedestrians are kept the same way on the
/// sidewalks' waypoint paths: placed unseen in a ring, removed when far or done with their path. Cars and people
/// come from a pool: one removed is parked and brought back as a later one, of its kind when one of that kind is parked.
/// </summary>
public sealed class TrafficSpawner : Component
{
    public static TrafficSpawner? instance;

    public Transform? player;
    public VehicleCamera? vehicleCamera;
    /// <summary>Inactive car templates, each with a traffic driver.</summary>
    public SceneObject[] vehicleTemplates = [];
    public int targetVehicles = 20;
    public float minDistance = 60f;
    public float maxDistance = 160f;
    /// <summary>No car is placed closer than this to another.</summary>
    public float clearance = 12f;
    public float spawnInterval = 0.25f;
    public int vehicleCount;
    public int pedestrianCount;

    [NonSerialized] readonly List<Node> nodes = new();
    [NonSerialized] readonly Random random = new(1);
    [NonSerialized] float nextSpawn;
    [NonSerialized] readonly Collider[] nearby = new Collider[4];
    [NonSerialized] readonly SpawnPool pool = new();

    /// <summary>The cars and people kept for reuse.</summary>
    public SpawnPool Pool => pool;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        pool.Reserve(vehicleTemplates);
        pool.Reserve(pedestrianTemplates);
        FindPathCentres();
        nodes.Clear();
        foreach (var node in World.Current.FindObjectsOfType<Node>())
            if (node.nextNode != null && node.previousNode != null) nodes.Add(node);
    }

    protected override void Update()
    {
        UpdatePedestrians();
        if (player == null || nodes.Count == 0 || vehicleTemplates.Length == 0) return;
        if (vehicleCount >= targetVehicles || Time.time < nextSpawn) return;
        nextSpawn = Time.time + spawnInterval;
        // PERF: a few random candidates a try instead of a sweep over every node.
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var node = nodes[random.Next(nodes.Count)];
            if (TrySpawn(node)) return;
        }
    }

    /// <summary>Places a car on the node when it is in the ring, unseen and clear; true when one was placed.</summary>
    public bool TrySpawn(Node node)
    {
        var at = node.transform.position;
        float d = player != null ? Vector3.Distance(at, player.position) : 0f;
        if (d < minDistance || d > maxDistance || Seen(at)) return false;
        if (Physics.OverlapSphereNonAlloc(at + Vector3.UnitY, clearance, nearby, GameLayers.Traffic) > 0) return false;
        bool forward = random.Next(2) == 0;
        var next = forward ? node.nextNode : node.previousNode;
        if (next == null) return false;
        var heading = next.position - at;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-4f) return false;

        var car = pool.TakeAny(vehicleTemplates, random.Next(vehicleTemplates.Length), at, MathUtil.LookRotation(heading));
        var ai = car.GetComponent<AIVehicle>();
        if (ai != null)
        {
            ai.vehicleStatus = VehicleStatus.AI;
            ai.currentNode = node.transform;
            ai.nextNode = next;
            ai.wayMove = forward ? WayMove.Right : WayMove.Left;
        }
        car.SetActive(true);
        vehicleCount++;
        return true;
    }

    /// <summary>In the main camera's view.</summary>
    public static bool Seen(Vector3 point)
    {
        var cam = Camera.main;
        if (cam == null) return false;
        var v = cam.WorldToViewportPoint(point);
        return v.Z > 0f && v.Z < cam.farClipPlane && v.X is > -0.1f and < 1.1f && v.Y is > -0.1f and < 1.1f;
    }

    // ---- pedestrians ----

    /// <summary>Inactive pedestrian templates, asleep: their walker and agent are switched off until the player comes near.</summary>
    public SceneObject[] pedestrianTemplates = [];
    /// <summary>Sidewalk paths; the children of each are its waypoints in walking order.</summary>
    public Transform[] pedestrianPaths = [];
    public int targetPedestrians = 30;
    public float pedestrianMinDistance = 25f;
    public float pedestrianMaxDistance = 65f;
    /// <summary>Pedestrians farther than this are removed.</summary>
    public float pedestrianRemoveDistance = 90f;
    /// <summary>Paths farther than this from the player are switched off, so their waypoint volumes cost nothing.</summary>
    public float pathActiveDistance = 160f;

    [NonSerialized] readonly List<CiviliansAI> pedestrians = new();
    [NonSerialized] readonly List<(Transform path, int leg)> nearLegs = new();
    [NonSerialized] Vector4[] pathCentres = [];
    [NonSerialized] int checkIndex;
    [NonSerialized] float nextPedestrian, nextPathCheck;

    /// <summary>The pedestrians this spawner placed that are still in the city.</summary>
    public IReadOnlyList<CiviliansAI> livePedestrians => pedestrians;

    void FindPathCentres()
    {
        pathCentres = new Vector4[pedestrianPaths.Length];
        for (int i = 0; i < pedestrianPaths.Length; i++)
        {
            var path = pedestrianPaths[i];
            var centre = Vector3.Zero;
            for (int k = 0; k < path.childCount; k++) centre += path.GetChild(k).position / path.childCount;
            float radius = 0f;
            for (int k = 0; k < path.childCount; k++) radius = MathF.Max(radius, Vector3.Distance(centre, path.GetChild(k).position));
            pathCentres[i] = new Vector4(centre, radius);
        }
        nextPathCheck = 0f;
    }

    void UpdatePedestrians()
    {
        if (player == null || pedestrianTemplates.Length == 0 || pathCentres.Length == 0) return;
        var at = player.position;
        if (Time.time >= nextPathCheck)
        {
            nextPathCheck = Time.time + 1f;
            SwitchPaths(at);
        }
        // PERF: two live pedestrians looked at a frame, not every one of them.
        CheckPedestrian(at);
        CheckPedestrian(at);
        if (pedestrianCount >= targetPedestrians || Time.time < nextPedestrian || nearLegs.Count == 0) return;
        nextPedestrian = Time.time + spawnInterval;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var (path, leg) = nearLegs[random.Next(nearLegs.Count)];
            if (TrySpawnPedestrian(path, leg, random.NextSingle())) return;
        }
    }

    // Once a second: paths near the player on, the others off, and the legs that reach into the spawn ring listed.
    void SwitchPaths(Vector3 at)
    {
        nearLegs.Clear();
        for (int i = 0; i < pedestrianPaths.Length; i++)
        {
            var c = pathCentres[i];
            bool near = Vector3.Distance(at, new Vector3(c.X, c.Y, c.Z)) - c.W < pathActiveDistance;
            var path = pedestrianPaths[i];
            if (path.sceneObject.activeSelf != near) path.sceneObject.SetActive(near);
            if (!near) continue;
            for (int leg = 0; leg + 1 < path.childCount; leg++)
            {
                var a = path.GetChild(leg).position;
                var b = path.GetChild(leg + 1).position;
                float far = MathF.Max(Vector3.Distance(at, a), Vector3.Distance(at, b));
                if (far >= pedestrianMinDistance && DistanceToLeg(at, a, b) <= pedestrianMaxDistance) nearLegs.Add((path, leg));
            }
        }
    }

    static float DistanceToLeg(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }

    void CheckPedestrian(Vector3 at)
    {
        if (pedestrians.Count == 0) return;
        if (checkIndex >= pedestrians.Count) checkIndex = 0;
        var c = pedestrians[checkIndex];
        // Gone, or parked by the clean-up of far, unseen people.
        if (c == null || pool.IsParked(c.sceneObject))
        {
            Forget(checkIndex);
            return;
        }
        if (c.dead)
        {
            checkIndex++;
            return;
        }
        float d = Vector3.Distance(at, c.transform.position);
        if (d > pedestrianRemoveDistance || c.atPathEnd && d > pedestrianMinDistance && !Seen(c.transform.position))
        {
            if (!pool.Give(c.sceneObject)) Destroy(c.sceneObject);
            Forget(checkIndex);
            return;
        }
        checkIndex++;
    }

    void Forget(int index)
    {
        pedestrians[index] = pedestrians[^1];
        pedestrians.RemoveAt(pedestrians.Count - 1);
        pedestrianCount = pedestrians.Count;
    }

    /// <summary>
    /// Places a pedestrian part of the way along a leg of the path, headed for the leg's end, when that place is in the
    /// ring around the player and unseen; true when one was placed.
    /// </summary>
    public bool TrySpawnPedestrian(Transform path, int leg, float along)
    {
        if (leg < 0 || leg + 1 >= path.childCount || pedestrianTemplates.Length == 0) return false;
        var from = path.GetChild(leg).position;
        var to = path.GetChild(leg + 1).position;
        // Between the waypoints, clear of both volumes, so the first one entered is the one walked to.
        var spot = Vector3.Lerp(from, to, 0.25f + 0.5f * Math.Clamp(along, 0f, 1f));
        float d = player != null ? Vector3.Distance(spot, player.position) : 0f;
        if (d < pedestrianMinDistance || d > pedestrianMaxDistance || Seen(spot)) return false;
        var heading = to - from;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-4f) return false;
        var o = pool.TakeAny(pedestrianTemplates, random.Next(pedestrianTemplates.Length), spot, MathUtil.LookRotation(heading));
        var walker = o.GetComponent<CiviliansAI>();
        if (walker == null)
        {
            Destroy(o);
            return false;
        }
        walker.path = path;
        walker.startingPoint = leg + 1;
        pedestrians.Add(walker);
        pedestrianCount = pedestrians.Count;
        return true;
    }
}

using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The traffic spawner: keeps a number of traffic cars alive around the player, placing new ones on path nodes in a
/// ring around the player and out of the camera's view, and counts the live vehicles and pedestrians. It holds the
/// player's transform and the chase camera for the rest of the kit.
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

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        nodes.Clear();
        foreach (var node in World.Current.FindObjectsOfType<Node>())
            if (node.nextNode != null && node.previousNode != null) nodes.Add(node);
    }

    protected override void Update()
    {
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

        var template = vehicleTemplates[random.Next(vehicleTemplates.Length)];
        var car = SceneObject.Instantiate(template, at, MathUtil.LookRotation(heading));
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
}

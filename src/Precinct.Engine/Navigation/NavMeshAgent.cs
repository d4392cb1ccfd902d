using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// Moves its object over the walk grid toward a destination: plans a path (the request is served over the
/// coming frames), accelerates, turns, brakes so it halts at the stopping distance, and never leaves walkable
/// cells. The navigation service steps every enabled agent once a frame in scaled time.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Top speed in metres per second.</summary>
    public float speed = 3.5f;

    /// <summary>Largest change of velocity per second, used for both speeding up and braking.</summary>
    public float acceleration = 8f;

    /// <summary>Turning speed of the object in degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>The agent halts this far (along the path) short of its destination.</summary>
    public float stoppingDistance;

    /// <summary>Turn the object to face where it is going.</summary>
    public bool updateRotation = true;

    /// <summary>A stopped agent keeps its path and brakes to a halt until it is resumed.</summary>
    public bool isStopped;

    [NonSerialized] internal NavigationService? service;
    [NonSerialized] internal int slot = -1;
    [NonSerialized] internal bool queued;
    [NonSerialized] internal bool requested;
    [NonSerialized] internal bool onMesh;
    [NonSerialized] internal Vector3 moving;
    [NonSerialized] internal Vector3[] corners = new Vector3[8];
    [NonSerialized] internal int cornerCount;
    [NonSerialized] internal int cornerIndex;
    [NonSerialized] internal float tailLength;
    [NonSerialized] internal bool hasTarget;
    [NonSerialized] internal Vector3 target;
    [NonSerialized] internal int targetCell = -1;
    [NonSerialized] internal int askedCell = -1;

    /// <summary>Where the agent is going, moved onto the walk grid; setting it asks for a path.</summary>
    public Vector3 destination
    {
        get => hasTarget ? target : transform.position;
        set => SetDestination(value);
    }

    /// <summary>Asks for a path to a point; false when the agent is off the grid or the point cannot be reached.</summary>
    public bool SetDestination(Vector3 point) => isActiveAndEnabled && service != null && service.Request(this, point);

    /// <summary>The agent stands on a walkable cell (or close enough to be put on one).</summary>
    public bool isOnNavMesh => isActiveAndEnabled && service != null && service.IsOnGrid(transform.position);

    /// <summary>A path is being planned.</summary>
    public bool pathPending => requested;

    public bool hasPath => cornerCount > 0;

    public Vector3 velocity => moving;

    /// <summary>Distance left along the path, 0 without one.</summary>
    public float remainingDistance
    {
        get
        {
            if (cornerCount == 0) return 0f;
            var p = transform.position;
            var c = corners[cornerIndex];
            float dx = c.X - p.X, dz = c.Z - p.Z;
            return MathF.Sqrt(dx * dx + dz * dz) + tailLength;
        }
    }

    public void Stop() => isStopped = true;

    public void Resume() => isStopped = false;

    /// <summary>Puts the agent at a point (on the grid when one is near) and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        ClearPath();
        moving = Vector3.Zero;
        if (service != null && service.TryPlace(position, out var placed))
        {
            transform.position = placed;
            return true;
        }
        transform.position = position;
        return false;
    }

    protected override void OnEnable() => world.GetService<NavigationService>().Add(this);

    protected override void OnDisable()
    {
        service?.Remove(this);
        ClearPath();
        moving = Vector3.Zero;
        onMesh = false;
    }

    internal void ClearPath()
    {
        cornerCount = 0;
        cornerIndex = 0;
        tailLength = 0f;
        requested = false;
        hasTarget = false;
        targetCell = -1;
        askedCell = -1;
    }

    /// <summary>Takes the corners just written into <see cref="corners"/> as the path to follow.</summary>
    internal void TakePath(int count)
    {
        cornerCount = count;
        cornerIndex = 0;
        float tail = 0f;
        for (int i = 0; i + 1 < count; i++) tail += Flat(corners[i + 1] - corners[i]);
        tailLength = tail;
    }

    /// <summary>Moves the end of the path within its last cell, keeping the length left in step.</summary>
    internal void MoveEnd(Vector3 end)
    {
        if (cornerCount == 0) return;
        int last = cornerCount - 1;
        if (cornerIndex < last)
        {
            var before = corners[last - 1];
            tailLength += Flat(end - before) - Flat(corners[last] - before);
        }
        corners[last] = end;
    }

    internal static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}

using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Precinct.Engine;

/// <summary>
/// Base of every collider shape. Centre and size are in the object's space and scale with it. A trigger volume
/// reports overlaps and never pushes. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its
/// object or above it; without one it is static.
/// </summary>
public abstract class Collider : Component
{
    bool trigger;

    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            registry?.TriggerFlagChanged(this);
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => registered ? body : ColliderRegistry.FindBody(transform);

    /// <summary>The world box around the collider as its transform stands now.</summary>
    public Bounds bounds
    {
        get
        {
            var p = BuildPose();
            return new Bounds((p.min + p.max) * 0.5f, p.max - p.min);
        }
    }

    /// <summary>The point of the collider nearest to a position; the position itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var p = BuildPose();
        return ShapeQueries.ClosestPoint(in p, position);
    }

    /// <summary>A ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        var p = BuildPose();
        if (ray.direction == Vector3.Zero || !ShapeQueries.Raycast(in p, ray.origin, ray.direction, maxDistance, out float d, out var n)) return false;
        hitInfo = new RaycastHit { point = ray.GetPoint(d), normal = n, distance = d, collider = this };
        return true;
    }

    internal ShapePose BuildPose()
    {
        var t = transform;
        var pose = new ShapePose { rotation = t.rotation };
        Describe(ref pose, t);
        pose.ComputeBounds();
        return pose;
    }

    /// <summary>Fills the shape's kind, world centre and scaled size from the transform.</summary>
    internal abstract void Describe(ref ShapePose pose, Transform t);

    /// <summary>Size or centre changed: the physics rebuilds the shape before its next use.</summary>
    internal void ShapeChanged() => registry?.Reshape(this);

    protected override void OnEnable() => world.GetService<PhysicsWorld>().Registry.Register(this);

    protected override void OnDisable() => registry?.Unregister(this);

    // Runtime state kept by the physics service; template copies start without it.
    [NonSerialized] internal ColliderRegistry? registry;
    [NonSerialized] internal bool registered, queued, needsAttach, needsReshape;
    [NonSerialized] internal int id, staticIndex = -1, triggerIndex = -1;
    [NonSerialized] internal Rigidbody? body;
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? staticBody;
    [NonSerialized] internal RigidBodyShape? shape;
    [NonSerialized] internal readonly ShapeCache shapeCache = new();
    [NonSerialized] internal ShapePose pose;
    [NonSerialized] internal Matrix4x4 syncedMatrix;
    // The transforms' change counts when the matrix and the place in the body were last taken (-1: never).
    [NonSerialized] internal int syncedChanges = -1, partChanges = -1, bodyChanges = -1;
    [NonSerialized] internal Vector3 bodyOffset;
    [NonSerialized] internal Quaternion bodyTurn;
    // Made once and kept by a copy a pool takes back (the recycler empties the lists), so a volume brought back
    // makes none anew.
    [NonSerialized] internal readonly List<Collider> overlaps = new();
    // Where this volume's pairs of the step stand in the tracker's store; good only in the step they were found.
    [NonSerialized] internal int pairStep, firstPair, lastPair;
    [NonSerialized] internal readonly NearStatics nearStatics = new();
    [NonSerialized] internal readonly NearVolumes nearVolumes = new();
    [NonSerialized] internal int cellSlot = -1;
    [NonSerialized] internal int gridStamp, gridX0, gridZ0, gridX1, gridZ1, mark, cellStamp;
    [NonSerialized] internal bool inGrid, inLargeList;
}

using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Precinct.Engine;

/// <summary>
/// Makes an object move under physics. Colliders on the object and below it (down to another body) are its
/// shape. A kinematic body moves only when told (transform, <see cref="MovePosition"/>) and pushes others;
/// forces added to a kinematic body are ignored. Forces are gathered and applied at the next physics step.
/// </summary>
public sealed class Rigidbody : Component
{
    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    bool gravityOn = true;
    bool kinematic;
    bool collisionsOn = true;
    RigidbodyConstraints frozen;
    bool customCenter;
    Vector3 customCenterValue;
    bool customInertia;
    Vector3 customInertiaValue;

    /// <summary>
    /// Interpolate (and Extrapolate, drawn the same way) shows the body between its last two step poses from the end
    /// of the frame's steps to its drawing; the physics steps the same either way.
    /// </summary>
    public RigidbodyInterpolation interpolation;

    public float mass
    {
        get => massValue;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "A mass is a positive number.");
            massValue = value;
            ApplyMass();
        }
    }

    public float drag
    {
        get => dragValue;
        set { dragValue = MathF.Max(0f, value); ApplyDamping(); }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = MathF.Max(0f, value); ApplyDamping(); }
    }

    public bool useGravity
    {
        get => gravityOn;
        set
        {
            gravityOn = value;
            if (jbody != null) jbody.AffectedByGravity = value;
        }
    }

    /// <summary>Switchable at any time; a body made kinematic stops where it is, one released starts from rest.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            ClearPending();
            hasMoveTarget = hasRotationTarget = false;
            if (jbody == null) return;
            jbody.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            jbody.Velocity = JVector.Zero;
            jbody.AngularVelocity = JVector.Zero;
            jbody.SetActivationState(true);
        }
    }

    /// <summary>When off, the body's colliders touch nothing (queries still see them).</summary>
    public bool detectCollisions
    {
        get => collisionsOn;
        set
        {
            collisionsOn = value;
            jbody?.SetActivationState(true);
        }
    }

    public RigidbodyConstraints constraints
    {
        get => frozen;
        set
        {
            frozen = value;
            if (jbody != null) jbody.AllowedMotion = AllowedMotion(value);
        }
    }

    /// <summary>In the object's space; worked out from the colliders unless set.</summary>
    public Vector3 centerOfMass
    {
        get => customCenter ? customCenterValue : computedCenter;
        set
        {
            customCenter = true;
            customCenterValue = value;
            registry?.MarkDirty(this);
        }
    }

    public Vector3 worldCenterOfMass => jbody != null ? jbody.Position : transform.TransformPoint(centerOfMass);

    /// <summary>Diagonal inertia in the object's axes; worked out from the colliders and the mass unless set.</summary>
    public Vector3 inertiaTensor
    {
        get => customInertia ? customInertiaValue : computedInertia;
        set
        {
            customInertia = true;
            customInertiaValue = value;
            ApplyMass();
        }
    }

    public void ResetCenterOfMass()
    {
        customCenter = false;
        registry?.MarkDirty(this);
    }

    public void ResetInertiaTensor()
    {
        customInertia = false;
        ApplyMass();
    }

    public Vector3 velocity
    {
        get => jbody != null ? jbody.Velocity : Vector3.Zero;
        set
        {
            if (jbody == null || kinematic) return;
            jbody.Velocity = value;
        }
    }

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => jbody != null ? jbody.AngularVelocity : Vector3.Zero;
        set
        {
            if (jbody == null || kinematic) return;
            jbody.AngularVelocity = value;
        }
    }

    /// <summary>Where the object's origin is in the simulation; setting it moves body and transform at once.</summary>
    public Vector3 position
    {
        get => jbody != null ? (Vector3)jbody.Position - Vector3.Transform(bodyCenter, jbody.Orientation) : transform.position;
        set
        {
            transform.position = value;
            registry?.Teleport(this);
        }
    }

    public Quaternion rotation
    {
        get => jbody != null ? jbody.Orientation : transform.rotation;
        set
        {
            transform.rotation = value;
            registry?.Teleport(this);
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            default: pendingVelocity += force; break;
        }
        hasPending = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force in the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque; break;
            case ForceMode.Acceleration: pendingAngularAcceleration += torque; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            default: pendingAngularVelocity += torque; break;
        }
        hasPending = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>A force at a world point: it pushes and, off the centre of mass, turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Pushes the body away from a blast: nothing beyond <paramref name="explosionRadius"/> (a radius of 0 reaches
    /// everywhere at full strength), otherwise force × (1 − distance ÷ radius), measured to the body's nearest
    /// collider point (its centre of mass without colliders), directed from the centre lowered by
    /// <paramref name="upwardsModifier"/>, and applied at that point.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (jbody == null || kinematic) return;
        var at = NearestPoint(explosionPosition);
        float distance = Vector3.Distance(at, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius) return;
        float falloff = explosionRadius > 0f ? 1f - distance / explosionRadius : 1f;
        var from = explosionPosition - new Vector3(0f, upwardsModifier, 0f);
        var dir = at - from;
        if (dir.LengthSquared() < 1e-12f) dir = worldCenterOfMass - from;
        if (dir.LengthSquared() < 1e-12f) dir = Vector3.UnitY;
        AddForceAtPosition(Vector3.Normalize(dir) * (explosionForce * falloff), at, mode);
    }

    /// <summary>Velocity of a world point carried by the body, turning included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Kinematic: glides there over the next step, pushing what is in the way. Dynamic: moves there.</summary>
    public void MovePosition(Vector3 position)
    {
        if (jbody == null || !kinematic)
        {
            this.position = position;
            return;
        }
        moveTarget = position;
        hasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (jbody == null || !kinematic)
        {
            this.rotation = rotation;
            return;
        }
        rotationTarget = Quaternion.Normalize(rotation);
        hasRotationTarget = true;
    }

    public bool IsSleeping() => jbody != null && !jbody.IsActive;
    public void Sleep() => jbody?.SetActivationState(false);
    public void WakeUp() => jbody?.SetActivationState(true);

    protected override void OnEnable()
    {
        track.Reset(transform);
        world.GetService<PhysicsWorld>().Registry.Register(this);
    }

    protected override void OnDisable()
    {
        if (interpolation != RigidbodyInterpolation.None) track.Restore(transform);
        registry?.Unregister(this);
    }

    protected override void OnDestroy() => registry?.Forget(this);

    bool Accepts(Vector3 v) => jbody != null && !kinematic && float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    Vector3 NearestPoint(Vector3 p)
    {
        var best = worldCenterOfMass;
        float bestDistance = float.PositiveInfinity;
        foreach (var c in attached)
        {
            if (c.isTrigger) continue;
            var q = ShapeQueries.ClosestPoint(in c.pose, p);
            float d = Vector3.DistanceSquared(q, p);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
            }
        }
        return best;
    }

    static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    // ---- used by the physics service -----------------------------------------------------------------------

    [NonSerialized] internal ColliderRegistry? registry;
    [NonSerialized] internal RigidBody? jbody;
    [NonSerialized] internal readonly List<Collider> attached = new();
    [NonSerialized] internal readonly BodyParking parking = new();
    [NonSerialized] internal int listIndex = -1;
    [NonSerialized] internal bool dirty;
    [NonSerialized] internal Vector3 computedCenter, bodyCenter;
    [NonSerialized] Vector3 computedInertia;
    /// <summary>The solid colliders' volume and inertia at unit density, from the last shape build.</summary>
    [NonSerialized] internal MassProperties shapeMass;
    [NonSerialized] internal PoseTrack track;
    [NonSerialized] internal Vector3 lastPosition;
    [NonSerialized] internal Quaternion lastRotation;
    [NonSerialized] JVector lastBodyPosition;
    [NonSerialized] JQuaternion lastBodyOrientation;
    [NonSerialized] bool hasPending, hasMoveTarget, hasRotationTarget, gliding;
    [NonSerialized] Vector3 pendingForce, pendingAcceleration, pendingImpulse, pendingVelocity;
    [NonSerialized] Vector3 pendingTorque, pendingAngularAcceleration, pendingAngularImpulse, pendingAngularVelocity;
    [NonSerialized] Vector3 moveTarget;
    [NonSerialized] Quaternion rotationTarget;

    internal bool HasCustomCenter => customCenter;
    internal Vector3 CustomCenter => customCenterValue;

    /// <summary>Puts the new Jitter body in this component's state.</summary>
    internal void Configure(RigidBody b, float dt)
    {
        jbody = b;
        b.Tag = this;
        b.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = gravityOn;
        b.AllowedMotion = AllowedMotion(frozen);
        ApplyDamping(dt);
        ClearPending();
        hasMoveTarget = hasRotationTarget = gliding = false;
    }

    /// <summary>Mass and inertia to Jitter; the inertia follows the mass unless it was set.</summary>
    internal void ApplyMass()
    {
        if (jbody == null) return;
        var inertia = shapeMass.InertiaFor(massValue, bodyCenter);
        computedInertia = new Vector3(inertia.M11, inertia.M22, inertia.M33);
        if (customInertia) inertia = new JSymmetricMatrix { M11 = customInertiaValue.X, M22 = customInertiaValue.Y, M33 = customInertiaValue.Z };
        jbody.SetMassInertia(in inertia, massValue, false);
    }

    internal void ApplyDamping(float dt)
    {
        if (jbody == null) return;
        // Drag slows by 1 / (1 + drag × dt) each step; Jitter takes the fraction lost.
        float linear = dragValue * dt / (1f + dragValue * dt);
        float angular = angularDragValue * dt / (1f + angularDragValue * dt);
        jbody.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    void ApplyDamping()
    {
        if (registry != null) ApplyDamping(registry.StepLength);
    }

    /// <summary>Places the Jitter body where the transform is (the origin plus the turned centre of mass).</summary>
    internal void PlaceBody()
    {
        var t = transform;
        var p = t.position;
        var q = t.rotation;
        jbody!.Position = p + Vector3.Transform(bodyCenter, q);
        jbody.Orientation = q;
        lastPosition = p;
        lastRotation = q;
        lastBodyPosition = jbody.Position;
        lastBodyOrientation = jbody.Orientation;
    }

    // PERF: a body walked by its transform (a pedestrian led by its agent) moves every step. Jitter's position and
    // orientation setters re-file the body in its tree at once; written straight into the body's data, the step's own
    // broad phase files it with every other moved body, its box widened by its speed. A turn goes the same way only
    // where the body cannot spin (kinematic or every rotation frozen), so its world inertia, which the setter would
    // refresh, plays no part.
    void ShiftBody(Vector3 p, Quaternion q)
    {
        var b = jbody!;
        ref var data = ref b.Data;
        data.Position = p + Vector3.Transform(bodyCenter, q);
        data.Orientation = q;
        b.ClearContactCache();
        if (!b.IsActive) b.SetActivationState(true);
        lastPosition = p;
        lastRotation = q;
        lastBodyPosition = data.Position;
        lastBodyOrientation = data.Orientation;
    }

    bool CannotSpin => kinematic || (frozen & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;

    /// <summary>The transform is back at the last step pose: a parent's rounding must not count as an edit.</summary>
    internal void TakeRestoredPose()
    {
        lastPosition = transform.position;
        lastRotation = transform.rotation;
    }

    /// <summary>Before a step: follow transform edits, glide kinematic targets, turn gathered forces into velocity.</summary>
    internal void BeforeStep(float dt)
    {
        var b = jbody!;
        var t = transform;
        if (t.rotation != lastRotation)
        {
            if (CannotSpin) ShiftBody(t.position, t.rotation);
            else PlaceBody();
        }
        else if (t.position != lastPosition) ShiftBody(t.position, lastRotation);
        if (kinematic)
        {
            if (hasMoveTarget || hasRotationTarget)
            {
                var target = hasMoveTarget ? moveTarget : lastPosition;
                var turn = hasRotationTarget ? rotationTarget : lastRotation;
                var targetCenter = target + Vector3.Transform(bodyCenter, turn);
                b.Velocity = (targetCenter - (Vector3)b.Position) / dt;
                b.AngularVelocity = AngularVelocity(lastRotation, turn, dt);
                hasMoveTarget = hasRotationTarget = false;
                gliding = true;
            }
            else if (gliding)
            {
                b.Velocity = JVector.Zero;
                b.AngularVelocity = JVector.Zero;
                gliding = false;
            }
            return;
        }
        if (!hasPending) return;
        float inverseMass = 1f / massValue;
        var dv = pendingForce * (dt * inverseMass) + pendingAcceleration * dt + pendingImpulse * inverseMass + pendingVelocity;
        var dw = InverseInertiaWorld(pendingTorque * dt + pendingAngularImpulse) + pendingAngularAcceleration * dt + pendingAngularVelocity;
        b.Velocity = (Vector3)b.Velocity + dv;
        b.AngularVelocity = (Vector3)b.AngularVelocity + dw;
        if (!b.IsActive) b.SetActivationState(true);
        ClearPending();
    }

    /// <summary>After a step: the transform follows the body when the body moved.</summary>
    internal void AfterStep()
    {
        var b = jbody!;
        var bp = b.Position;
        var bq = b.Orientation;
        if (bp.Equals(lastBodyPosition) && bq.Equals(lastBodyOrientation)) return;
        lastBodyPosition = bp;
        lastBodyOrientation = bq;
        Quaternion q = bq;
        var t = transform;
        t.SetPositionAndRotation((Vector3)bp - Vector3.Transform(bodyCenter, q), q);
        // Read back, so a parent's rounding is not taken for an edit next step.
        lastPosition = t.position;
        lastRotation = t.rotation;
    }

    Vector3 InverseInertiaWorld(Vector3 v)
    {
        if (v == Vector3.Zero) return v;
        Quaternion q = jbody!.Orientation;
        JVector local = Vector3.Transform(v, Quaternion.Conjugate(q));
        var inv = jbody.InverseInertia;
        JVector.Transform(in local, in inv, out JVector r);
        return Vector3.Transform(r, q);
    }

    static Vector3 AngularVelocity(Quaternion from, Quaternion to, float dt)
    {
        var d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (d.W < 0f) d = Quaternion.Negate(d);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        if (s < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    void ClearPending()
    {
        hasPending = false;
        pendingForce = pendingAcceleration = pendingImpulse = pendingVelocity = Vector3.Zero;
        pendingTorque = pendingAngularAcceleration = pendingAngularImpulse = pendingAngularVelocity = Vector3.Zero;
    }
}

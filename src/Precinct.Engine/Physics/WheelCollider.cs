using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// A wheel of the body above it: each physics step a ray from the wheel's place down the body's up finds the
/// ground; a spring and damper hold the body up there, the motor torque drives along the wheel's forward, the brake
/// torque holds it, and the tyre resists sliding sideways, all within the grip the wheel's load allows. A wheel of a
/// kinematic body, or with no body, does nothing.
/// </summary>
public sealed class WheelCollider : Component
{
    public float radius = 0.5f;
    public float suspensionDistance = 0.3f;
    /// <summary>Newtons per metre of compression.</summary>
    public float spring = 35000f;
    /// <summary>Newtons per metre per second of compression speed.</summary>
    public float damper = 4500f;
    /// <summary>Newton metres turning the wheel forward (negative: backward).</summary>
    public float motorTorque;
    /// <summary>Newton metres holding the wheel still.</summary>
    public float brakeTorque;
    /// <summary>Degrees about the body's up, positive to the right.</summary>
    public float steerAngle;
    /// <summary>Friction coefficient of the tyre on the ground.</summary>
    public float grip = 1.1f;
    public int layerMask = Physics.DefaultRaycastLayers;

    [NonSerialized] public bool isGrounded;
    /// <summary>Revolutions per minute the tyre rolls at, from the ground speed under it.</summary>
    [NonSerialized] public float rpm;
    /// <summary>How far the spring is pushed in, in metres.</summary>
    [NonSerialized] public float compression;

    [NonSerialized] Rigidbody? body;
    [NonSerialized] readonly RaycastHit[] hits = new RaycastHit[8];

    protected override void OnEnable() => body = null;

    protected override void FixedUpdate()
    {
        body ??= GetComponentInParent<Rigidbody>();
        if (body == null || body.isKinematic || !Ground(out var hit))
        {
            isGrounded = false;
            compression = 0f;
            rpm = 0f;
            return;
        }
        isGrounded = true;
        float dt = Time.fixedDeltaTime;
        var up = body.transform.up;
        float x = suspensionDistance + radius - hit.distance;
        float rate = (x - compression) / dt;
        compression = x;
        float load = MathF.Max(0f, spring * x + damper * rate);
        body.AddForceAtPosition(up * load, hit.point);

        var heading = Vector3.Transform(transform.forward, Quaternion.CreateFromAxisAngle(up, steerAngle * MathUtil.Deg2Rad));
        var along = heading - hit.normal * Vector3.Dot(heading, hit.normal);
        if (along.LengthSquared() < 1e-8f) return;
        along = Vector3.Normalize(along);
        var side = Vector3.Cross(hit.normal, along);
        var v = body.GetPointVelocity(hit.point);
        float vLong = Vector3.Dot(v, along);
        float vLat = Vector3.Dot(v, side);
        rpm = vLong / (2f * MathF.PI * radius) * 60f;

        // The mass this wheel carries, from its load: what it takes to stop it sliding within one step.
        float carried = load / MathF.Max(1f, Physics.gravity.Length());
        float stop = MathF.Abs(vLong) * carried / dt;
        float longForce = motorTorque / radius - MathF.Sign(vLong) * MathF.Min(brakeTorque / radius, stop);
        float latForce = -vLat * carried / dt;
        var tyre = MathUtil.ClampMagnitude(new Vector2(longForce, latForce), grip * load);
        body.AddForceAtPosition(along * tyre.X + side * tyre.Y, hit.point);
    }

    // The nearest ground under the wheel that is not the wheel's own body.
    bool Ground(out RaycastHit ground)
    {
        ground = default;
        int n = Physics.RaycastNonAlloc(transform.position, -body!.transform.up, hits, suspensionDistance + radius, layerMask, QueryTriggerInteraction.Ignore);
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            if (ReferenceEquals(hits[i].collider.attachedRigidbody, body)) continue;
            if (found && hits[i].distance >= ground.distance) continue;
            ground = hits[i];
            found = true;
        }
        return found;
    }
}

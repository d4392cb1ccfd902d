/*
 * Simulates a two-wheeled vehicle on a rigid body once per physics step. Awake measures a
 * suspension anchor for each wheel, and FixedUpdate relies on those arrays. Each step reads the
 * driver's input, settles drive against braking, pushes the body through each wheel's ground
 * contact and poses the wheel visuals. Balance then adds the torque that holds the bike up, and
 * the resulting speed is reported to the driver component.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A motorbike on a dynamic body: front and rear suspension rays, rear drive, both brakes, and a balance that
/// leans it into turns and stands it up when it slows. Inputs as for the car.
/// </summary>
public sealed class BikeController : Component
{
    const float Kmh = 3.6f;

    /// <summary>Front wheel, then rear wheel, at their resting centres.</summary>
    public Transform[] wheels = [];
    public float wheelRadius = 0.33f;
    public float suspensionDistance = 0.25f;
    public float springRate = 9000f;
    public float damperRate = 900f;
    public float engineForce = 2600f;
    public float brakeForce = 3600f;
    public float maxSteerAngle = 30f;
    public float highSpeedSteerAngle = 6f;
    /// <summary>
    /// In km/h, like topSpeed and reverseSpeed, because all three are compared with speeds already
    /// multiplied by Kmh.
    /// </summary>
    public float highSpeed = 100f;
    public float topSpeed = 180f;
    public float reverseSpeed = 8f;
    public float grip = 1.2f;
    public float maxLean = 35f;
    public float balanceStiffness = 40f;
    public float airDrag = 0.2f;
    public Vector3 centerOfMassOffset = new(0f, -0.2f, 0f);
    public LayerMask groundMask = GameLayers.VehicleGround;
    public AudioSource? hornSource;

    [NonSerialized] Rigidbody? body;
    [NonSerialized] AIVehicle? driver;
    [NonSerialized] Vector3[] anchors = [];
    [NonSerialized] float[] compression = [];
    [NonSerialized] float[] spin = [];
    [NonSerialized] float steer;

    /// <summary>Current speed in km/h, whatever the direction.</summary>
    [NonSerialized] public float speed;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        driver = GetComponent<AIVehicle>();
        if (body != null) body.centerOfMass = centerOfMassOffset;
        anchors = new Vector3[wheels.Length];
        compression = new float[wheels.Length];
        spin = new float[wheels.Length];
        // Anchors sit half the suspension travel above the resting centres, so a ray reach of
        // 0.125 + 0.33 = 0.455 puts the wheel back exactly at rest.
        for (int i = 0; i < wheels.Length; i++)
            anchors[i] = transform.InverseTransformPoint(wheels[i].position) + new Vector3(0f, suspensionDistance * 0.5f, 0f);
        if (driver != null) driver.horn = hornSource;
    }

    protected override void Update()
    {
        if (driver != null) driver.AIActive = driver.vehicleStatus == VehicleStatus.AI;
    }

    protected override void FixedUpdate()
    {
        if (body == null) return;
        float dt = Time.fixedDeltaTime;
        // Last step's steer goes in as the starting point, so player steering eases toward the
        // wanted value.
        var input = DriverInput.Read(driver, steer, dt);
        steer = input.steer;
        if (input.horn) hornSource?.Play();

        var velocity = body.velocity;
        float forward = Vector3.Dot(velocity, transform.forward) * Kmh;
        speed = velocity.Length() * Kmh;
        bool braking = input.footBrake || input.handBrake;
        float drive = 0f;
        // Throttle against the direction of travel brakes until the bike is within 1 km/h of rest.
        // Otherwise drive fades out near the limit: at full throttle and 175 of 180 km/h, half the
        // force remains.
        if (input.throttle > 0f && forward < -1f || input.throttle < 0f && forward > 1f) braking = true;
        else if (input.throttle > 0f) drive = engineForce * input.throttle * MathUtil.Clamp01((topSpeed * input.throttle - forward) / 10f);
        else if (input.throttle < 0f) drive = engineForce * input.throttle * MathUtil.Clamp01((reverseSpeed + forward) / 4f);

        float steerAngle = steer * MathUtil.Lerp(maxSteerAngle, highSpeedSteerAngle, speed / highSpeed);
        var up = transform.up;
        float share = body.mass / Math.Max(1, wheels.Length);
        for (int i = 0; i < wheels.Length; i++)
        {
            bool front = i == 0;
            var heading = front ? Vector3.Transform(transform.forward, Quaternion.CreateFromAxisAngle(up, steerAngle * MathUtil.Deg2Rad)) : transform.forward;
            // Only the wheel at index 0 steers, and it gets no drive; braking is split evenly.
            // Compression is passed by reference, so it carries over to the next step.
            WheelContact.Apply(body, transform.TransformPoint(anchors[i]), up, heading, suspensionDistance + wheelRadius, groundMask,
                springRate, damperRate, ref compression[i], front ? 0f : drive, braking ? brakeForce / wheels.Length : 0f, grip, share, dt,
                out float reach, out float rolling);
            spin[i] = (spin[i] + rolling / wheelRadius * dt * MathUtil.Rad2Deg) % 360f;
            var w = wheels[i];
            // Anchors are in the bike's local space, so only a direct child can be placed by them.
            if (w.parent == transform) w.localPosition = anchors[i] - new Vector3(0f, reach - wheelRadius, 0f);
            w.localRotation = MathUtil.Euler(spin[i], front ? steerAngle : 0f, 0f);
        }
        // Lean fades in up to 25 km/h: full steer at 12.5 km/h asks for 17.5 of 35 degrees.
        Balance(steer * MathUtil.Clamp01(speed / 25f));
        body.AddForce(-velocity * velocity.Length() * airDrag);
        if (driver != null) driver.vehicleSpeed = speed;
    }

    /// <summary>Rolls the bike toward its lean: into the turn when moving, upright at a standstill.</summary>
    void Balance(float lean)
    {
        var flatForward = transform.forward;
        flatForward.Y = 0f;
        // Pointing almost straight up or down leaves no usable heading to normalise, so balancing
        // is skipped.
        if (flatForward.LengthSquared() < 1e-4f) return;
        flatForward = Vector3.Normalize(flatForward);
        var wantedUp = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(flatForward, -lean * maxLean * MathUtil.Deg2Rad));
        // The cross product is the axis that turns the current up toward the wanted one, with the
        // sine of the angle as its length.
        var correction = Vector3.Cross(transform.up, wantedUp);
        float rollRate = Vector3.Dot(body!.angularVelocity, flatForward);
        // A damped spring: stiffness 40 gives 1600 per unit of correction and 32 per rad/s of
        // roll. The damping acts on roll alone.
        var torque = correction * balanceStiffness * balanceStiffness - flatForward * rollRate * balanceStiffness * 0.8f;
        body.AddTorque(torque, ForceMode.Acceleration);
    }
}

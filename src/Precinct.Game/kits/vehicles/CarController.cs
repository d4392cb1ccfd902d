using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A car on a dynamic body: one suspension ray per wheel, tyre forces limited by a friction circle, rear-wheel
/// drive through an automatic gearbox, foot and hand brakes, and steering that narrows with speed. It takes its
/// inputs from the keyboard or the on-screen controls while the player drives, from the traffic driver while its
/// status is AI, and holds them at zero otherwise.
/// </summary>
public sealed class CarController : Component
{
    const float Kmh = 3.6f;

    /// <summary>Wheel visuals at their resting centres; the first two steer, the last two are driven.</summary>
    public Transform[] wheels = [];
    public float wheelRadius = 0.36f;
    public float suspensionDistance = 0.3f;
    public float springRate = 38000f;
    public float damperRate = 3800f;
    public float engineForce = 7500f;
    public float brakeForce = 14000f;
    public float handBrakeForce = 7000f;
    public float maxSteerAngle = 34f;
    public float highSpeedSteerAngle = 9f;
    public float highSpeed = 110f;
    public float topSpeed = 170f;
    public float reverseSpeed = 40f;
    public float grip = 1.15f;
    /// <summary>Share of rear grip given up at top speed, for a little drift.</summary>
    public float speedDrift = 0.2f;
    public float handBrakeGrip = 0.45f;
    public float airDrag = 0.42f;
    /// <summary>Braking, in g, of a traffic car off the throttle: its driver means to stop.</summary>
    public float idleBrake = 0.4f;
    /// <summary>How far before the point where it turns into a junction a traffic car halts for a light.</summary>
    public float stopLineDistance = 7f;
    /// <summary>A traffic car that reaches no node for this long, out of sight, is put back in its lane.</summary>
    public float stuckSeconds = 30f;
    /// <summary>The gap a traffic car keeps to a vehicle ahead that is not pulling away.</summary>
    public float followDistance = 14f;
    public float[] gearSpeeds = [0f, 35f, 70f, 105f, 140f];
    public Vector3 centerOfMassOffset = new(0f, -0.35f, 0.05f);
    public LayerMask groundMask = GameLayers.VehicleGround;
    public bool jeep;
    public Transform? passengerDoor;
    public AudioSource? hornSource;

    [NonSerialized] Rigidbody? body;
    [NonSerialized] AIVehicle? driver;
    [NonSerialized] RenderRegistry? renders;
    [NonSerialized] Vector3[] anchors = [];
    [NonSerialized] float[] compression = [];
    [NonSerialized] float[] spin = [];
    [NonSerialized] float steer;
    [NonSerialized] float forwardSpeed;
    [NonSerialized] bool shiftHeld;
    [NonSerialized] bool aiDriven;
    [NonSerialized] Transform? progressNode;
    [NonSerialized] float progressTime;
    [NonSerialized] float followCastAt = float.NegativeInfinity;
    [NonSerialized] float wheelsCastAt = float.NegativeInfinity;
    [NonSerialized] Vector3[] groundPoint = [], groundNormal = [];
    [NonSerialized] bool[] groundSeen = [];
    [NonSerialized] bool followHold, followBrake;
    [NonSerialized] readonly Collider[] nearby = new Collider[8];
    /// <summary>How many times this car was put back in its lane.</summary>
    [NonSerialized] public int resets;

    /// <summary>Current speed in km/h, whatever the direction.</summary>
    [NonSerialized] public float speed;
    [NonSerialized] public int currentGear;
    [NonSerialized] public float motorRPM;
    [NonSerialized] public bool automaticGear = true;
    [NonSerialized] public float throttle;
    [NonSerialized] public bool footBrake, handBrake;

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        driver = GetComponent<AIVehicle>();
        renders = world.GetService<RenderRegistry>();
        if (body != null) body.centerOfMass = centerOfMassOffset;
        int n = wheels.Length;
        // A car brought back from the pool keeps its arrays, cleared as it came back.
        if (anchors.Length != n)
        {
            anchors = new Vector3[n];
            compression = new float[n];
            spin = new float[n];
            groundPoint = new Vector3[n];
            groundNormal = new Vector3[n];
            groundSeen = new bool[n];
        }
        wheelsCastAt = float.NegativeInfinity;
        for (int i = 0; i < n; i++)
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
        var input = DriverInput.Read(driver, steer, dt);
        if (driver != null && driver.vehicleStatus == VehicleStatus.AI)
        {
            HoldForTraffic(driver, ref input);
            Unstick(driver);
        }
        throttle = input.throttle;
        steer = input.steer;
        footBrake = input.footBrake;
        handBrake = input.handBrake;
        Shift(input.shift);
        if (input.horn) hornSource?.Play();
        if (driver != null && driver.vehicleStatus == VehicleStatus.Player) MirrorGearbox();

        var up = transform.up;
        var velocity = body.velocity;
        forwardSpeed = Vector3.Dot(velocity, transform.forward);
        speed = velocity.Length() * Kmh;

        float steerLimit = MathUtil.Lerp(maxSteerAngle, highSpeedSteerAngle, speed / highSpeed);
        aiDriven = driver != null && driver.vehicleStatus == VehicleStatus.AI;
        // Backing off, traffic turns gently: full lock would swing its tail onto the pavement.
        float steerAngle = steer * steerLimit * (aiDriven && throttle < 0f ? 0.4f : 1f);
        float drive = DriveForce();
        int n = wheels.Length;
        float share = body.mass / Math.Max(1, n);
        bool showWheels = WheelsShown();
        // PERF: traffic far from the player rests its wheels on the ground each saw at the last cast.
        bool planeKept = aiDriven && driver!.ProbeStillGood(wheelsCastAt);
        if (!planeKept) wheelsCastAt = Time.fixedTime;
        // Both front wheels steer by the same angle.
        var straight = transform.forward;
        var steered = Vector3.Transform(straight, Quaternion.CreateFromAxisAngle(up, steerAngle * MathUtil.Deg2Rad));
        for (int i = 0; i < n; i++)
        {
            bool front = i < 2;
            bool driven = i >= n - 2;
            var heading = front ? steered : straight;
            float mu = grip;
            if (!front) mu *= 1f - speedDrift * MathUtil.Clamp01(speed / topSpeed);
            float wheelDrive = driven ? drive / 2f : 0f;
            float stopping = footBrake ? brakeForce / n : throttle == 0f && aiDriven ? idleBrake * share * 9.81f : 0f;
            if (handBrake && !front)
            {
                stopping += handBrakeForce / 2f;
                mu *= handBrakeGrip;
                wheelDrive = 0f;
            }
            var anchor = transform.TransformPoint(anchors[i]);
            float length = suspensionDistance + wheelRadius;
            float reach, rolling;
            if (groundSeen[i] && planeKept && WheelContact.OnPlane(anchor, up, length, groundPoint[i], groundNormal[i], out reach))
                WheelContact.Push(body, anchor - up * reach, groundNormal[i], reach, up, heading, length, springRate, damperRate,
                    ref compression[i], wheelDrive, stopping, mu, share, dt, out rolling);
            else if (planeKept) WheelContact.Lift(length, ref compression[i], out reach, out rolling);
            else groundSeen[i] = CastWheel(i, anchor, up, heading, length, wheelDrive, stopping, mu, share, dt, out reach, out rolling);
            PlaceWheel(i, front ? steerAngle : 0f, reach - wheelRadius - suspensionDistance * 0.5f, dt, rolling, showWheels);
        }
        body.AddForce(-velocity * velocity.Length() * airDrag);

        if (driver != null) driver.vehicleSpeed = speed;
    }

    bool CastWheel(int i, Vector3 anchor, Vector3 up, Vector3 heading, float length, float drive, float stopping, float mu,
        float share, float dt, out float reach, out float rolling)
    {
        if (!Physics.Raycast(anchor, -up, out var hit, length, groundMask))
        {
            WheelContact.Lift(length, ref compression[i], out reach, out rolling);
            return false;
        }
        groundPoint[i] = hit.point;
        groundNormal[i] = hit.normal;
        reach = hit.distance;
        WheelContact.Push(body!, hit.point, hit.normal, reach, up, heading, length, springRate, damperRate, ref compression[i],
            drive, stopping, mu, share, dt, out rolling);
        return true;
    }

    /// <summary>
    /// Halts at a light that is not green. A car halted there, or braking in a queue on an ordinary stretch of road,
    /// shows it so that the cars behind copy its brake instead of closing in; inside a junction it does not, or two
    /// crossing cars could hold each other for ever.
    /// </summary>
    void HoldForTraffic(AIVehicle d, ref DriverInput input)
    {
        if (AtRedLight(d))
        {
            input.throttle = 0f;
            input.footBrake = true;
            d.AIBrake = true;
            d.trafficStop = true;
        }
        else if (d.AIBrake && d.currentNode != null && d.currentNode.sceneObject.GetComponent<Junction>() == null) d.trafficStop = true;
        if (input.throttle > 0f) KeepDistance(d, ref input);
    }

    /// <summary>
    /// Drops back from a slower vehicle ahead before the driver's own probes see it, so that traffic follows
    /// instead of swerving round every car in front.
    /// </summary>
    void KeepDistance(AIVehicle d, ref DriverInput input)
    {
        if (!d.ProbeStillGood(followCastAt))
        {
            followCastAt = Time.fixedTime;
            Follow(d, out followHold, out followBrake);
        }
        if (!followHold) return;
        input.throttle = 0f;
        if (followBrake) input.footBrake = true;
    }

    void Follow(AIVehicle d, out bool hold, out bool brake)
    {
        hold = brake = false;
        var probe = d.raycastPoint != null ? d.raycastPoint : transform;
        if (!Physics.Raycast(probe.position, transform.forward, out var hit, followDistance, 1 << sceneObject.layer)) return;
        var ahead = hit.rigidbody;
        float closing = Vector3.Dot(body!.velocity - (ahead != null ? ahead.velocity : Vector3.Zero), transform.forward);
        if (closing < -0.5f) return;
        hold = true;
        brake = hit.distance < followDistance * 0.8f;
    }

    /// <summary>Puts a traffic car that has reached no node for too long back in its lane, when the lane is free.</summary>
    void Unstick(AIVehicle d)
    {
        float now = Time.time;
        if (d.currentNode != progressNode)
        {
            progressNode = d.currentNode;
            progressTime = now;
            return;
        }
        // Never in sight of the player.
        if (now - progressTime < stuckSeconds || d.nextNode == null || TrafficSpawner.Seen(transform.position)) return;
        // Look again in a second if the lane is taken.
        progressTime = now - stuckSeconds + 1f;
        var from = d.lastNode != null ? d.lastNode : d.currentNode;
        if (from == null) return;
        var heading = d.nextNode.position - from.position;
        heading.Y = 0f;
        if (heading.LengthSquared() < 1e-4f) return;
        heading = Vector3.Normalize(heading);
        var place = from.position + new Vector3(heading.Z, 0f, -heading.X) * d.widthDistance;
        int n = Physics.OverlapSphereNonAlloc(place + Vector3.UnitY, 3f, nearby, 1 << sceneObject.layer);
        for (int i = 0; i < n; i++) if (nearby[i].transform.root != transform) return;
        body!.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        body.position = place;
        body.rotation = MathUtil.LookRotation(heading);
        progressTime = now;
        resets++;
    }

    /// <summary>Heading into a junction past a light that is not green, short of the junction itself.</summary>
    bool AtRedLight(AIVehicle d)
    {
        if (d.currentNode == null || d.nextNode == null || d.nextNode.sceneObject.GetComponent<Junction>() == null) return false;
        var node = d.currentNode.sceneObject.GetComponent<Node>();
        if (node == null || node.trafficMode == TrafficMode.Go) return false;
        var probe = d.raycastPoint != null ? d.raycastPoint : transform;
        float gap = Vector3.Distance(probe.position, d.nextNode.position) - d.nextNodeDistance;
        return gap > 0.5f && gap < stopLineDistance;
    }

    float DriveForce()
    {
        float kmh = forwardSpeed * Kmh;
        UpdateGear(kmh);
        if (throttle > 0f)
        {
            if (kmh < -1f) { footBrake = true; return 0f; }
            float limit = topSpeed * throttle;
            // Traffic slows for its turns.
            if (aiDriven) limit *= 1f - 0.3f * MathF.Abs(steer);
            return engineForce * throttle * GearFactor() * MathUtil.Clamp01((limit - kmh) / (limit * 0.1f + 2f));
        }
        if (throttle < 0f)
        {
            if (kmh > 1f) { footBrake = true; return 0f; }
            // The traffic driver reverses on a light pedal; it must still get out of the way.
            float pedal = MathF.Sqrt(-throttle);
            float limit = reverseSpeed * pedal;
            return -engineForce * pedal * MathUtil.Clamp01((limit + kmh) / (limit * 0.1f + 2f));
        }
        return 0f;
    }

    void UpdateGear(float kmh)
    {
        if (kmh < -1f && throttle < 0f) currentGear = -1;
        else if (automaticGear)
        {
            int g = 0;
            for (int i = 1; i < gearSpeeds.Length; i++) if (kmh > gearSpeeds[i]) g = i;
            currentGear = g + 1;
        }
        else if (currentGear < 1) currentGear = 1;
        int index = Math.Clamp(Math.Abs(currentGear) - 1, 0, gearSpeeds.Length - 1);
        float low = gearSpeeds[index];
        float high = index + 1 < gearSpeeds.Length ? gearSpeeds[index + 1] : topSpeed;
        motorRPM = 800f + 5600f * MathUtil.Clamp01((MathF.Abs(kmh) - low) / MathF.Max(1f, high - low));
    }

    float GearFactor() => 1f / (1f + 0.22f * Math.Max(0, currentGear - 1));

    void Shift(bool held)
    {
        // A press shifts up once in manual mode; the automatic box ignores it.
        if (held && !shiftHeld && !automaticGear && currentGear < gearSpeeds.Length) currentGear++;
        shiftHeld = held;
    }

    void MirrorGearbox()
    {
        var d = driver!;
        d.automaticGear = automaticGear;
        d.neutralGear = throttle == 0f;
        d.currentGear = currentGear;
        d.motorRPM = motorRPM;
        d.powerShift = 0f;
    }

    // PERF: past this distance from the camera a wheel is a few pixels across: its spin and travel cannot be seen.
    const float WheelDetailDistance = 60f;

    bool WheelsShown()
    {
        var cam = renders?.mainCamera;
        return cam == null || Vector3.DistanceSquared(cam.transform.position, transform.position) < WheelDetailDistance * WheelDetailDistance;
    }

    void PlaceWheel(int i, float steerAngle, float drop, float dt, float rolling, bool shown)
    {
        spin[i] = (spin[i] + rolling / wheelRadius * dt * MathUtil.Rad2Deg) % 360f;
        if (!shown) return;
        var w = wheels[i];
        if (w.parent == transform) w.localPosition = anchors[i] - new Vector3(0f, drop + suspensionDistance * 0.5f, 0f);
        w.localRotation = MathUtil.Euler(spin[i], steerAngle, 0f);
    }
}

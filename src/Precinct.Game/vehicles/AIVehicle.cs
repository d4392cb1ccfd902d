using System.Globalization;
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The driver of a traffic car: follows the path nodes, picks exits at junctions, keeps a lateral offset, probes the
/// road with six rays and backs off when blocked. It only computes throttle, steering and brake; the car controller
/// on the same vehicle applies them.
/// </summary>
public sealed class AIVehicle : Component
{
    // Probe table: local x of the origin, sideways factor a, length factor b (the backward one is set per step).
    static readonly float[] ProbeX = [-1f, 0f, 1f, -1f, 0f, 1f];
    static readonly float[] ProbeA = [-1f, 0f, 1f, -3f, 0f, 3f];
    static readonly float[] ProbeB = [7f, 10f, 7f, 6f, 0f, 6f];
    const int CentreProbe = 1;
    const int BackProbe = 4;
    // A junction whose every exit leads back (or is missing) would draw for ever.
    const int MaxDraws = 64;
    // Sideways reach of the path a car is about to take, from its centre line: the outer front probes start 1 out.
    const float PathHalfWidth = 1.5f;
    // PERF: a car this far from the player casts its probes every third step and drives on what they saw last in
    // between; nobody can see it react a few hundredths of a second late.
    const float NearProbeDistance = 50f;
    public const int FarProbeSteps = 3;

    public VehicleStatus vehicleStatus = VehicleStatus.Player;
    public SceneObject? GangJeepDetectCollider;
    public float forwardSpeed = 1f;
    public float steerSpeed = 1f;
    public float nextNodeDistance = 10f;
    public float rayCastLentgh = 1f;
    public float rayCastBackLentgh = 1f;
    public float rayCastAngle = 1f;
    public bool drawGozmos = true;
    public Transform? raycastPoint;
    public LayerMask layerMask;
    public bool trafficStop;
    public bool AIActive = true;
    public Transform? currentNode, lastNode, nextNode;
    public WayMove wayMove = WayMove.Center;
    public string? myStatue;
    public float AIAccel;
    public float AISteer;
    public bool AIBrake;
    public bool oneWay;
    public float widthDistance;
    public float minWidthDistance, maxWidthDistance;
    public float vehicleSpeed;
    public AudioSource? horn;
    public bool automaticGear, neutralGear;
    public int currentGear;
    public float motorRPM, powerShift;

    [NonSerialized] float waitingTime;
    [NonSerialized] float farCheckedAt = float.NaN;
    [NonSerialized] bool far;
    [NonSerialized] float raycastSteer;
    [NonSerialized] float currentFwdSpeed;
    [NonSerialized] float stopTimer;
    [NonSerialized] float targetAngle;
    [NonSerialized] int randomWays;
    [NonSerialized] bool wayActive;
    [NonSerialized] bool waysActive;
    [NonSerialized] bool RearGear;
    [NonSerialized] Transform? player;
    [NonSerialized] Node? nodeComponenet;
    [NonSerialized] float hittingTimer;
    [NonSerialized] float probedAt = float.NegativeInfinity, probeBias;
    [NonSerialized] bool probeHit, probeBrake;

    /// <summary>Seconds of honked waiting left before the car backs off.</summary>
    public float WaitingTime => waitingTime;
    /// <summary>0 .. 3: how long the blocked car has braked before reversing.</summary>
    public float StopTimer => stopTimer;
    /// <summary>The car is blocked: waiting, braking or reversing.</summary>
    public bool Blocked => RearGear;
    /// <summary>The exit number drawn last at a junction.</summary>
    public int RandomWays => randomWays;

    Transform Probe => raycastPoint != null ? raycastPoint : transform;

    // Closer than 5 to the front, and ahead in the width of the car's path. Braking for any player within 5 held a
    // car for minutes beside an officer standing on the pavement next to it.
    bool PlayerInPath(Vector3 at)
    {
        var probe = Probe;
        if (Vector3.Distance(probe.position, at) >= 5f) return false;
        var local = probe.InverseTransformPoint(at);
        return local.Z > 0f && MathF.Abs(local.X) < PathHalfWidth;
    }

    protected override void Start()
    {
        player = TrafficSpawner.instance != null ? TrafficSpawner.instance.player : null;
        currentFwdSpeed = forwardSpeed;
        if (vehicleStatus == VehicleStatus.AI)
        {
            AIActive = true;
            GangJeepDetectCollider?.SetActive(false);
            var node = currentNode != null ? currentNode.sceneObject.GetComponent<Node>() : null;
            if (node != null && node.mode == "OnWay") oneWay = true;
        }
        else AIActive = false;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        switch (vehicleStatus)
        {
            case VehicleStatus.AI: GangJeepDetectCollider?.SetActive(false); break;
            case VehicleStatus.Player: GangJeepDetectCollider?.SetActive(true); break;
            case VehicleStatus.EmptyOn: GangJeepDetectCollider?.SetActive(false); break;
        }
        if (!AIActive) return;

        AIBrake = false;
        trafficStop = false;
        currentFwdSpeed = forwardSpeed;
        if (raycastSteer != 0f) raycastSteer = Smooth(raycastSteer, 0f, dt * 10f);

        bool anyHit = Probes(out float bias);

        if (player != null && PlayerInPath(player.position)) AIBrake = true;

        if (RearGear)
        {
            if (waitingTime != 0f) waitingTime = MathUtil.MoveTowards(waitingTime, 0f, dt);
            else if (anyHit)
            {
                if (stopTimer != 3f)
                {
                    stopTimer = MathUtil.MoveTowards(stopTimer, 3f, dt);
                    AIBrake = true;
                }
                hittingTimer = 0f;
            }
            else
            {
                hittingTimer = MathUtil.MoveTowards(hittingTimer, 1f, dt);
                if (hittingTimer == 1f)
                {
                    stopTimer = 0f;
                    RearGear = false;
                }
            }
        }

        if (!AIBrake && !RearGear) AIAccel = currentFwdSpeed / 50f;
        else if (stopTimer != 3f) AIAccel = 0f;
        else AIAccel = currentFwdSpeed / -100f;

        raycastSteer = Smooth(raycastSteer, bias * 50f, dt * 5f);
        AISteer = Smooth(AISteer, targetAngle / (stopTimer != 0f ? -40f : 60f), steerSpeed / 3f);

        if (!AIControl()) return;

        if (nextNode == null) return;
        var p = transform.InverseTransformPoint(nextNode.position);
        targetAngle = MathF.Atan2(p.X + widthDistance, p.Z) * 57.29578f;
        targetAngle = Math.Clamp(targetAngle + raycastSteer, -65f, 65f);
    }

    /// <summary>
    /// Far enough from the player that its probes, its keep-distance ray and its wheels' rays may be cast every
    /// <see cref="FarProbeSteps"/> steps; worked out once a step for all of them.
    /// </summary>
    public bool farFromPlayer
    {
        get
        {
            float now = Time.fixedTime;
            if (now == farCheckedAt) return far;
            farCheckedAt = now;
            far = player != null && Vector3.DistanceSquared(transform.position, player.position) >= NearProbeDistance * NearProbeDistance;
            return far;
        }
    }

    /// <summary>Whether a probe last cast at <paramref name="castAt"/> is still good for a car far from the player.</summary>
    public bool ProbeStillGood(float castAt) =>
        farFromPlayer && Time.fixedTime >= castAt && Time.fixedTime - castAt < (FarProbeSteps - 0.5f) * Time.fixedDeltaTime;

    bool Probes(out float bias)
    {
        float now = Time.fixedTime;
        if (ProbeStillGood(probedAt))
        {
            bias = probeBias;
            if (probeBrake) AIBrake = true;
            return probeHit;
        }
        probedAt = now;
        probeHit = CastProbes(out bias);
        probeBias = bias;
        probeBrake = AIBrake;
        return probeHit;
    }

    bool CastProbes(out float bias)
    {
        bias = 0f;
        bool anyHit = false;
        var probe = Probe;
        var rotation = probe.rotation;
        for (int i = 0; i < 6; i++)
        {
            // The backward probe is cast with a positive length, or it could never hit.
            float b = i == BackProbe ? rayCastBackLentgh : ProbeB[i];
            float z = i == BackProbe ? -rayCastBackLentgh : ProbeB[i];
            var origin = probe.TransformPoint(new Vector3(ProbeX[i], 0f, 0f));
            var direction = Vector3.Transform(new Vector3(ProbeA[i] * rayCastAngle, 0f, z * rayCastLentgh), rotation);
            if (!Physics.Raycast(origin, direction, out var hit, b * rayCastLentgh, layerMask)) continue;

            if (i == BackProbe && vehicleSpeed > 0f) AIBrake = true;
            if (i == CentreProbe)
            {
                bias = 5f;
                if (hit.distance < ProbeB[CentreProbe] / 2f)
                {
                    if (waitingTime == 0f && !RearGear)
                    {
                        waitingTime = GameRandom.Range(5f, 10f);
                        horn?.Play();
                    }
                    RearGear = true;
                }
            }
            var root = hit.transform.root;
            var other = root.sceneObject.GetComponent<AIVehicle>();
            if (other != null && other.trafficStop && MathF.Abs(Quaternion.Dot(transform.rotation, root.rotation)) > 0.5f)
                AIBrake = other.AIBrake;
            anyHit = true;
        }
        return anyHit;
    }

    /// <summary>Path following; false when an exit could not be chosen and the step ends here.</summary>
    bool AIControl()
    {
        if (nextNode != null && nextNode != currentNode && Vector3.Distance(Probe.position, nextNode.position) < nextNodeDistance)
            currentNode = nextNode;
        if (currentNode == null) return true;

        var junction = currentNode.sceneObject.GetComponent<Junction>();
        if (junction != null)
        {
            if (waysActive) return true;
            if (!RandomWay(nextNode, junction, out var target)) return false;
            nextNode = target;
            waysActive = true;
            return true;
        }

        nodeComponenet = currentNode.sceneObject.GetComponent<Node>();
        if (nodeComponenet != null)
        {
            widthDistanceRefrash(nodeComponenet);
            if (wayMove == WayMove.Left)
            {
                lastNode = currentNode;
                nextNode = nodeComponenet.previousNode;
            }
            else if (wayMove == WayMove.Right)
            {
                lastNode = currentNode;
                nextNode = nodeComponenet.nextNode;
            }
        }
        waysActive = false;
        return true;
    }

    bool RandomWay(Transform? node, Junction junction, out Transform? target)
    {
        target = node;
        int maxWays = junction.exitCount;
        if (maxWays == 1) randomWays = 1;
        else
        {
            wayActive = false;
            for (int draw = 0; draw < MaxDraws && !wayActive; draw++)
            {
                int k = GameRandom.Range(1, Math.Max(1, maxWays) + 1);
                randomWays = k;
                if (k > 4) continue;
                var exit = junction.GetExit(k);
                if (exit == null || exit == lastNode) continue;
                oneWay = junction.GetExitMode(k) == 0;
                if (!int.TryParse(exit.sceneObject.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int place)) return false;
                wayMove = place >= 2 ? WayMove.Left : WayMove.Right;
                myStatue = exit.sceneObject.GetComponent<Node>()?.nodeState;
                target = exit;
                wayActive = true;
            }
        }
        maxWidthDistance -= 0.1f;
        if (lastNode != null) widthDistanceRefrash(lastNode.sceneObject.GetComponent<Node>());
        return true;
    }

    /// <summary>Draws the lateral offset anew for a node when its width differs from the last draw's bound.</summary>
    public void widthDistanceRefrash(Node? node)
    {
        if (node == null) return;
        if (oneWay)
        {
            if (maxWidthDistance == node.widthDistance) return;
            maxWidthDistance = node.widthDistance;
            widthDistance = Range(-node.widthDistance, node.widthDistance);
            return;
        }
        minWidthDistance = 3f;
        if (maxWidthDistance == node.widthDistance) return;
        maxWidthDistance = Math.Clamp(node.widthDistance, 3f, 20f);
        widthDistance = Range(3f, maxWidthDistance);
    }

    static float Range(float min, float max) => GameRandom.Range(min, max);

    static float Smooth(float from, float to, float t)
    {
        t = MathUtil.Clamp01(t);
        return from + (to - from) * t * t * (3f - 2f * t);
    }
}

/*
 * Two timers and the physics step meet here in the animator's flags. Every half second
 * WalkingWayPoints chooses between patrol and AttackPlayer, and they write Shoot, StartWalk and
 * Move. FixedUpdate reads those flags to turn the robot and to fire while Shoot is set. A slower
 * timer swaps Shoot for Reload for three seconds at a time. The fight begins once isTarget is set,
 * which OnTriggerEnter does together with playerTarget.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A robot's patrol and fight: walks the level's shared waypoints, locks on to the player who comes into its
/// detection sphere (or hurts it), chases him, stops at firing distance and shoots, and now and then reloads.
/// </summary>
public sealed class EnemyRobotShooter : Component
{
    [Serializable]
    public sealed class WayPoints
    {
        public Transform[] wP = [];
    }

    public WayPoints wayPoint = new();
    public SceneObject? bulletParticle;
    public Transform? bulletSpawnPoint;
    public Transform? targetOther;
    public Transform? playerTarget;
    public bool isWalker;
    public NavMeshAgent? agent;
    public RobotMover? eRM;
    /// <summary>
    /// Index into wayPoint.wP. It starts at 0, so the first leg of the patrol goes to the first
    /// child of the waypoint parent.
    /// </summary>
    [NonSerialized] int random;
    /// <summary>
    /// Read at each tick to choose fight over patrol. This class only sets it to true, so a robot
    /// that has locked on does not go back to patrolling by itself.
    /// </summary>
    public bool isTarget;
    public EnemyFireGroundedRobot? eFG;
    public float bulletRate;
    public float nextFireTime;
    public AudioClip? gunSound;
    [NonSerialized] AudioSource? _audioSource;
    [NonSerialized] SphereCollider? sphereColl;
    /// <summary>
    /// False from Reload until ResetReloading, which keeps AttackPlayer from raising Shoot in
    /// between.
    /// </summary>
    [NonSerialized] bool shooting = true;
    [NonSerialized] bool callInvokeOnce = true;
    public bool isOnGround;

    /// <summary>
    /// The tick comes twice a second, so each of these messages is held to one per robot.
    /// </summary>
    [NonSerialized] bool toldNoWaypoints, toldNoTarget;

    /// <summary>The waypoint being walked to.</summary>
    public int waypointIndex => random;

    Animator? Controller => eRM != null ? eRM.animator : null;

    protected override void Start()
    {
        agent = GetComponent<NavMeshAgent>();
        eRM = GetComponent<RobotMover>();
        eFG = GetComponent<EnemyFireGroundedRobot>();
        _audioSource = GetComponent<AudioSource>();
        sphereColl = GetComponent<SphereCollider>();
        var points = GameManager.instance?.enemyWayPointsLevel1;
        // Without a game manager or a waypoint parent the length is 0: the loop never touches
        // points, and the patrol finds an empty array rather than null.
        var wP = new Transform[points?.childCount ?? 0];
        for (int i = 0; i < wP.Length; i++) wP[i] = points!.GetChild(i);
        wayPoint.wP = wP;
        if (!callInvokeOnce) return;
        callInvokeOnce = false;
        // Scheduled only once the fight is on: found now, so the first reload compiles nothing then.
        Scheduler.FindAhead(typeof(EnemyRobotShooter), nameof(Reload));
        Scheduler.FindAhead(typeof(EnemyRobotShooter), nameof(ResetReloading));
        Invoke(nameof(WalkingWayPoints), 2f);
        InvokeRepeating(nameof(WalkingWayPoints), 3f, 0.5f);
        // The first call at 7 s adds a random wait of 1 to 4 s, so the first reload is tried
        // between 8 and 11 s and later ones follow from calls 6 s apart.
        if (shooting) InvokeRepeating(nameof(DelayForReload), 7f, 6f);
    }

    protected override void FixedUpdate()
    {
        var controller = Controller;
        if (controller == null) return;
        // The robot turns only while it is not walking. The target's height is replaced by the
        // robot's own, so it turns about the vertical and does not tilt.
        if (!controller.GetBool("StartWalk") && isTarget && playerTarget != null && !playerTarget.sceneObject.IsDestroyed)
        {
            var p = playerTarget.position;
            transform.LookAt(new Vector3(p.X, transform.position.Y, p.Z));
        }
        // The rate counts twice, here and in the sum stored after the shot: with bulletRate 0.5, a
        // shot at 10 s stores 10.5 and the next one comes after 11 s.
        if (controller.GetBool("Shoot") && Time.time > nextFireTime + bulletRate)
        {
            nextFireTime = Time.time;
            EnemyShoot();
            nextFireTime += bulletRate;
        }
    }

    public void EnemyShoot()
    {
        if (Dead) return;
        if (bulletParticle != null)
        {
            var muzzle = bulletSpawnPoint ?? transform;
            var copy = BulletPool.Shoot(bulletParticle, muzzle.position, muzzle.rotation);
            // The copy starts with the muzzle's rotation and is then turned to the hit point.
            // Without a living target it keeps the muzzle's direction.
            if (playerTarget != null && !playerTarget.sceneObject.IsDestroyed) copy.transform.LookAt(playerTarget);
        }
        if (_audioSource != null && gunSound != null) _audioSource.PlayOneShot(gunSound);
    }

    bool Dead => eFG != null && eFG.dead;

    public void WalkingWayPoints()
    {
        var game = GameManager.instance;
        if (Dead || game == null || game.gameOver) return;
        if (game.gamePaused)
        {
            // FixedUpdate fires on this flag, so clearing it is what silences the gun during a
            // pause.
            Set("Shoot", false);
            return;
        }
        if (agent == null) return;
        if (isTarget)
        {
            AttackPlayer();
            return;
        }
        // Standing on the ground is a condition of the patrol only; the fight above has already
        // returned.
        if (!isOnGround) return;
        Set("Shoot", false);
        Set("StartWalk", false);
        var wP = wayPoint.wP;
        if (!isWalker) return;
        if (wP.Length == 0)
        {
            if (!toldNoWaypoints) Log.Write($"{name} has no waypoints to patrol.");
            toldNoWaypoints = true;
            return;
        }
        Set("StartWalk", true);
        if (agent.isOnNavMesh) agent.SetDestination(wP[random].position);
        // Coming within 25 units counts as arriving, so the next point is chosen before the robot
        // stands on this one.
        if (Vector3.Distance(transform.position, wP[random].position) < 25f)
        {
            // One waypoint only: stay on it rather than drawing for ever.
            if (wP.Length > 1)
            {
                int old = random;
                while (random == old) random = GameRandom.Range(0, wP.Length);
            }
            agent.SetDestination(wP[random].position);
        }
        else if (agent.isOnNavMesh) agent.SetDestination(wP[random].position);
    }

    public void AttackPlayer()
    {
        var game = GameManager.instance;
        var controller = Controller;
        if (game == null || game.gameOver || controller == null || controller.GetBool("Electricuted")) return;
        if (game.gamePaused || controller.GetBool("Reload"))
        {
            Set("Shoot", false);
            return;
        }
        if (playerTarget == null || playerTarget.sceneObject.IsDestroyed)
        {
            if (!toldNoTarget) Log.Write($"{name} lost its target.");
            toldNoTarget = true;
            Set("Shoot", false);
            return;
        }
        // A target higher than 50 skips the distance test, and the robot takes its firing stance
        // wherever it stands.
        if (playerTarget.position.Y <= 50f && agent != null)
        {
            float d = Vector3.Distance(transform.position, playerTarget.position);
            float s = agent.stoppingDistance;
            // With a stopping distance of 10 the robot chases beyond 15, keeps doing what it did
            // from 14.5 to 15, and stands and shoots below 14.5.
            if (d > s + 5f)
            {
                if (sphereColl != null) sphereColl.enabled = true;
                Set("Shoot", false);
                if (isWalker)
                {
                    if (agent.isOnNavMesh)
                    {
                        agent.SetDestination(playerTarget.position);
                        agent.isStopped = false;
                    }
                    Set("StartWalk", true);
                    controller.SetFloat("Move", 1f);
                }
                return;
            }
            // Between the chase and the firing distance nothing changes, so the robot does not flicker.
            if (d >= s + 4.5f) return;
        }
        if (isWalker)
        {
            if (sphereColl != null) sphereColl.enabled = false;
            if (agent != null && agent.isOnNavMesh)
            {
                agent.isStopped = true;
                agent.acceleration = 50f;
            }
        }
        // A robot without the health component counts as alive.
        if (eFG == null || eFG.enemyHealth > 0f)
        {
            Set("StartWalk", false);
            controller.SetFloat("Move", 0f);
            if (shooting) Set("Shoot", true);
        }
    }

    public void DelayForReload() => Invoke(nameof(Reload), GameRandom.Range(1f, 4f));

    public void Reload()
    {
        var controller = Controller;
        // Only a robot that is shooting reloads; otherwise this attempt is dropped and the next
        // DelayForReload brings another.
        if (controller == null || !controller.GetBool("Shoot")) return;
        shooting = false;
        controller.SetBool("Shoot", false);
        controller.SetBool("Reload", true);
        Invoke(nameof(ResetReloading), 3f);
    }

    public void ResetReloading()
    {
        shooting = true;
        Set("Reload", false);
        // Takes up the fight at once instead of waiting for the next tick. Reload has to be
        // cleared first, because AttackPlayer returns while it is set.
        AttackPlayer();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The collider may belong to a limb, so the tag and the controller are looked for on the
        // object of its rigidbody.
        var body = other.attachedRigidbody?.sceneObject ?? other.sceneObject;
        var player = body.CompareTag("Player") ? body.GetComponent<PlayerController>() : null;
        if (player != null)
        {
            isTarget = true;
            playerTarget = player.targetHitPoint;
        }
        else if (targetOther != null)
        {
            // When targetOther is set, whatever else enters the sphere locks the robot on to it,
            // not on to the thing that entered.
            isTarget = true;
            playerTarget = targetOther;
        }
    }

    /// <summary>Knocked down: thrown back and up, then finished off.</summary>
    public void DisableThings()
    {
        if (agent != null) agent.enabled = false;
        var rb = GetComponent<Rigidbody>();
        if (rb != null)
        {
            // Forces do not move a kinematic body, so this comes before the two pushes, and the
            // agent is switched off before either.
            rb.isKinematic = false;
            rb.AddForce(-transform.forward * 5f, ForceMode.Impulse);
            rb.AddForce(Vector3.UnitY * 5f, ForceMode.Impulse);
        }
        eFG?.ReduceEnemyHealth(500f);
    }

    void Set(string parameter, bool value) => Controller?.SetBool(parameter, value);
}

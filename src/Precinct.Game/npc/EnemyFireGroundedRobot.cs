using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A robot's health: its bar, the parachute it may arrive under, its death (it drops where it stands and is gone three
/// seconds later) and the report of the kill to the level controller.
/// </summary>
public sealed class EnemyFireGroundedRobot : Component
{
    public float enemyHealth;
    public Animator? anim;
    public SceneObject? mainCanvas;
    public Slider? healthSlider;
    [NonSerialized] AudioSource? audioSource;
    public bool dead;
    [NonSerialized] Rigidbody? rb;
    [NonSerialized] EnemyRobotShooter? eRS;
    public SceneObject? parachute;
    public bool parachuteDrop;

    protected override void OnEnable()
    {
        audioSource = GetComponent<AudioSource>();
        rb = GetComponent<Rigidbody>();
        eRS = GetComponent<EnemyRobotShooter>();
    }

    protected override void Start() => anim = GetComponent<Animator>();

    // PERF: the capsule stops short of the feet, so a robot standing still or walking makes no resting contact with
    // the ground. It looks below its feet instead, until it stands on the ground; from where it first stands it
    // floats, held at the ground's height by its agent.
    const float ProbeAbove = 0.3f, ProbeBelow = 0.05f;

    protected override void FixedUpdate()
    {
        if (rb == null || rb.isKinematic || eRS != null && eRS.isOnGround) return;
        var feet = transform.position;
        if (!Physics.Raycast(feet + new Vector3(0f, ProbeAbove, 0f), -Vector3.UnitY, out var hit, ProbeAbove + ProbeBelow,
            Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)) return;
        if (rb.useGravity)
        {
            rb.useGravity = false;
            var v = rb.velocity;
            if (v.Y < 0f) rb.velocity = new Vector3(v.X, 0f, v.Z);
            transform.position = new Vector3(feet.X, hit.point.Y, feet.Z);
        }
        if (!hit.collider.CompareTag("Ground")) return;
        if (eRS != null) eRS.isOnGround = true;
        if (parachute == null || !parachute.activeSelf) return;
        if (anim != null) anim.enabled = true;
        parachute.SetActive(false);
    }

    public void ReduceEnemyHealth(float damage)
    {
        if (dead) return;
        if (eRS != null)
        {
            if (!eRS.isTarget)
            {
                eRS.isTarget = true;
                eRS.playerTarget = GameManager.instance?.activePlayer?.GetComponent<PlayerController>()?.targetHitPoint;
            }
            else
            {
                var sphere = GetComponent<SphereCollider>();
                if (sphere != null) sphere.radius = 100f;
            }
        }
        enemyHealth -= damage;
        if (healthSlider != null) healthSlider.value = enemyHealth;
        if (enemyHealth > 0f) return;
        dead = true;
        Panels.Show(mainCanvas, false);
        var mover = eRS?.eRM ?? GetComponent<RobotMover>();
        var controller = mover?.animator;
        controller?.SetBool("Shoot", false);
        controller?.SetTrigger("Dead");
        if (mover != null) mover.enabled = false;
        var agent = eRS?.agent ?? GetComponent<NavMeshAgent>();
        if (agent != null) agent.enabled = false;
        enabled = false;
        ReportKill();
        transform.SetParent(null);
        if (rb != null) rb.isKinematic = false;
        if (anim != null) Invoke(nameof(DisableComplete), 3f);
    }

    // Robots count as gangsters; a robot of the jeep's crew does not count in the last two levels.
    void ReportKill()
    {
        var game = GameManager.instance;
        if (game == null) return;
        bool jeepCrew = GetComponent<JeepGangsterKill>() != null;
        int level = game.levelNum;
        if (level == 6 && !jeepCrew) game.killingGangstarCount1();
        if (level is >= 0 and <= 4 || level == 5 && !jeepCrew) game.killingGangstarCount();
    }

    public void DisableComplete() => Destroy(sceneObject);

    /// <summary>Takes the robot out of the fight and away a second later.</summary>
    public void Disable()
    {
        var sphere = GetComponent<SphereCollider>();
        if (sphere != null) sphere.enabled = false;
        Destroy(sceneObject, 1f);
    }
}

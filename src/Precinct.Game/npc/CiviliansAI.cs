/*
 * Start copies the path's children into an array and picks the first target, FixedUpdate keeps
 * sending the agent there, and touching a waypoint moves the target on. Damage from outside calls
 * and from vehicle collisions meets in GetDamage, which chooses between Run and Die. Run and Die
 * finish their work through delayed calls made by name, so those methods can fire after the
 * pedestrian's state has changed. TagDetector switches this component and its agent on and off as
 * the player comes and goes, which is why agent use is guarded by its enabled flag.
 */
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A pedestrian walking a path of waypoints: panics and runs when hurt, dies when its health runs out or the player's
/// car hits it fast, and pays a cash reward when it dies.
/// </summary>
public sealed class CiviliansAI : Component
{
    public const string WaypointTag = "waypoint";
    public const int CashReward = 50;

    public Transform? path;
    public int startingPoint;
    public AudioClip? leftFootStep, rightFootStep;
    public AudioClip? scream;
    public AudioClip? ManVoice, WomenVoice;
    public AudioClip? death;
    public AudioSource? deathAudio;
    [NonSerialized] Transform[] points = [];
    [NonSerialized] NavMeshAgent? agent;
    /// <summary>
    /// Index of the present target in points. It returns to 0 at the path's end while target stays
    /// put, and atPathEnd reads that pairing.
    /// </summary>
    [NonSerialized] int counter;
    [NonSerialized] Transform? target;
    public float health = 100f;
    [NonSerialized] bool isDead;
    [NonSerialized] AudioSource? myAudio;
    public AudioSource? whatWrongWithYouAudioSource;
    public bool isMan;

    [NonSerialized] Animator? animator;

    public bool dead => isDead;

    /// <summary>Standing at the last point of its path, with nowhere left to go.</summary>
    public bool atPathEnd => points is { Length: > 0 } p && target == p[^1] && counter == 0;

    public Transform? walkingTo => target;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void Start()
    {
        // Both fields take the object's own source, replacing a deathAudio set in the scene.
        myAudio = deathAudio = GetComponent<AudioSource>();
        agent = GetComponent<NavMeshAgent>();
        int count = path != null ? path.childCount : 0;
        // A pedestrian brought back from the pool keeps its array when the new path is as long.
        if (points.Length != count) points = new Transform[count];
        for (int i = 0; i < count; i++) points[i] = path!.GetChild(i);
        counter = startingPoint;
        if (count < 2) Log.Write($"{name} has a path of {count} point{(count == 1 ? "" : "s")} to walk.");
        // A starting point outside the path sets no target; with target null, FixedUpdate gives
        // the agent no destination.
        if (startingPoint >= 0 && startingPoint < count) target = points[startingPoint];
    }

    protected override void FixedUpdate()
    {
        if (agent != null && agent.enabled && target != null) agent.SetDestination(target.position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(WaypointTag) || points.Length == 0 || path == null) return;
        // Counted before the name is compared with this path. With four points and a start at 0,
        // the first touch makes counter 1 and aims at points[1]; when it reaches 4 on a waypoint
        // of this path, it wraps to 0 and the target is kept.
        counter += 1;
        for (int i = 0; i < path.childCount; i++)
        {
            if (path.GetChild(i).name != other.name) continue;
            // Past the end (other paths' waypoints count too): the pedestrian stays at its last point.
            if (counter >= points.Length)
            {
                counter = 0;
                break;
            }
            target = points[counter];
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // The rigidbody's object is preferred because the collider struck may be a child part
        // without the controller.
        var other = collision.rigidbody?.sceneObject ?? collision.sceneObject;
        if (other.layer is not (0 or 10 or 11)) return;
        float speed;
        // The vehicle must carry a TagDetector as well as a controller, so cars and bikes without
        // one do no harm here.
        if (other.GetComponent<CarController>() is { } car && other.GetComponent<TagDetector>() != null) speed = car.speed;
        else if (other.GetComponent<BikeController>() is { } bike && other.GetComponent<TagDetector>() != null) speed = bike.speed;
        else return;
        if (speed > 10f) GetDamage(100f);
    }

    public void GetDamage(float damageAmt)
    {
        health -= damageAmt;
        // Health of exactly 0 is death: a vehicle hit of 100 kills a pedestrian at the default
        // 100.
        if (health > 0f)
        {
            Run();
            var voice = isMan ? ManVoice : WomenVoice;
            if (whatWrongWithYouAudioSource != null && voice != null) whatWrongWithYouAudioSource.PlayOneShot(voice);
            return;
        }
        Die();
    }

    /// <summary>
    /// The agent halts for 0.8 s while the scream and run animation start, then moves at 0.8 until
    /// EndRun slows it to 0.1 at 6 s.
    /// </summary>
    void Run()
    {
        if (myAudio != null && scream != null) myAudio.PlayOneShot(scream);
        animator?.SetBool("isRun", true);
        agent?.Stop();
        Invoke(nameof(IncreaseSpeed), 0.8f);
        Invoke(nameof(EndRun), 6f);
    }

    public void IncreaseSpeed()
    {
        // The agent may have been disabled since the call was scheduled, by Die or by TagDetector
        // when the player moved off.
        if (agent == null || !agent.enabled) return;
        agent.Resume();
        agent.speed = 0.8f;
    }

    public void EndRun()
    {
        animator?.SetBool("isRun", false);
        if (agent != null) agent.speed = 0.1f;
    }

    void Die()
    {
        // Further hits on a body still reach this method; the flag keeps the reward and the
        // removal from happening twice.
        if (isDead) return;
        target = null;
        if (deathAudio != null && death != null) deathAudio.PlayOneShot(death);
        var game = GameManager.instance;
        game?.uiManRef?.AddToReward(CashReward);
        var player = game?.activePlayer;
        // Cash is dropped only when the active player has ShooterInput, and it is placed by the
        // first child, hence the childCount test.
        if (player != null && player.GetComponent<ShooterInput>() != null && transform.childCount > 0)
            player.GetComponent<SuperPowerScript>()?.InstantiateCash(transform.GetChild(0));
        if (agent != null && agent.enabled)
        {
            // Stopped while still enabled, then switched off, so the body no longer navigates
            // during the 2.5 s before RemoveBody.
            agent.Stop();
            agent.speed = 0f;
            agent.enabled = false;
        }
        isDead = true;
        var rb = GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = true;
        animator?.SetBool("isRun", false);
        animator?.SetTrigger("Dead");
        Invoke(nameof(RemoveBody), 2.5f);
    }

    /// <summary>The body leaves the street: back to the spawner's pool when it came from there, destroyed otherwise.</summary>
    public void RemoveBody()
    {
        // Comparing with true covers both failures: no spawner gives null and a refused body gives
        // false, and either way it is destroyed.
        if (TrafficSpawner.instance?.Pool.Give(sceneObject) != true) Destroy(sceneObject);
    }

    /// <summary>
    /// Both footsteps play through myAudio, which Start fills, so they are silent before that or
    /// when a clip is not set.
    /// </summary>
    public void LeftFoot()
    {
        if (myAudio != null && leftFootStep != null) myAudio.PlayOneShot(leftFootStep);
    }

    public void RightFoot()
    {
        if (myAudio != null && rightFootStep != null) myAudio.PlayOneShot(rightFootStep);
    }
}

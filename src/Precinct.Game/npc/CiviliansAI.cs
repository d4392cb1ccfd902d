using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A pedestrian: hurt, it screams and runs for a while; out of health, it dies once, pays the player and, when the
/// player is on foot, leaves a cash pick-up behind.
/// </summary>
public sealed class CiviliansAI : Component
{
    public const string RunParameter = "isRun";
    public const string DeadParameter = "Dead";

    public Transform? path;
    public int startingPoint;
    public AudioClip? scream;
    public AudioClip? ManVoice, WomenVoice;
    public AudioClip? death;
    public AudioSource? deathAudio;
    [NonSerialized] Transform[] points = [];
    [NonSerialized] NavMeshAgent? agent;
    [NonSerialized] int counter;
    [NonSerialized] Transform? target;
    public float health = 100f;
    [NonSerialized] bool isDead;
    [NonSerialized] AudioSource? myAudio;
    public AudioSource? whatWrongWithYouAudioSource;
    public bool isMan;

    public bool IsDead => isDead;

    protected override void Start()
    {
        deathAudio = myAudio = GetComponent<AudioSource>();
        agent = GetComponent<NavMeshAgent>();
        if (path == null) return;
        points = new Transform[path.childCount];
        for (int i = 0; i < points.Length; i++) points[i] = path.GetChild(i);
        counter = startingPoint;
        if (startingPoint >= 0 && startingPoint < points.Length) target = points[startingPoint];
    }

    public void GetDamage(float damageAmt)
    {
        health -= damageAmt;
        if (health > 0f)
        {
            Run();
            whatWrongWithYouAudioSource?.PlayOneShot(isMan ? ManVoice : WomenVoice);
        }
        else Die();
    }

    void Run()
    {
        myAudio?.PlayOneShot(scream);
        GetComponentInChildren<Animator>()?.SetBool(RunParameter, true);
        agent?.Stop();
        Invoke(nameof(IncreaseSpeed), 0.8f);
        Invoke(nameof(EndRun), 6f);
    }

    void IncreaseSpeed()
    {
        if (agent == null || !agent.enabled) return;
        agent.Resume();
        agent.speed = 0.8f;
    }

    void EndRun()
    {
        GetComponentInChildren<Animator>()?.SetBool(RunParameter, false);
        if (agent != null) agent.speed = 0.1f;
    }

    void Die()
    {
        if (isDead) return;
        target = null;
        deathAudio?.PlayOneShot(death);
        GameManager.instance?.uiManRef?.AddToReward(50);
        var player = GameManager.instance != null ? GameManager.instance.activePlayer : null;
        if (player != null && player.GetComponent<ShooterInput>() != null && transform.childCount > 0)
        {
            player.GetComponent<SuperPowerScript>()?.InstantiateCash(transform.GetChild(0));
        }
        if (agent != null && agent.enabled)
        {
            agent.Stop();
            agent.speed = 0f;
            agent.enabled = false;
        }
        isDead = true;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        var animator = GetComponentInChildren<Animator>();
        animator?.SetBool(RunParameter, false);
        animator?.SetTrigger(DeadParameter);
        Destroy(sceneObject, 2.5f);
    }
}

using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A pedestrian's health: a hit that leaves it alive makes it scream and run for six seconds; one that finishes it
/// pays the player 50, drops a cash pick-up when the player is on foot, and removes the body 2.5 s later.
/// </summary>
public sealed class CiviliansAI : Component
{
    public const int Reward = 50;
    public const float RunDelay = 0.8f;
    public const float RunSpeed = 0.8f;
    public const float RunSeconds = 6f;
    public const float WalkSpeed = 0.1f;
    public const float BodySeconds = 2.5f;

    public AudioClip? scream;
    public AudioClip? ManVoice, WomenVoice;
    public AudioClip? death;
    public AudioSource? deathAudio;
    public float health = 100f;
    public AudioSource? whatWrongWithYouAudioSource;
    public bool isMan;

    [NonSerialized] NavMeshAgent? agent;
    [NonSerialized] bool isDead;
    [NonSerialized] AudioSource? myAudio;
    [NonSerialized] Animator? anim;

    protected override void Start()
    {
        deathAudio = myAudio = GetComponent<AudioSource>();
        agent = GetComponent<NavMeshAgent>();
        anim = GetComponent<Animator>();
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
        anim?.SetBool("isRun", true);
        if (agent != null) agent.isStopped = true;
        Invoke(nameof(IncreaseSpeed), RunDelay);
        Invoke(nameof(EndRun), RunSeconds);
    }

    void IncreaseSpeed()
    {
        if (agent == null || !agent.enabled) return;
        agent.isStopped = false;
        agent.speed = RunSpeed;
    }

    void EndRun()
    {
        anim?.SetBool("isRun", false);
        if (agent != null) agent.speed = WalkSpeed;
    }

    void Die()
    {
        if (isDead) return;
        deathAudio?.PlayOneShot(death);
        var game = GameManager.instance;
        game?.uiManRef?.AddToReward(Reward);
        var player = game?.activePlayer;
        if (player != null && player.GetComponent<ShooterInput>() != null && transform.childCount > 0)
            player.GetComponent<SuperPowerScript>()?.InstantiateCash(transform.GetChild(0));
        if (agent != null && agent.enabled)
        {
            agent.isStopped = true;
            agent.speed = 0f;
            agent.enabled = false;
        }
        isDead = true;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        anim?.SetBool("isRun", false);
        anim?.SetTrigger("Dead");
        Destroy(sceneObject, BodySeconds);
    }
}

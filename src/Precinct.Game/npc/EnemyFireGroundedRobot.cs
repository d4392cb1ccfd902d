using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A robot's health: a hit locks it on to the player (or widens its detection once it has a target); at no health
/// left it falls, counts as a kill for the running level, and is removed 3 s later.
/// </summary>
public sealed class EnemyFireGroundedRobot : Component
{
    public const float WideDetection = 100f;
    public const float RemoveSeconds = 3f;

    public float enemyHealth;
    public Animator? anim;
    public SceneObject? mainCanvas;
    public Slider? healthSlider;
    public bool dead;

    [NonSerialized] Rigidbody? rb;
    [NonSerialized] EnemyRobotShooter? eRS;

    protected override void OnEnable()
    {
        rb = GetComponent<Rigidbody>();
        eRS = GetComponent<EnemyRobotShooter>();
    }

    protected override void Start() => anim = GetComponent<Animator>();

    public void ReduceEnemyHealth(float damage)
    {
        if (dead) return;
        var game = GameManager.instance;
        if (eRS != null && !eRS.isTarget)
        {
            eRS.isTarget = true;
            eRS.playerTarget = game?.activePlayer?.GetComponent<PlayerController>()?.targetHitPoint;
        }
        else if (eRS != null)
        {
            var sphere = GetComponent<SphereCollider>();
            if (sphere != null) sphere.radius = WideDetection;
        }
        enemyHealth -= damage;
        if (healthSlider != null) healthSlider.value = enemyHealth;
        if (enemyHealth > 0f) return;
        Die(game);
    }

    void Die(GameManager? game)
    {
        dead = true;
        Panels.Show(mainCanvas, false);
        var mover = GetComponent<RobotMover>();
        var controller = mover?.animator;
        controller?.SetBool("Shoot", false);
        controller?.SetTrigger("Dead");
        if (mover != null) mover.enabled = false;
        var agent = GetComponent<NavMeshAgent>();
        if (agent != null) agent.enabled = false;
        enabled = false;
        if (game != null)
        {
            bool marked = GetComponent<JeepGangsterKill>() != null;
            int level = game.levelNum;
            if (level == 6 && !marked) game.killingGangstarCount1();
            if (level is >= 0 and <= 4 || level == 5 && !marked) game.killingGangstarCount();
        }
        transform.SetParent(null);
        if (rb != null) rb.isKinematic = false;
        if (anim != null) Invoke(nameof(DisableComplete), RemoveSeconds);
    }

    void DisableComplete() => Destroy(sceneObject);
}

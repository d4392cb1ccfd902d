using Precinct.Engine;

namespace Precinct.Game;

/// <summary>A robot's health: its bar, its death, and the report of the kill to the level controller.</summary>
public sealed class EnemyFireGroundedRobot : Component
{
    public const float AlertRadius = 100f;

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
        if (eRS != null)
        {
            if (!eRS.isTarget)
            {
                eRS.isTarget = true;
                eRS.playerTarget = game?.activePlayer?.GetComponent<PlayerController>()?.targetHitPoint;
            }
            else if (eRS.DetectionSphere != null) eRS.DetectionSphere.radius = AlertRadius;
        }
        enemyHealth -= damage;
        if (healthSlider != null) healthSlider.value = enemyHealth;
        if (enemyHealth > 0f) return;

        dead = true;
        Panels.Show(mainCanvas, false);
        var mover = eRS?.eRM;
        mover?.animator?.SetBool("Shoot", false);
        mover?.animator?.SetTrigger("Dead");
        if (mover != null) mover.enabled = false;
        if (eRS?.agent != null) eRS.agent.enabled = false;
        enabled = false;
        if (game != null)
        {
            bool jeepGang = GetComponent<JeepGangsterKill>() != null;
            if (game.levelNum == 6 && !jeepGang) game.killingGangstarCount1();
            if (game.levelNum is >= 0 and <= 4 || game.levelNum == 5 && !jeepGang) game.killingGangstarCount();
        }
        transform.SetParent(null, true);
        if (rb != null) rb.isKinematic = false;
        if (anim != null) Invoke(nameof(DisableComplete), 3f);
    }

    public void DisableComplete() => Destroy(sceneObject);
}

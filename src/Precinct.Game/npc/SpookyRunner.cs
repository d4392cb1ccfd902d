using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The fleeing runner's health: it can be hurt only in the two levels that hunt it (in the seventh only while it
/// is the objective); its death tells the level controller to look at the mission again.
/// </summary>
public sealed class SpookyRunner : Component
{
    public float enemyHealth;
    public Animator? anim;
    public SceneObject? mainCanvas;
    public Slider? healthSlider;
    public bool dead;

    [NonSerialized] Rigidbody? rb;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        rb = GetComponent<Rigidbody>();
    }

    public void ReduceEnemyHealth(float damage)
    {
        if (dead) return;
        var game = GameManager.instance;
        if (game == null) return;
        if (game.levelNum == 6 && game.activeObjective != null && game.activeObjective.name == name) Lose(damage);
        else if (game.levelNum == 9)
        {
            anim?.SetBool("RunNow", true);
            Lose(damage);
        }
        if (enemyHealth > 0f) return;
        dead = true;
        Panels.Show(mainCanvas, false);
        anim?.SetTrigger("Dead");
        anim?.SetBool("RunNow", false);
        enabled = false;
        game.updateOnce = true;
        var marker = GetComponent<MiniMapMarker>();
        if (marker != null) Destroy(marker);
        if (rb != null) rb.isKinematic = false;
    }

    void Lose(float damage)
    {
        enemyHealth -= damage;
        if (healthSlider != null) healthSlider.value = enemyHealth;
    }
}

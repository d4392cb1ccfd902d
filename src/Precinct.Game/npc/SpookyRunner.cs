using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The fleeing target of two levels: hurt only there, and in one of them only while it is the objective.</summary>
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
        if (game.levelNum == 6 && game.activeObjective != null && game.activeObjective.name == name) Hurt(damage);
        else if (game.levelNum == 9)
        {
            anim?.SetBool("RunNow", true);
            Hurt(damage);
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

    void Hurt(float damage)
    {
        enemyHealth -= damage;
        if (healthSlider != null) healthSlider.value = enemyHealth;
    }
}

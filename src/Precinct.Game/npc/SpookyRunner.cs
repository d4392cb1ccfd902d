using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A fleeing target: runs when the player comes near, can be hurt only in its levels (in the harbour level only while
/// it is the current objective), and when it falls the level controller looks at the mission again.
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

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.attachedRigidbody?.sceneObject ?? other.sceneObject;
        if (body.CompareTag("Player")) anim?.SetBool("RunNow", true);
    }

    public void ReduceEnemyHealth(float damage)
    {
        var game = GameManager.instance;
        if (dead || game == null) return;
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
        Destroy(GetComponent<MiniMapMarker>());
        if (rb != null) rb.isKinematic = false;
    }

    void Hurt(float damage)
    {
        enemyHealth -= damage;
        if (healthSlider != null) healthSlider.value = enemyHealth;
    }
}

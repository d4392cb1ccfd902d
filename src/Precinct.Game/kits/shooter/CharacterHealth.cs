using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Health of a character of the kit. Every blow comes in through <see cref="OnHit"/> (also as the "OnHit" message);
/// when the health runs out the character dies once: the player's death loses the level, any other pays 100 and,
/// outside the open world, counts as a kill. A gunman on the same object takes every blow too.
/// </summary>
public sealed class CharacterHealth : Component
{
    public float maxHealth = 100f;
    public float health = 100f;
    /// <summary>Set by the scene on the player's character.</summary>
    public bool isPlayer;
    /// <summary>Set by the scene on the thugs of the open city, whose deaths are not mission kills.</summary>
    public bool isOpenWorld;

    [NonSerialized] public bool isDead;
    [NonSerialized] public HitRecord lastHit;
    [NonSerialized] EnemyFireGrounded1? gunman;

    public float fraction => maxHealth > 0f ? MathUtil.Clamp01(health / maxHealth) : 0f;

    protected override void Awake() => gunman = GetComponent<EnemyFireGrounded1>();

    public void OnHit(HitRecord hit)
    {
        if (isDead || hit.damage <= 0f) return;
        lastHit = hit;
        health -= hit.damage;
        // A gunman of the game keeps his own health beside the kit's: he falls with the same blows.
        gunman?.ReduceEnemy(hit.damage);
        if (health > 0f) return;
        health = 0f;
        Die();
    }

    void Die()
    {
        isDead = true;
        var motor = GetComponent<CharacterMotor>();
        if (motor != null) LivingCharacters.Remove(motor);
        var animator = GetComponentInChildren<Animator>();
        if (animator != null) animator.SetTrigger("Death");
        else if (motor != null)
        {
            // No death animation to play: the body drops where it stood.
            motor.enabled = false;
            transform.rotation *= MathUtil.Euler(-90f, 0f, 0f);
        }
        var input = GetComponent<ShooterInput>();
        if (input != null) input.enabled = false;
        var game = GameManager.instance;
        if (game == null) return;
        if (isPlayer)
        {
            game.levelFailed();
            return;
        }
        game.uiManRef?.AddToReward(100);
        if (!isOpenWorld) game.killingGangstarCount();
    }
}

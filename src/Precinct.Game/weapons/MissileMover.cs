using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A missile that flies straight from its launch, sounds once, and hurts every traffic car, gangster object,
/// pedestrian and enemy character its trigger volume passes through, flying on until its lifetime ends.
/// </summary>
public sealed class MissileMover : Component
{
    public int Lifetime;
    public float Speed = 80f;
    public float damage = 10f;
    public SceneObject? collisionEffect;
    public AudioClip? missileSound;

    protected override void Start()
    {
        Destroy(sceneObject, Lifetime);
        GetComponent<Rigidbody>()?.AddForce(transform.forward * Speed, ForceMode.Impulse);
        GetComponent<AudioSource>()?.PlayOneShot(missileSound);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var hit = other.sceneObject;
        hit.GetComponent<Blast>()?.ReduceEnemyHealth(100f);
        if (hit.GetComponent<Blast2>() is { } destructible)
        {
            destructible.GetDamage(100f, hit);
            GameManager.instance?.uiManRef?.AddToReward(200);
        }
        hit.GetComponent<CiviliansAI>()?.GetDamage(500f);
        if (hit.GetComponent<CharacterHealth>() is { isPlayer: false } health)
        {
            health.OnHit(new HitRecord(transform.position, -transform.forward, 100f, null, hit, HitType.Explosion));
            GameManager.instance?.uiManRef?.AddToReward(100);
        }
    }
}

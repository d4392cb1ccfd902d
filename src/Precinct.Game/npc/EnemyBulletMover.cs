using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// An enemy bullet: pushed once along its forward direction, hurts the player it meets and goes on any contact or
/// when its lifetime is up, back to the bullet pool it came from.
/// </summary>
public sealed class EnemyBulletMover : Component
{
    public int Lifetime;
    public float Speed = 80f;
    public float damage = 10f;

    protected override void Start()
    {
        Invoke(nameof(Spent), Lifetime);
        GetComponent<Rigidbody>()?.AddForce(transform.forward * Speed, ForceMode.Impulse);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.sceneObject.CompareTag("Player") || collision.rigidbody?.sceneObject.CompareTag("Player") == true)
        {
            GameManager.instance?.ReducePlayerHealth(damage, false);
            // It came along its forward direction: the mark shows the side it came from.
            PlayerHitFeedback.Report(transform.position - transform.forward * 5f);
        }
        Spent();
    }

    public void Spent() => BulletPool.Spend(sceneObject);

    /// <summary>Particles that strike the bullet take their system with them.</summary>
    public void OnParticleCollision(SceneObject other)
    {
        Log.Write("Particle");
        Destroy(other);
    }
}

using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A missile that flies straight through what it meets (its collider is a trigger), hurting every vehicle,
/// destructible, civilian and character on its way until its lifetime ends.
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

    protected override void OnTriggerEnter(Collider other) => ContactDamage.Strike(other, transform);
}

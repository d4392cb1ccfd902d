using Precinct.Engine;

namespace Precinct.Game;

/// <summary>A plain bullet: launched straight along its forward direction, gone on its first collision or after its lifetime.</summary>
public sealed class MoverBullet : Component
{
    public int Lifetime;
    public float Speed = 50f;
    public float damage = 0.5f;
    public SceneObject? collisionEffect;

    protected override void Start()
    {
        Destroy(sceneObject, Lifetime);
        GetComponent<Rigidbody>()?.AddForce(transform.forward * Speed, ForceMode.Impulse);
    }

    protected override void OnCollisionEnter(Collision collision) => Destroy(sceneObject);
}

using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The super-sonic projectile: it lives 4 s, gathers speed along its forward direction the whole time, and hurts
/// what it passes through as a missile does, flying on.
/// </summary>
public sealed class SuperSonicMode : Component
{
    public const float Lifetime = 4f;
    public const float Push = 200f;

    [NonSerialized] Rigidbody? body;

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        Destroy(sceneObject, Lifetime);
    }

    protected override void Update() => body?.AddForce(transform.forward * (Push * Time.deltaTime), ForceMode.Impulse);

    protected override void OnTriggerEnter(Collider other) => ContactDamage.Strike(other, transform);
}

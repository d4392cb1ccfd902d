using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>A spent cartridge of the first-person gun: flicked out to the right and up, tumbling, gone in a moment.</summary>
public sealed class CartridgeEject : Component
{
    public float speed = 2.6f;
    public float lifetime = 1.5f;

    protected override void Start()
    {
        Destroy(sceneObject, lifetime);
        var body = GetComponent<Rigidbody>();
        if (body == null) return;
        var spread = new Vector3(GameRandom.Range(-0.3f, 0.3f), GameRandom.Range(0f, 0.4f), GameRandom.Range(-0.3f, 0.3f));
        body.velocity = (transform.right + transform.up * 0.8f + spread) * speed;
        body.angularVelocity = new Vector3(GameRandom.Range(-20f, 20f), GameRandom.Range(-20f, 20f), GameRandom.Range(-20f, 20f));
    }
}

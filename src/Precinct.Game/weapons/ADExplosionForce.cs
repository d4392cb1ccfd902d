using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Removes its explosion effect 1.5 s after the effect appears.</summary>
public sealed class ADExplosionForce : Component
{
    public const float Lifetime = 1.5f;

    protected override void Start() => Destroy(sceneObject, Lifetime);

    /// <summary>Removes the effect at once.</summary>
    public void Destroy() => Destroy(sceneObject);
}

using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Keeps hold of its object's particle emitter; the emitter itself does the work.</summary>
public sealed class UnscaleParticleEmitterScript : Component
{
    [NonSerialized] ParticleSystem? particleSystem;

    protected override void Awake() => particleSystem = GetComponent<ParticleSystem>();
}

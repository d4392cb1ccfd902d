namespace Precinct.Engine;

/// <summary>Simulates every enabled particle system once per frame: in scaled time, or real time for those that ask.</summary>
public sealed class ParticleService : WorldService
{
    readonly SlotList<ParticleSystem> systems = new(static p => p.serviceSlot, static (p, s) => p.serviceSlot = s);

    /// <summary>The enabled systems on active objects; the host draws their particles.</summary>
    public IReadOnlyList<ParticleSystem> Systems => systems;

    internal void Add(ParticleSystem p) => systems.Add(p);

    internal void Remove(ParticleSystem p) => systems.Remove(p);

    public override void Frame(float dt)
    {
        float real = World.Clock.unscaledDeltaTime;
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            s.Simulate(s.useUnscaledTime ? real : dt);
        }
    }
}

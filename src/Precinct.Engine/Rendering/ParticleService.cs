namespace Precinct.Engine;

/// <summary>Simulates every enabled particle system once per frame: in scaled time, or real time for those that ask.</summary>
public sealed class ParticleService : WorldService
{
    readonly List<ParticleSystem> systems = new();

    /// <summary>The enabled systems on active objects; the host draws their particles.</summary>
    public IReadOnlyList<ParticleSystem> Systems => systems;

    internal void Add(ParticleSystem p)
    {
        if (p.serviceSlot >= 0) return;
        p.serviceSlot = systems.Count;
        systems.Add(p);
    }

    internal void Remove(ParticleSystem p)
    {
        int slot = p.serviceSlot;
        if (slot < 0) return;
        var last = systems[^1];
        systems[slot] = last;
        last.serviceSlot = slot;
        systems.RemoveAt(systems.Count - 1);
        p.serviceSlot = -1;
    }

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

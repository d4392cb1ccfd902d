using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>The puffs a bullet throws up where it strikes, by surface; each removes itself after 1.5 s.</summary>
internal static class ImpactEffects
{
    static readonly ParticleLook puff = new()
    {
        Burst = 14, Lifetime = 0.55f, Speed = 3.2f, Size = 0.16f, EndSize = 2.2f, Angle = 55f, Radius = 0.05f, Gravity = 0.4f, Max = 20,
    };

    public static ParticleSystem Dirt(Transform holder) => Make(holder, "Dirt Impact", new Color(0.45f, 0.33f, 0.2f, 0.9f), 0.6f);

    public static ParticleSystem Wood(Transform holder) => Make(holder, "Wood Impact", new Color(0.72f, 0.55f, 0.32f), 0.9f);

    public static ParticleSystem Concrete(Transform holder) => Make(holder, "Concrete Impact", new Color(0.78f, 0.77f, 0.74f, 0.9f), 0.5f);

    /// <summary>Bright sparks that fall, rather than dust that hangs.</summary>
    public static ParticleSystem Metal(Transform holder) =>
        Make(holder, "Metal Impact", new Color(1f, 0.9f, 0.55f), 1.2f, puff with { Size = 0.07f, EndSize = 0.5f, Speed = 6f, Gravity = 1.5f, Lifetime = 0.35f });

    static ParticleSystem Make(Transform holder, string name, Color color, float gravity, ParticleLook? look = null)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(holder, false);
        // The puff rises from the surface whatever it is.
        o.transform.rotation = MathUtil.Euler(-90f, 0f, 0f);
        var system = ((look ?? puff) with { Start = color, End = color with { a = 0f }, Gravity = gravity }).AddTo(o);
        o.AddComponent<ADExplosionForce>();
        return system;
    }
}

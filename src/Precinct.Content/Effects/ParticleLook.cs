/*
 * Keeps the settings of a particle effect as plain values and turns them into a live
 * ParticleSystem. Add creates and places a new child object, then hands it to AddTo, which puts a
 * fresh component on the object and sets it up; a caller that has made its own object, as the
 * impact puffs do, calls AddTo directly. Neither method writes to the look, so one kept in a
 * static field can serve many systems.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>How one particle effect looks and moves; variants are made with <c>with</c>.</summary>
internal sealed record ParticleLook
{
    public float Duration = 1f;
    public bool Loop;
    public bool PlayOnAwake = true;
    public float Rate;
    public int Burst;
    public float Lifetime = 1f;
    public float Speed = 1f;
    public float Size = 0.3f;
    public float EndSize = 1f;
    public Color Start = Color.white;
    /// <summary>
    /// Null means no colour change: AddTo then turns colour over lifetime off and leaves endColor
    /// alone.
    /// </summary>
    public Color? End;
    public float Gravity;
    public ParticleShapeType Shape = ParticleShapeType.Cone;
    public float Angle = 25f;
    public float Radius = 0.1f;
    public bool World = true;
    public int Max = 100;

    /// <summary>A child of <paramref name="parent"/> at a local place, its cone turned by <paramref name="euler"/>.</summary>
    public ParticleSystem Add(Transform parent, string name, Vector3 at, Vector3 euler = default)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        o.transform.localPosition = at;
        o.transform.localRotation = MathUtil.Euler(euler);
        return AddTo(o);
    }

    public ParticleSystem AddTo(SceneObject o)
    {
        var p = o.AddComponent<ParticleSystem>();
        p.duration = Duration;
        p.loop = Loop;
        p.playOnAwake = PlayOnAwake;
        p.emissionRate = Rate;
        // A single burst at time 0; with Burst at zero or less, Rate is the only source of
        // particles.
        p.bursts = Burst > 0 ? [new ParticleBurst(0f, Burst)] : [];
        p.startLifetime = Lifetime;
        p.startSpeed = Speed;
        p.startSize = Size;
        p.endSizeMultiplier = EndSize;
        p.startColor = Start;
        p.colorOverLifetime = End.HasValue;
        if (End is Color end) p.endColor = end;
        p.gravityModifier = Gravity;
        p.shape = Shape;
        p.shapeAngle = Angle;
        p.shapeRadius = Radius;
        p.simulationSpace = World ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
        p.maxParticles = Max;
        return p;
    }
}

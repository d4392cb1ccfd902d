using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// Emits and moves billboard particles: a steady rate per second and bursts at times into each cycle of
/// <see cref="duration"/> seconds, each particle living <see cref="startLifetime"/> seconds. It runs in scaled time
/// (frozen at time scale 0) unless <see cref="useUnscaledTime"/> is set. Live particles sit packed in a buffer of
/// <see cref="maxParticles"/> that is made once; the host draws <see cref="particles"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);
    const float MinDuration = 0.05f;

    /// <summary>Seconds of one cycle of emission.</summary>
    public float duration = 5f;

    /// <summary>Starts a new cycle when one ends; without it emission stops after one cycle.</summary>
    public bool loop = true;

    /// <summary>Plays from the start every time the component becomes enabled on an active object.</summary>
    public bool playOnAwake = true;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;

    public ParticleBurst[] bursts = [];
    public float startLifetime = 5f;
    public float startSpeed = 5f;
    public float startSize = 1f;
    public Color startColor = Color.white;

    /// <summary>With it set, a particle's colour goes from <see cref="startColor"/> to <see cref="endColor"/> over its life.</summary>
    public bool colorOverLifetime;

    public Color endColor = Color.clear;

    /// <summary>A particle's size at the end of its life, as a multiple of its start size.</summary>
    public float endSizeMultiplier = 1f;

    /// <summary>How strongly gravity (9.81 down) pulls the particles.</summary>
    public float gravityModifier;

    public ParticleShapeType shape = ParticleShapeType.Cone;

    /// <summary>Degrees the cone opens by from its axis.</summary>
    public float shapeAngle = 25f;

    public float shapeRadius = 1f;

    /// <summary>No more particles than this live at once; emission beyond it is dropped.</summary>
    public int maxParticles = 1000;

    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;

    /// <summary>Runs on real time, through a pause.</summary>
    public bool useUnscaledTime;

    /// <summary>Seed for the random draws; 0 picks a different one for every system.</summary>
    public uint randomSeed;

    [NonSerialized] Particle[] buffer = [];
    [NonSerialized] int count;
    [NonSerialized] bool playing;
    [NonSerialized] bool emitting;
    [NonSerialized] float cycleTime;
    [NonSerialized] bool cycleStart;
    [NonSerialized] float carry;
    [NonSerialized] bool seeded;
    [NonSerialized] ParticleRandom random;
    [NonSerialized] internal int serviceSlot = -1;

    /// <summary>Playing from <see cref="Play"/> until <see cref="Stop"/>, or until a single cycle is over and its particles are gone.</summary>
    public bool isPlaying => playing;

    public bool isEmitting => playing && emitting;

    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !playing && count == 0;

    public int particleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>The live particles, valid until the next frame.</summary>
    public ReadOnlySpan<Particle> particles => buffer.AsSpan(0, count);

    protected override void OnEnable()
    {
        world.GetService<ParticleService>().Add(this);
        if (playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Clear();
        world.GetService<ParticleService>().Remove(this);
    }

    /// <summary>Starts emitting from the start of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (playing) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        cycleStart = true;
        carry = 0f;
    }

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop()
    {
        playing = false;
        emitting = false;
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int particlesToEmit)
    {
        if (particlesToEmit <= 0) return;
        Reserve();
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < particlesToEmit && count < buffer.Length; i++) Spawn(m);
    }

    /// <summary>One step: move and age what lives, then emit what this stretch of the cycle calls for.</summary>
    internal void Simulate(float dt)
    {
        if (!(dt > 0f)) return;
        if (count > 0) Move(dt);
        if (playing && emitting) EmitOver(dt);
        if (playing && !emitting && count == 0) playing = false;
    }

    void Move(float dt)
    {
        var g = Gravity * gravityModifier;
        if (simulationSpace == ParticleSystemSimulationSpace.Local && gravityModifier != 0f) g = transform.InverseTransformDirection(g);
        var dv = g * dt;
        float grow = endSizeMultiplier - 1f;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref buffer[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                buffer[i] = buffer[--count];
                i--;
                continue;
            }
            p.velocity += dv;
            p.position += p.velocity * dt;
            float age = 1f - p.remainingLifetime / p.startLifetime;
            if (grow != 0f) p.size = startSize * (1f + grow * age);
            if (colorOverLifetime) p.color = Color.Lerp(startColor, endColor, age);
        }
    }

    void EmitOver(float dt)
    {
        float cycle = MathF.Max(duration, MinDuration);
        var m = transform.localToWorldMatrix;
        float left = dt;
        while (true)
        {
            if (cycleTime >= cycle)
            {
                if (!loop)
                {
                    emitting = false;
                    return;
                }
                cycleTime = 0f;
                cycleStart = true;
            }
            if (left <= 0f) return;
            float t0 = cycleTime;
            float step = MathF.Min(left, cycle - t0);
            float t1 = t0 + step;
            for (int b = 0; b < bursts.Length; b++)
            {
                float at = bursts[b].time;
                if (at <= t1 && (at > t0 || cycleStart && at == t0)) EmitNow(bursts[b].count, m);
            }
            carry += MathF.Max(emissionRate, 0f) * step;
            if (carry >= 1f)
            {
                int n = (int)carry;
                carry -= n;
                EmitNow(n, m);
            }
            cycleStart = false;
            // Reaching the end of the cycle is exact, so rounding never leaves a sliver to loop over.
            cycleTime = step < left ? cycle : t1;
            left -= step;
        }
    }

    void EmitNow(int n, Matrix4x4 m)
    {
        if (n <= 0) return;
        Reserve();
        for (int i = 0; i < n && count < buffer.Length; i++) Spawn(m);
    }

    void Reserve()
    {
        int cap = Math.Max(maxParticles, 0);
        if (buffer.Length == cap) return;
        var grown = new Particle[cap];
        count = Math.Min(count, cap);
        Array.Copy(buffer, grown, count);
        buffer = grown;
    }

    void Spawn(Matrix4x4 m)
    {
        if (!seeded)
        {
            random = new ParticleRandom(randomSeed != 0 ? randomSeed : ParticleRandom.NextSeed());
            seeded = true;
        }
        var (at, dir) = shape == ParticleShapeType.Sphere ? FromSphere() : FromCone();
        if (simulationSpace == ParticleSystemSimulationSpace.World)
        {
            at = Vector3.Transform(at, m);
            var turned = Vector3.TransformNormal(dir, m);
            float len = turned.Length();
            dir = len > 1e-6f ? turned / len : dir;
        }
        buffer[count++] = new Particle
        {
            position = at,
            velocity = dir * startSpeed,
            color = startColor,
            size = startSize,
            remainingLifetime = MathF.Max(startLifetime, 1e-4f),
            startLifetime = MathF.Max(startLifetime, 1e-4f),
        };
    }

    (Vector3, Vector3) FromCone()
    {
        float phi = random.Next() * MathF.Tau;
        float reach = MathF.Sqrt(random.Next());
        float radius = MathF.Max(shapeRadius, 0f);
        // Particles from the rim lean out by the full angle, those from the centre go straight along the axis;
        // a cone without a radius spreads its directions over the whole angle instead.
        float tilt = Math.Clamp(shapeAngle, 0f, 90f) * MathUtil.Deg2Rad * (radius > 0f ? reach : MathF.Sqrt(random.Next()));
        var (s, c) = MathF.SinCos(phi);
        var at = new Vector3(c * reach * radius, s * reach * radius, 0f);
        var dir = new Vector3(MathF.Sin(tilt) * c, MathF.Sin(tilt) * s, MathF.Cos(tilt));
        return (at, dir);
    }

    (Vector3, Vector3) FromSphere()
    {
        float z = random.Next() * 2f - 1f;
        float phi = random.Next() * MathF.Tau;
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (s, c) = MathF.SinCos(phi);
        var dir = new Vector3(ring * c, ring * s, z);
        return (dir * MathF.Max(shapeRadius, 0f) * MathF.Cbrt(random.Next()), dir);
    }
}

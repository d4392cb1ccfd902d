using Precinct.Engine;

namespace Precinct.Content;

/// <summary>Synthesized horn, siren, car engine, helicopter rotor and tank engine, made once.</summary>
public static class VehicleSounds
{
    const int Rate = 22050;

    public static readonly AudioClip Horn = Make("Horn", 0.45f, t => Square(t * 392f) * 0.5f + Square(t * 494f) * 0.5f);

    /// <summary>A wail that sweeps up and down every two seconds; loops cleanly.</summary>
    public static readonly AudioClip Siren = MakeSweep("Siren", 2f);

    /// <summary>A car's low, rough engine note: firing pulses at 60 Hz, a growl at 30 Hz, a little whine. Loops cleanly.</summary>
    public static readonly AudioClip Engine = MakeLoop("Engine", 1f, 9, (t, _) =>
    {
        float pulse = MathF.Pow(0.5f + 0.5f * MathF.Sin(MathF.Tau * 60f * t), 6f);
        return (pulse * 0.6f + MathF.Sin(MathF.Tau * 30f * t) * 0.35f + MathF.Sin(MathF.Tau * 240f * t) * 0.06f) * 0.55f - 0.1f;
    });

    /// <summary>Rotor blades beating six times a second over a low turbine hum; loops cleanly.</summary>
    public static readonly AudioClip Rotor = MakeLoop("Helicopter Rotor", 1f, 7, (t, noise) =>
    {
        float beat = t * 6f % 1f;
        float thump = MathF.Exp(-beat * 9f);
        return noise * thump * 0.55f + MathF.Sin(t * 110f * MathF.Tau) * 0.08f + MathF.Sin(t * 55f * MathF.Tau) * thump * 0.25f;
    });

    /// <summary>A diesel rumble with a rattle of tracks; its pitch follows the tank's speed. Loops cleanly.</summary>
    public static readonly AudioClip TankEngine = MakeLoop("Tank Engine", 1f, 8, (t, noise) =>
    {
        float fire = t * 24f % 1f;
        float pulse = MathF.Exp(-fire * 6f);
        return (Square(t * 48f) * 0.5f + MathF.Sin(t * 96f * MathF.Tau) * 0.2f) * (0.5f + pulse * 0.5f) + noise * pulse * 0.12f;
    });

    static float Square(float cycles) => cycles % 1f < 0.5f ? 0.35f : -0.35f;

    static AudioClip Make(string name, float seconds, Func<float, float> wave)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float fade = MathF.Min(1f, MathF.Min(t, seconds - t) * 40f);
            samples[i] = wave(t) * fade;
        }
        return AudioClip.Create(name, samples, Rate);
    }

    static AudioClip MakeSweep(string name, float seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 650f + 550f * (0.5f - 0.5f * MathF.Cos(t / seconds * MathF.Tau));
            phase += f / Rate;
            samples[i] = MathF.Sin((float)(phase * Math.Tau)) * 0.3f;
        }
        return AudioClip.Create(name, samples, Rate);
    }

    // Every tone above repeats a whole number of times in the clip, so the end meets the start; the noise is smoothed.
    static AudioClip MakeLoop(string name, float seconds, int seed, Func<float, float, float> wave)
    {
        var rng = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];
        float noise = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            noise += ((float)rng.NextDouble() * 2f - 1f - noise) * 0.3f;
            samples[i] = wave(i / (float)Rate, noise);
        }
        return AudioClip.Create(name, samples, Rate);
    }
}

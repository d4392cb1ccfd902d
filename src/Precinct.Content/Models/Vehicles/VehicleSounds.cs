using Precinct.Engine;

namespace Precinct.Content;

/// <summary>Synthesized horn, siren and engine, made once.</summary>
public static class VehicleSounds
{
    const int Rate = 22050;

    public static readonly AudioClip Horn = Make("Horn", 0.45f, t => Square(t * 392f) * 0.5f + Square(t * 494f) * 0.5f);

    /// <summary>A wail that sweeps up and down every two seconds; loops cleanly.</summary>
    public static readonly AudioClip Siren = MakeSweep("Siren", 2f);

    /// <summary>A low, rough engine note that loops cleanly: whole cycles of its tones in one second.</summary>
    public static readonly AudioClip Engine = MakeEngine("Engine");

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

    static AudioClip MakeEngine(string name)
    {
        var samples = new float[Rate];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            // Firing pulses at 60 Hz with a growl at 30 Hz and a little whine; each a whole number of cycles per second.
            float pulse = MathF.Pow(0.5f + 0.5f * MathF.Sin(MathF.Tau * 60f * t), 6f);
            float growl = MathF.Sin(MathF.Tau * 30f * t) * 0.35f;
            float whine = MathF.Sin(MathF.Tau * 240f * t) * 0.06f;
            samples[i] = (pulse * 0.6f + growl + whine) * 0.55f - 0.1f;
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
}

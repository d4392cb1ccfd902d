using Precinct.Engine;

namespace Precinct.Content;

/// <summary>Small building blocks for sounds made in code: noise bursts, falling tones, envelopes.</summary>
public sealed class Synth(float seconds, int seed = 1)
{
    public const int Rate = 22050;

    readonly float[] samples = new float[Math.Max(1, (int)(seconds * Rate))];
    readonly Random random = new(seed);

    public int Length => samples.Length;

    /// <summary>Low-passed noise that dies away exponentially; <paramref name="smooth"/> near 0 is dull, near 1 bright.</summary>
    public Synth Noise(float start, float decay, float loudness, float smooth)
    {
        float low = 0f;
        for (int i = (int)(start * Rate); i < samples.Length; i++)
        {
            float t = (i - start * Rate) / Rate;
            low += ((float)random.NextDouble() * 2f - 1f - low) * smooth;
            samples[i] += low * loudness * MathF.Exp(-t * decay);
        }
        return this;
    }

    /// <summary>A sine gliding from one pitch to another, dying away.</summary>
    public Synth Tone(float start, float from, float to, float duration, float loudness, float decay = 4f)
    {
        double phase = 0;
        int first = (int)(start * Rate), count = (int)(duration * Rate);
        for (int i = 0; i < count && first + i < samples.Length; i++)
        {
            float k = i / (float)count;
            float f = from + (to - from) * k;
            phase += 2 * Math.PI * f / Rate;
            float attack = MathF.Min(1f, i / 40f);
            samples[first + i] += (float)Math.Sin(phase) * loudness * attack * MathF.Exp(-k * decay);
        }
        return this;
    }

    /// <summary>Scales the whole sound so its loudest sample is <paramref name="peak"/>.</summary>
    public AudioClip Clip(string name, float peak = 0.8f)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        }
        return AudioClip.Create(name, samples, Rate);
    }
}

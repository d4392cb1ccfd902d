/*
 * Computes waveforms as float arrays at one sample rate and wraps each in an AudioClip, so these
 * sounds need no asset files. The fixed clips sit behind lazy fields: the first read of a property
 * runs Hum, Notes or Ring, and later reads return that same shared instance. Voice lines are not
 * cached; Voice builds a new clip on each call, and Recorded falls back to it when a clip has no
 * length.
 */
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>The city's synthesized sounds: ambience, music, jingles, the phone ring and the callers' voice lines.</summary>
internal static class CitySounds
{
    const int Rate = 22050;

    static readonly Lazy<AudioClip> ambience = new(() => Hum("City Ambience", 6f, 0.12f));
    static readonly Lazy<AudioClip> music = new(() => Notes("Driving Music", [220f, 277.18f, 329.63f, 277.18f, 246.94f, 293.66f, 369.99f, 293.66f], 0.3f, 0.35f));
    static readonly Lazy<AudioClip> win = new(() => Notes("Win Jingle", [523.25f, 659.25f, 783.99f, 1046.5f], 0.18f, 0.5f));
    static readonly Lazy<AudioClip> lose = new(() => Notes("Lose Jingle", [392f, 349.23f, 311.13f, 261.63f], 0.28f, 0.5f));
    static readonly Lazy<AudioClip> ring = new(() => Ring("Phone Ring"));
    static readonly Lazy<AudioClip> click = new(() => Notes("Click", [1320f], 0.04f, 0.4f));

    public static AudioClip Ambience => ambience.Value;
    public static AudioClip Music => music.Value;
    public static AudioClip Win => win.Value;
    public static AudioClip Lose => lose.Value;
    public static AudioClip PhoneRing => ring.Value;
    public static AudioClip Click => click.Value;

    /// <summary>The recorded clip, or the made-up voice when its file was missing or unreadable and it came back silent.</summary>
    public static AudioClip Recorded(AudioClip recorded, string name, string line, float pitch) =>
        recorded.length > 0f ? recorded : Voice(name, line, pitch);

    /// <summary>A voice line stand-in: syllable-like bursts at the caller's pitch, about as long as reading the line takes.</summary>
    public static AudioClip Voice(string name, string line, float pitch)
    {
        // Lines up to 32 characters get the 1.8 s minimum and those from 110 up the 6 s maximum;
        // 60 characters give 3.3 s.
        float seconds = Math.Clamp(line.Length * 0.055f, 1.8f, 6f);
        var s = new float[(int)(Rate * seconds)];
        // Seeding from the line makes its pitch steps repeat on each build; the length test keeps
        // an empty line from being indexed.
        var random = new Random(line.Length * 31 + (line.Length > 0 ? line[0] : 0));
        int syllable = Rate / 6;
        for (int start = 0; start < s.Length; start += syllable)
        {
            float f = pitch * (0.85f + 0.3f * (float)random.NextDouble());
            for (int i = 0; i < syllable * 0.8f && start + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                // A half sine over the sounding 80% of the slot, 2940 of 3675 samples, starts and
                // ends each burst near zero; the rest stays silent.
                float env = MathF.Sin(MathF.PI * i / (syllable * 0.8f));
                s[start + i] = (MathF.Sin(2f * MathF.PI * f * t) + 0.4f * MathF.Sin(6f * MathF.PI * f * t)) * env * 0.3f;
            }
        }
        return AudioClip.Create(name, s, Rate);
    }

    static AudioClip Hum(string name, float seconds, float loudness)
    {
        var s = new float[(int)(Rate * seconds)];
        var random = new Random(7);
        float low = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            // Filtered noise: distant traffic.
            low += ((float)random.NextDouble() * 2f - 1f - low) * 0.02f;
            s[i] = low * loudness * 6f;
        }
        return AudioClip.Create(name, s, Rate);
    }

    static AudioClip Ring(string name)
    {
        var s = new float[Rate * 2];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Two rings, each 0.6 s of sound in a 1 s cycle, chopped into 25 ms on and 25 ms off,
            // so 12 pulses per ring.
            bool on = t % 1f < 0.6f && t * 20f % 1f < 0.5f;
            s[i] = on ? (MathF.Sin(2f * MathF.PI * 880f * t) + MathF.Sin(2f * MathF.PI * 1100f * t)) * 0.2f : 0f;
        }
        return AudioClip.Create(name, s, Rate);
    }

    static AudioClip Notes(string name, float[] pitches, float noteSeconds, float loudness)
    {
        int per = (int)(Rate * noteSeconds);
        // The extra slot holds the last note's tail, since each note sounds for two slots.
        var s = new float[per * pitches.Length + per];
        for (int n = 0; n < pitches.Length; n++)
        {
            for (int i = 0; i < per * 2 && n * per + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                // The decay reaches about 0.7% after one slot; the 60-sample rise avoids a click
                // at the onset.
                float env = MathF.Exp(-t * 5f / noteSeconds) * MathF.Min(1f, i / 60f);
                // Adds rather than assigns, because the previous note's tail is already in these
                // samples.
                s[n * per + i] += MathF.Sin(2f * MathF.PI * pitches[n] * t) * env * loudness * 0.6f;
            }
        }
        return AudioClip.Create(name, s, Rate);
    }
}

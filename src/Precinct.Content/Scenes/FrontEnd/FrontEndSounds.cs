/*
 * Computes the front end's sounds as sample arrays, so no audio files are loaded here. Reading a
 * property builds its clip on first use through a Lazy field, and later reads share it. Blip makes
 * the two clicks and Notes makes both melodies, at the common Rate.
 */
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>The front end's sounds, synthesized once: two clicks, the welcome jingle and a calm menu loop.</summary>
internal static class FrontEndSounds
{
    const int Rate = 22050;

    static readonly Lazy<AudioClip> click = new(() => Blip("Click", 1320f, 0.05f));
    static readonly Lazy<AudioClip> confirm = new(() => Blip("Confirm", 880f, 0.09f));
    static readonly Lazy<AudioClip> welcome = new(() => Notes("Welcome", [523.25f, 659.25f, 783.99f, 1046.5f], 0.16f, 0.5f));
    static readonly Lazy<AudioClip> music = new(() => Notes("Menu Music",
        [220f, 261.63f, 329.63f, 261.63f, 196f, 246.94f, 293.66f, 246.94f, 174.61f, 220f, 261.63f, 220f, 196f, 246.94f, 293.66f, 329.63f], 0.5f, 0.22f));

    public static AudioClip Click => click.Value;
    public static AudioClip Confirm => confirm.Value;
    public static AudioClip Welcome => welcome.Value;
    public static AudioClip Music => music.Value;

    static AudioClip Blip(string name, float pitch, float seconds)
    {
        var s = new float[(int)(Rate * seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float fade = 1f - i / (float)s.Length;
            // The shrinking factor on t bends the pitch down: the frequency at time t is pitch *
            // (1 - 0.6 * t / seconds), so Click slides from 1320 Hz to about 528 Hz.
            s[i] = MathF.Sin(2f * MathF.PI * pitch * t * (1f - 0.3f * t / seconds)) * fade * fade * 0.5f;
        }
        return AudioClip.Create(name, s, Rate);
    }

    // Plucked notes one after another, each dying away before the next.
    static AudioClip Notes(string name, float[] pitches, float noteSeconds, float loudness)
    {
        int per = (int)(Rate * noteSeconds);
        // The extra slot holds the last note's tail: the music's 16 notes of 11025 samples need 17
        // slots, 187425 samples or 8.5 seconds.
        var s = new float[per * pitches.Length + per];
        for (int n = 0; n < pitches.Length; n++)
        {
            for (int i = 0; i < per * 2 && n * per + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                // Decay leaves under 1% after one slot (e^-5), and the 60-sample rise avoids a
                // click at the start.
                float env = MathF.Exp(-t * 5f / noteSeconds) * MathF.Min(1f, i / 60f);
                float tone = MathF.Sin(2f * MathF.PI * pitches[n] * t) + 0.3f * MathF.Sin(4f * MathF.PI * pitches[n] * t);
                // Added, not assigned, because a note rings for two slots and overlaps the next
                // one.
                s[n * per + i] += tone * env * loudness * 0.6f;
            }
        }
        return AudioClip.Create(name, s, Rate);
    }
}

using Precinct.Engine;

namespace Precinct.Content;

/// <summary>The voices of the city's people: the complaint of a man and of a woman who is hurt, and a cry on death.</summary>
internal static class PeopleSounds
{
    static readonly Lazy<AudioClip> man = new(() => CitySounds.Voice("Man Complains", "Hey! What is wrong with you?", 135f));
    static readonly Lazy<AudioClip> woman = new(() => CitySounds.Voice("Woman Complains", "Hey! What is wrong with you?", 245f));
    static readonly Lazy<AudioClip> death = new(() => new Synth(0.8f, 21).Tone(0f, 300f, 140f, 0.7f, 0.7f, 1.5f).Noise(0f, 6f, 0.2f, 0.6f).Clip("Death Cry", 0.6f));

    public static AudioClip ManVoice => man.Value;
    public static AudioClip WomanVoice => woman.Value;
    public static AudioClip Death => death.Value;
}

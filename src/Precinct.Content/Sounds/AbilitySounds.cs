using Precinct.Engine;

namespace Precinct.Content;

/// <summary>The officer's own sounds on foot: the rope's throw and a footstep for each foot, made in code once.</summary>
public static class AbilitySounds
{
    static readonly Lazy<AudioClip> pull = new(() => new Synth(0.7f, 31).Noise(0f, 5f, 0.8f, 0.25f).Tone(0f, 900f, 300f, 0.35f, 0.35f, 3f)
        .Tone(0.3f, 140f, 110f, 0.35f, 0.6f, 2f).Clip("Rope Pull", 0.7f));
    static readonly Lazy<AudioClip> right = new(() => Step("Right Footstep", 32, 120f));
    static readonly Lazy<AudioClip> left = new(() => Step("Left Footstep", 33, 100f));

    public static AudioClip RopePull => pull.Value;
    public static AudioClip RightFoot => right.Value;
    public static AudioClip LeftFoot => left.Value;

    // A soft heel strike: a short thud under a scuff of grit, a little lower for the left foot.
    static AudioClip Step(string name, int seed, float thud) =>
        new Synth(0.14f, seed).Noise(0f, 45f, 0.9f, 0.2f).Tone(0f, thud, thud * 0.6f, 0.07f, 0.6f).Clip(name, 0.35f);
}

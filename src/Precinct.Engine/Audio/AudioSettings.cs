/*
 * Keeps four volumes in static fields, so they are shared by the whole process rather than held
 * per world. Each setter goes through Clamp, so readers can multiply the values without checking
 * their range. GroupVolume leaves out the master volume, which AudioSource.effectiveVolume
 * multiplies in itself.
 */
namespace Precinct.Engine;

/// <summary>The player's volumes, 0 to 1: a master volume over a music, an effects and a voice volume.</summary>
public static class AudioSettings
{
    static float master = 1f, music = 1f, effects = 1f, voice = 1f;

    public static float masterVolume
    {
        get => master;
        set => master = Clamp(value);
    }

    public static float musicVolume
    {
        get => music;
        set => music = Clamp(value);
    }

    public static float effectsVolume
    {
        get => effects;
        set => effects = Clamp(value);
    }

    public static float voiceVolume
    {
        get => voice;
        set => voice = Clamp(value);
    }

    public static float GroupVolume(AudioGroup group) => group switch
    {
        AudioGroup.Music => music,
        AudioGroup.Voice => voice,
        _ => effects,
    };

    /// <summary>
    /// NaN is tested first because Math.Clamp would hand it back unchanged.
    /// </summary>
    static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}

namespace Precinct.Engine;

/// <summary>The player's volumes, 0 to 1: a master volume over a music and an effects volume.</summary>
public static class AudioSettings
{
    static float master = 1f, music = 1f, effects = 1f;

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

    public static float GroupVolume(AudioGroup group) => group == AudioGroup.Music ? music : effects;

    static float Clamp(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}

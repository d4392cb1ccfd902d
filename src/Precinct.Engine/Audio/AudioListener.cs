namespace Precinct.Engine;

/// <summary>The ears of the scene, usually on the camera: sources that are partly spatial are heard from here.</summary>
public sealed class AudioListener : Component
{
    /// <summary>The master volume, the same as <see cref="AudioSettings.masterVolume"/>.</summary>
    public static float volume
    {
        get => AudioSettings.masterVolume;
        set => AudioSettings.masterVolume = value;
    }

    protected override void OnEnable() => world.GetService<AudioService>().AddListener(this);

    protected override void OnDisable() => world.GetService<AudioService>().RemoveListener(this);
}

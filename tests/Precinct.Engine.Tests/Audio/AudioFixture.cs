using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>A world with one audio source whose fields are set before it wakes, as a scene builder would set them.</summary>
internal sealed class AudioFixture
{
    public readonly World world = TestWorld.Create();
    public readonly SceneObject obj;
    public readonly AudioSource source;

    public AudioFixture(Action<AudioSource>? setUp = null, bool active = true)
    {
        obj = new SceneObject("speaker");
        obj.SetActive(false);
        source = obj.AddComponent<AudioSource>();
        source.playOnAwake = false;
        setUp?.Invoke(source);
        obj.SetActive(active);
    }

    public AudioService Service => world.GetService<AudioService>();

    public static AudioClip Clip(string name, float seconds, int rate = 1000) => AudioClip.Create(name, new float[(int)(seconds * rate)], rate);

    /// <summary>Seconds of real time until the source stops playing, stepping in frames of the given length.</summary>
    public float SecondsUntilSilent(float dt = 0.0625f, float limit = 10f)
    {
        float start = world.Clock.unscaledTime;
        while (source.isPlaying && world.Clock.unscaledTime - start < limit) world.Step(dt);
        return world.Clock.unscaledTime - start;
    }
}

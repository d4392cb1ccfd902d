namespace Precinct.Engine;

/// <summary>
/// One sound a source is playing now: its main clip or one of its one-shots. <see cref="id"/> is new for every
/// start, so a backend can tell a restart from a sound that goes on.
/// </summary>
public readonly struct AudioVoice(long id, AudioClip clip, float time, float volumeScale, bool loop, bool oneShot)
{
    public readonly long id = id;
    public readonly AudioClip clip = clip;

    /// <summary>Seconds into the clip.</summary>
    public readonly float time = time;

    /// <summary>Multiplies the source's volume (the scale given to a one-shot; 1 for the main clip).</summary>
    public readonly float volumeScale = volumeScale;

    public readonly bool loop = loop;
    public readonly bool oneShot = oneShot;
}

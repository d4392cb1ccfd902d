using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="Play"/>, optionally looping) and any number of one-shots
/// over it. Playback runs in unscaled time, so a paused game still hears its music; a clip ends after its length
/// divided by the pitch. Only an enabled source on an active object plays; disabling it stops everything it plays.
/// Headless it is silent, but its state is exact; the desktop backend plays what <see cref="GetVoice"/> lists.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MaxPitch = 3f;

    AudioClip? clipValue;
    float volumeValue = 1f;

    /// <summary>Playback rate: 2 plays an octave up in half the time. Negative values play as their size; 0 holds.</summary>
    public float pitch = 1f;

    public bool mute;
    public bool loop;

    /// <summary>Starts <see cref="clip"/> every time the source becomes enabled on an active object.</summary>
    public bool playOnAwake = true;

    public AudioGroup group = AudioGroup.Effects;

    /// <summary>0 is heard the same everywhere; 1 fades with distance from the listener and pans.</summary>
    public float spatialBlend;

    /// <summary>Within this distance a spatial source is at full volume; beyond it the volume falls as 1/distance.</summary>
    public float minDistance = 1f;

    /// <summary>Past this distance the volume falls no further.</summary>
    public float maxDistance = 500f;

    [NonSerialized] bool playing;
    [NonSerialized] bool paused;
    [NonSerialized] AudioClip? playingClip;
    [NonSerialized] float position;
    [NonSerialized] long voiceId;
    // Room for a few overlapping one-shots (a robot's gunfire), so a source's first shot in play makes no list.
    [NonSerialized] readonly List<AudioVoice> oneShots = new(4);
    [NonSerialized] bool reportedInactive;
    [NonSerialized] float spatialGain = 1f;
    [NonSerialized] float panValue;
    [NonSerialized] internal int serviceSlot = -1;

    /// <summary>The main clip. Giving another one while it plays stops it.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            clipValue = value;
            if (playing)
            {
                playing = false;
                position = 0f;
            }
        }
    }

    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True while the main clip or a one-shot plays (and the source is not paused).</summary>
    public bool isPlaying => !paused && (playing || oneShots.Count > 0);

    public bool isPaused => paused;

    /// <summary>Seconds into the main clip; setting it moves playback there.</summary>
    public float time
    {
        get => position;
        set => position = playingClip == null ? 0f : Math.Clamp(value, 0f, playingClip.length);
    }

    /// <summary>
    /// What the backend sets the sound's volume to: 0 when muted, else volume × master × the group's volume ×
    /// the fall-off with distance.
    /// </summary>
    public float effectiveVolume =>
        mute ? 0f : volumeValue * AudioSettings.masterVolume * AudioSettings.GroupVolume(group) * spatialGain;

    /// <summary>Left -1 to right 1 as heard by the listener; 0 for a source that is not spatial.</summary>
    public float pan => panValue;

    /// <summary>The rate playback advances at, as the backend should play it.</summary>
    public float effectivePitch => MathF.Min(MathF.Abs(float.IsNaN(pitch) ? 1f : pitch), MaxPitch);

    protected override void OnEnable()
    {
        world.GetService<AudioService>().Add(this);
        if (playOnAwake && clipValue != null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        world.GetService<AudioService>().Remove(this);
    }

    /// <summary>Starts the main clip from the beginning.</summary>
    public void Play()
    {
        if (!CanPlay() || clipValue == null) return;
        var service = world.GetService<AudioService>();
        playingClip = clipValue;
        playing = true;
        paused = false;
        position = 0f;
        voiceId = service.NextVoiceId();
        service.Started(this, clipValue, false);
    }

    /// <summary>Plays a clip once over whatever else plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null || !CanPlay()) return;
        var service = world.GetService<AudioService>();
        oneShots.Add(new AudioVoice(service.NextVoiceId(), oneShot, 0f, Math.Max(volumeScale, 0f), false, true));
        service.Started(this, oneShot, true);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0f;
        oneShots.Clear();
    }

    public void Pause() => paused = playing || oneShots.Count > 0;

    public void UnPause() => paused = false;

    bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        if (!reportedInactive)
        {
            reportedInactive = true;
            Log.Write($"AudioSource on '{sceneObject.name}' cannot play while disabled or inactive.");
        }
        return false;
    }

    /// <summary>Sounds playing now: the main clip first (when it plays), then the one-shots. They stay listed while
    /// <see cref="isPaused"/>, so a backend can hold them rather than start them again.</summary>
    public int voiceCount => (playing ? 1 : 0) + oneShots.Count;

    public AudioVoice GetVoice(int index)
    {
        if (playing)
        {
            if (index == 0) return new AudioVoice(voiceId, playingClip!, position, 1f, loop, false);
            index--;
        }
        return oneShots[index];
    }

    internal void Advance(float dt)
    {
        if (paused || !(dt > 0f)) return;
        float step = dt * effectivePitch;
        if (playing)
        {
            float length = playingClip!.length;
            position += step;
            if (position >= length)
            {
                if (loop && length > 0f) position %= length;
                else
                {
                    playing = false;
                    position = 0f;
                }
            }
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i];
            float t = v.time + step;
            if (t >= v.clip.length) oneShots.RemoveAt(i);
            else oneShots[i] = new AudioVoice(v.id, v.clip, t, v.volumeScale, false, true);
        }
    }

    /// <summary>Works out the fall-off and pan for a listener at a place, facing with the given right-hand direction.</summary>
    internal void Hear(Vector3 listener, Vector3 right, bool hasListener)
    {
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        if (blend <= 0f || !hasListener)
        {
            spatialGain = 1f;
            panValue = 0f;
            return;
        }
        var offset = transform.position - listener;
        float distance = offset.Length();
        float near = MathF.Max(minDistance, 1e-3f);
        float fall = near / Math.Clamp(distance, near, MathF.Max(maxDistance, near));
        spatialGain = 1f + (fall - 1f) * blend;
        panValue = distance > 1e-4f ? Vector3.Dot(offset / distance, right) * blend : 0f;
    }
}

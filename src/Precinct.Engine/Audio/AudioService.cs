namespace Precinct.Engine;

/// <summary>
/// Advances every enabled audio source in unscaled time once per frame and keeps a record of what was started,
/// which tests read (<see cref="PlayCount(AudioClip)"/>, <see cref="SoundStarted"/>). The desktop backend plays the
/// <see cref="Sources"/> it lists.
/// </summary>
public sealed class AudioService : WorldService
{
    readonly SlotList<AudioSource> sources = new(static a => a.serviceSlot, static (a, s) => a.serviceSlot = s);
    readonly List<AudioListener> listeners = new();
    readonly Dictionary<AudioClip, int> plays = new(ReferenceEqualityComparer.Instance);
    long nextVoice;

    /// <summary>Raised for every start: the source, the clip and whether it was a one-shot.</summary>
    public event Action<AudioSource, AudioClip, bool>? SoundStarted;

    /// <summary>The enabled sources on active objects, playing or not.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The listener heard from: the one enabled most recently.</summary>
    public AudioListener? listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>How many times a clip has been started (by Play or as a one-shot) in this world.</summary>
    public int PlayCount(AudioClip clip) => plays.GetValueOrDefault(clip);

    public int PlayCount(string clipName)
    {
        int n = 0;
        foreach (var (clip, count) in plays)
        {
            if (clip.name == clipName) n += count;
        }
        return n;
    }

    internal long NextVoiceId() => ++nextVoice;

    internal void Started(AudioSource source, AudioClip clip, bool oneShot)
    {
        plays[clip] = plays.GetValueOrDefault(clip) + 1;
        SoundStarted?.Invoke(source, clip, oneShot);
    }

    internal void Add(AudioSource s) => sources.Add(s);

    internal void Remove(AudioSource s) => sources.Remove(s);

    internal void AddListener(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);

    public override void Frame(float dt)
    {
        // The frame's scaled time is ignored: sound runs on through a pause.
        float real = World.Clock.unscaledDeltaTime;
        var ears = listener;
        var at = ears?.transform.position ?? default;
        var right = ears?.transform.right ?? default;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            s.Advance(real);
            s.Hear(at, right, ears != null);
        }
    }
}

using System.Runtime.InteropServices;
using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// Plays the engine's audio model through raylib's audio device: every voice of every enabled source becomes a
/// sound alias of its clip's sound, kept in step with the source's volume, pitch, pan and pause, and stopped when
/// the model drops it. Without a device it says so once and does nothing; every raylib audio call sits behind that
/// check, since raylib only warns when the device fails and touching sounds afterwards is unsafe. The clips a scene
/// holds are loaded before it shows: the start scene's at start, a scene loaded behind the loading bar's a few a
/// frame while the bar is up, so a clip's first play neither waits for its samples nor makes garbage. What each
/// frame asks of its voices is made on a <see cref="SoundThread"/>, so the frame never waits for the device. With
/// --stats it reports at quit how many sounds it started and how many played at once at most.
/// </summary>
public sealed class RaylibAudio : IHostHook
{
    struct Voice
    {
        public AudioClip clip;
        public int seen;
        public bool paused;
        public float volume, pitch, pan;
    }

    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<long, Voice> voices = new();
    // The voices' aliases, touched only by the sound thread.
    readonly Dictionary<long, Sound> aliases = new();
    SoundThread? calls;
    readonly HashSet<AudioClip> unplayable = new(ReferenceEqualityComparer.Instance);
    readonly List<long> gone = new();
    readonly List<AudioClip> unused = new();
    readonly SceneClips wanted = new();
    // Samples converted for the device; grown to the longest clip and used again.
    short[] pcm = [];
    int nextWanted;
    // PERF: a frame behind the bar walks this many root objects or converts about this many samples (a few ms).
    const int RootsPerFrame = 64, SamplesPerFrame = 1 << 16;

    bool started;
    bool ready;
    bool report;
    int frame;
    Scene? lastScene;

    /// <summary>True once the device opened; false when running silent.</summary>
    public bool IsReady => ready;

    /// <summary>Sounds it is playing (or holding paused) now.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Sounds started on the device since it opened; a looping sound counts once.</summary>
    public long SoundsStarted { get; private set; }

    /// <summary>The most sounds playing (or held paused) at one time.</summary>
    public int MostAtOnce { get; private set; }

    public void Start(GameHost host)
    {
        report = host.Options.stats;
        Start();
        host.World.AddScenePreparer(Prepare);
        Preload(host.World.ActiveScene);
    }

    public void AfterFrame(World world) => Update(world);

    public void Stop(World world)
    {
        if (report) Log.Write($"stats: sounds started {SoundsStarted}, most at once {MostAtOnce}{(ready ? "" : " (no audio device)")}");
        Stop();
    }

    /// <summary>Opens the audio device; call once, after the window is open.</summary>
    public void Start()
    {
        if (started) return;
        started = true;
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (ready) calls = new SoundThread(Make);
        else Log.Write("audio: no device, running silent");
    }

    /// <summary>Brings what plays in line with the world's audio model; call once per frame after World.Step.</summary>
    public void Update(World world)
    {
        if (!ready) return;
        frame++;
        var service = world.FindService<AudioService>();
        if (service != null)
        {
            var sources = service.Sources;
            for (int i = 0; i < sources.Count; i++)
            {
                var s = sources[i];
                for (int k = 0; k < s.voiceCount; k++) Sync(s, s.GetVoice(k));
            }
        }
        StopUnseen();
        calls!.Send();
        MostAtOnce = Math.Max(MostAtOnce, voices.Count);
        if (!ReferenceEquals(lastScene, world.ActiveScene))
        {
            lastScene = world.ActiveScene;
            UnloadIdleClips();
        }
    }

    /// <summary>Loads every clip <paramref name="scene"/> holds now.</summary>
    public void Preload(Scene scene)
    {
        while (!Prepare(scene)) { }
    }

    /// <summary>
    /// One frame's share of loading the clips of a scene not shown yet; true once all are loaded. A scene loaded in
    /// the background is prepared with this before it shows.
    /// </summary>
    public bool Prepare(Scene scene)
    {
        if (!ready) return true;
        if (!ReferenceEquals(wanted.Scene, scene))
        {
            wanted.Start(scene);
            nextWanted = 0;
        }
        if (!wanted.Done) return wanted.Walk(RootsPerFrame) && wanted.Found.Count == 0;
        var found = wanted.Found;
        for (int samples = 0; nextWanted < found.Count && samples < SamplesPerFrame; nextWanted++)
        {
            var clip = found[nextWanted];
            if (sounds.ContainsKey(clip) || unplayable.Contains(clip)) continue;
            TryGetSound(clip, out _);
            samples += clip.samplesCount;
        }
        return nextWanted >= found.Count;
    }

    /// <summary>True when the clip's sound is loaded on the device.</summary>
    public bool IsLoaded(AudioClip clip) => sounds.ContainsKey(clip);

    /// <summary>Stops every sound, frees them and closes the device.</summary>
    public void Stop()
    {
        if (!ready) return;
        foreach (var id in voices.Keys) calls!.Ask(new SoundCall(SoundCall.Kind.Close, id));
        voices.Clear();
        calls!.Dispose();
        calls = null;
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
        ready = false;
    }

    void Sync(AudioSource source, AudioVoice voice)
    {
        ref var v = ref CollectionsMarshal.GetValueRefOrAddDefault(voices, voice.id, out bool known);
        if (!known)
        {
            if (!TryGetSound(voice.clip, out var sound))
            {
                voices.Remove(voice.id);
                return;
            }
            calls!.Ask(new SoundCall(SoundCall.Kind.Open, voice.id, sound: sound));
            v.clip = voice.clip;
            v.volume = v.pitch = v.pan = float.NaN;
            Apply(ref v, source, voice);
            calls.Ask(new SoundCall(SoundCall.Kind.Play, voice.id));
            SoundsStarted++;
        }
        else
        {
            Apply(ref v, source, voice);
        }
        v.seen = frame;
        if (source.isPaused != v.paused)
        {
            v.paused = source.isPaused;
            calls!.Ask(new SoundCall(v.paused ? SoundCall.Kind.Pause : SoundCall.Kind.Resume, voice.id));
        }
        if (known && voice.loop && !v.paused) calls!.Ask(new SoundCall(SoundCall.Kind.KeepLooping, voice.id));
    }

    // Only what changed is sent: each call still takes the device's lock on the sound thread.
    void Apply(ref Voice v, AudioSource source, AudioVoice voice)
    {
        float volume = voice.volumeScale * source.effectiveVolume;
        float pitch = MathF.Max(source.effectivePitch, 0.01f);
        // raylib's pan runs from 1 (full left) through 0.5 (centre) to 0 (full right).
        float pan = 0.5f - 0.5f * Math.Clamp(source.pan, -1f, 1f);
        if (volume != v.volume) calls!.Ask(new SoundCall(SoundCall.Kind.Volume, voice.id, v.volume = volume));
        if (pitch != v.pitch) calls!.Ask(new SoundCall(SoundCall.Kind.Pitch, voice.id, v.pitch = pitch));
        if (pan != v.pan) calls!.Ask(new SoundCall(SoundCall.Kind.Pan, voice.id, v.pan = pan));
    }

    // On the sound thread.
    void Make(SoundCall call)
    {
        if (call.kind == SoundCall.Kind.Open)
        {
            aliases[call.voice] = Raylib.LoadSoundAlias(call.sound);
            return;
        }
        var alias = aliases[call.voice];
        switch (call.kind)
        {
            case SoundCall.Kind.Volume: Raylib.SetSoundVolume(alias, call.value); break;
            case SoundCall.Kind.Pitch: Raylib.SetSoundPitch(alias, call.value); break;
            case SoundCall.Kind.Pan: Raylib.SetSoundPan(alias, call.value); break;
            case SoundCall.Kind.Play: Raylib.PlaySound(alias); break;
            case SoundCall.Kind.Pause: Raylib.PauseSound(alias); break;
            case SoundCall.Kind.Resume: Raylib.ResumeSound(alias); break;
            // A raylib sound plays once; a looping voice starts again when it runs out.
            case SoundCall.Kind.KeepLooping:
                if (!Raylib.IsSoundPlaying(alias)) Raylib.PlaySound(alias);
                break;
            case SoundCall.Kind.Close:
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
                aliases.Remove(call.voice);
                break;
        }
    }

    void StopUnseen()
    {
        foreach (var (id, v) in voices)
        {
            if (v.seen != frame) gone.Add(id);
        }
        for (int i = 0; i < gone.Count; i++)
        {
            calls!.Ask(new SoundCall(SoundCall.Kind.Close, gone[i]));
            voices.Remove(gone[i]);
        }
        gone.Clear();
    }

    /// <summary>
    /// Frees the sounds of clips nothing plays and the new scene does not hold, so clips of scenes left behind do
    /// not pile up.
    /// </summary>
    void UnloadIdleClips()
    {
        bool keepWanted = ReferenceEquals(wanted.Scene, lastScene);
        foreach (var clip in sounds.Keys)
        {
            bool inUse = keepWanted && wanted.Contains(clip);
            foreach (var v in voices.Values) inUse |= ReferenceEquals(v.clip, clip);
            if (!inUse) unused.Add(clip);
        }
        // A sound is freed only once the sound thread has freed the aliases that played it.
        if (unused.Count > 0) calls!.Finish();
        foreach (var clip in unused)
        {
            Raylib.UnloadSound(sounds[clip]);
            sounds.Remove(clip);
        }
        unused.Clear();
        unplayable.Clear();
    }

    bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (sounds.TryGetValue(clip, out sound)) return true;
        if (unplayable.Contains(clip)) return false;
        sound = Load(clip);
        if (!Raylib.IsSoundValid(sound))
        {
            unplayable.Add(clip);
            Log.Write($"audio: clip '{clip.name}' cannot be played.");
            return false;
        }
        sounds[clip] = sound;
        return true;
    }

    unsafe Sound Load(AudioClip clip)
    {
        if (clip.samples is { Length: > 0 } samples)
        {
            if (pcm.Length < samples.Length) pcm = new short[samples.Length];
            for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            fixed (short* data = pcm)
            {
                // raylib copies the samples into the sound, so the array is free again once this returns.
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = (uint)clip.frequency,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                return Raylib.LoadSoundFromWave(wave);
            }
        }
        if (clip.samples == null && clip.path != null && File.Exists(clip.path)) return Raylib.LoadSound(clip.path);
        return default;
    }
}

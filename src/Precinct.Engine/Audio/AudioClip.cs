namespace Precinct.Engine;

/// <summary>
/// A sound: mono samples at a sample rate, made in code or read from a WAV file. An OGG file is not decoded here:
/// the clip keeps its <see cref="path"/> and its length from the file's headers, and the desktop backend decodes it.
/// </summary>
public sealed class AudioClip
{
    public string name;

    /// <summary>Mono samples from -1 to 1; null for a clip the backend reads from <see cref="path"/>.</summary>
    public readonly float[]? samples;

    /// <summary>Samples per second.</summary>
    public readonly int frequency;

    /// <summary>Seconds at pitch 1.</summary>
    public readonly float length;

    /// <summary>The file the clip came from, if any.</summary>
    public readonly string? path;

    AudioClip(string name, float[]? samples, int frequency, float length, string? path)
    {
        this.name = name;
        this.samples = samples;
        this.frequency = frequency;
        this.length = length;
        this.path = path;
    }

    public int samplesCount => samples?.Length ?? (int)(length * frequency);

    public static AudioClip Create(string name, float[] samples, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        return new AudioClip(name, samples, frequency, samples.Length / (float)frequency, null);
    }

    /// <summary>
    /// Reads a WAV or OGG Vorbis file. A file that is missing or not understood is logged and gives a silent clip
    /// of no length, so a bad asset never stops the game.
    /// </summary>
    public static AudioClip Load(string path)
    {
        string clipName = Path.GetFileNameWithoutExtension(path);
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (WavReader.IsWav(bytes))
            {
                var (mono, rate) = WavReader.Read(bytes);
                return new AudioClip(clipName, mono, rate, mono.Length / (float)rate, path);
            }
            if (OggVorbisInfo.IsOgg(bytes))
            {
                var (rate, frames) = OggVorbisInfo.Read(bytes);
                return new AudioClip(clipName, null, rate, frames / (float)rate, path);
            }
            throw new InvalidDataException("neither a WAV nor an OGG file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Write($"audio: cannot load '{path}' ({e.Message}); the clip is silent.");
            return new AudioClip(clipName, [], 44100, 0f, null);
        }
    }

    public override string ToString() => $"{name} ({length:0.###} s)";
}

namespace Precinct.Engine;

/// <summary>A small, fast, seedable generator (xorshift) so particle systems draw without allocating or sharing.</summary>
internal struct ParticleRandom
{
    static int seeds;
    uint state;

    public ParticleRandom(uint seed) => state = seed != 0 ? seed : 0x9E3779B9u;

    /// <summary>A different seed for every call, for systems that were given none.</summary>
    public static uint NextSeed() => (uint)Interlocked.Increment(ref seeds) * 0x9E3779B9u | 1u;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }
}

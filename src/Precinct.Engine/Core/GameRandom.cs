using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// The game's one source of chance (traffic choices, waits, shakes). The host seeds it from --seed so that a run can
/// be repeated; unseeded it starts from the clock.
/// </summary>
public static class GameRandom
{
    static Random random = new();

    public static void Seed(int seed) => random = new Random(seed);

    /// <summary>From 0 (inclusive) to 1 (exclusive).</summary>
    public static float value => random.NextSingle();

    /// <summary>From min to max, both inclusive in practice.</summary>
    public static float Range(float min, float max) => min + random.NextSingle() * (max - min);

    /// <summary>From min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A point inside the sphere of radius 1 round the origin, every place equally likely.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f);
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }
}

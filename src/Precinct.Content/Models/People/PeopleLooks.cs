using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// The dress of everyone in the city: blue police (officer, captain, deputy chief), civilians in everyday colours,
/// gangsters in black and red, so each group reads at a glance.
/// </summary>
public static class PeopleLooks
{
    static readonly Color[] skins = [new(0.93f, 0.76f, 0.62f), new(0.8f, 0.6f, 0.45f), new(0.58f, 0.4f, 0.28f), new(0.4f, 0.27f, 0.18f)];
    static readonly Color[] hairs = [new(0.12f, 0.1f, 0.08f), new(0.4f, 0.26f, 0.14f), new(0.85f, 0.7f, 0.4f), new(0.55f, 0.55f, 0.55f)];
    static readonly Color[] tops =
    [
        new(0.9f, 0.3f, 0.25f), new(0.95f, 0.8f, 0.3f), new(0.3f, 0.65f, 0.4f), new(0.95f, 0.95f, 0.93f),
        new(0.45f, 0.55f, 0.85f), new(0.8f, 0.45f, 0.7f), new(0.95f, 0.6f, 0.3f), new(0.4f, 0.75f, 0.8f),
    ];
    static readonly Color[] legs = [new(0.2f, 0.28f, 0.5f), new(0.35f, 0.3f, 0.25f), new(0.15f, 0.15f, 0.17f), new(0.7f, 0.65f, 0.5f)];

    static readonly Color Navy = new(0.1f, 0.16f, 0.38f);
    static readonly Color Dark = new(0.1f, 0.1f, 0.12f);
    static readonly Color Gold = new(0.95f, 0.78f, 0.25f);

    /// <summary>The three police looks in the order of the character selection.</summary>
    public static readonly Look[] Police =
    [
        new("Officer", skins[0], new Color(0.2f, 0.35f, 0.7f), Navy, Dark, hairs[1], Headgear.PoliceCap, Badge: Gold),
        new("Captain", skins[1], new Color(0.88f, 0.9f, 0.95f), Navy, Dark, hairs[0], Headgear.PeakedCap, Badge: Gold),
        new("Deputy Chief", skins[2], Navy, Navy, Dark, hairs[3], Headgear.PeakedCap, Badge: new Color(0.9f, 0.9f, 0.95f)),
    ];

    /// <summary>A civilian, man or woman, dressed from the palettes by <paramref name="seed"/>.</summary>
    public static Look Civilian(int seed)
    {
        var rng = new Random(seed);
        bool woman = rng.Next(2) == 0;
        return new Look(woman ? "Woman" : "Man", skins[rng.Next(skins.Length)], tops[rng.Next(tops.Length)], legs[rng.Next(legs.Length)],
            Dark, hairs[rng.Next(hairs.Length)], rng.Next(5) == 0 ? Headgear.Beanie : Headgear.None, Skirt: woman && rng.Next(2) == 0, LongHair: woman);
    }

    /// <summary>A gangster: black jacket, dark trousers, a red bandana or a black beanie.</summary>
    public static Look Gangster(int seed)
    {
        var rng = new Random(seed);
        var jacket = rng.Next(3) == 0 ? new Color(0.35f, 0.12f, 0.12f) : new Color(0.13f, 0.13f, 0.15f);
        return new Look("Gangster", skins[rng.Next(skins.Length)], jacket, new Color(0.22f, 0.22f, 0.25f), Dark, hairs[0],
            rng.Next(2) == 0 ? Headgear.Bandana : Headgear.Beanie);
    }
}

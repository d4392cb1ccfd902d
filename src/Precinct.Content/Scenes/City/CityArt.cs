/*
 * Paints small square sprites pixel by pixel, so these pictures need no image files. Each picture,
 * or set of portraits, sits behind a Lazy: the first read of its property runs the painter, and
 * later reads return the same object. The painters share one pattern: pick a colour for each
 * pixel, with transparent as the fallback, call Apply once after the loops, then wrap the texture
 * in a Sprite. Row 0 is the bottom of the picture.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>The city's pictures, painted in code: the officers' and callers' portraits, the radio and the map pins.</summary>
internal static class CityArt
{
    static readonly Color Skin = new(0.93f, 0.74f, 0.6f);

    /// <summary>
    /// The first read paints all three together, and callers receive this one shared array, so
    /// writing to an element changes it for every later reader.
    /// </summary>
    static readonly Lazy<Sprite[]> portraits = new(() =>
    [
        Face("Officer", new Color(0.14f, 0.25f, 0.55f), new Color(0.08f, 0.12f, 0.3f)),
        Face("Captain", new Color(0.2f, 0.2f, 0.24f), new Color(0.85f, 0.7f, 0.2f)),
        Face("Chief Officer", new Color(0.1f, 0.4f, 0.45f), new Color(0.9f, 0.9f, 0.95f)),
    ]);
    static readonly Lazy<Sprite> chief = new(() => Face("Chief", new Color(0.1f, 0.15f, 0.35f), new Color(0.9f, 0.75f, 0.2f)));
    static readonly Lazy<Sprite> dispatcher = new(() => Face("Dispatcher", new Color(0.55f, 0.2f, 0.2f), new Color(0.2f, 0.2f, 0.2f)));
    static readonly Lazy<Sprite> wife = new(() => Face("Wife", new Color(0.75f, 0.35f, 0.55f), new Color(0.35f, 0.2f, 0.1f)));
    static readonly Lazy<Sprite> radio = new(() => Radio());
    static readonly Lazy<Sprite> home = new(() => Pin("Mission", new Color(0.95f, 0.75f, 0.15f)));
    static readonly Lazy<Sprite> done = new(() => Pin("Mission Done", new Color(0.25f, 0.75f, 0.3f)));
    static readonly Lazy<Sprite> objective = new(() => Pin("Objective", new Color(0.2f, 0.6f, 1f)));
    static readonly Lazy<Sprite> next = new(() => Pin("Next Objective", new Color(1f, 0.3f, 0.2f)));

    public static Sprite[] Portraits => portraits.Value;
    public static Sprite Chief => chief.Value;
    public static Sprite Dispatcher => dispatcher.Value;
    public static Sprite Wife => wife.Value;
    public static Sprite RadioSet => radio.Value;
    public static Sprite HomeIcon => home.Value;
    public static Sprite HomeCompletedIcon => done.Value;

    /// <summary>The map pin of the running level's next place to go.</summary>
    public static Sprite ObjectiveIcon => objective.Value;

    /// <summary>The map pin of where the guide sends the player now.</summary>
    public static Sprite NextObjectiveIcon => next.Value;

    // A round badge: background, shoulders in the uniform colour, a face and a cap or hair on top.
    static Sprite Face(string name, Color uniform, Color cap)
    {
        const int size = 64;
        var t = new Texture2D(size, size, name) { wrapMode = TextureWrapMode.Clamp };
        // Halfway between pixel indexes 0 and 63, which keeps the badge symmetrical.
        var centre = new Vector2(31.5f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x, y);
                float d = Vector2.Distance(p, centre);
                var color = d < 31f ? new Color(0.78f, 0.84f, 0.92f) : Color.clear;
                // The tests run from back to front and a later match overwrites an earlier one, so
                // their order is the layering. This circle is centred below the picture, so only
                // its top shows, up to row 19; the face starts at row 22.
                if (d < 31f && Vector2.Distance(p, new Vector2(31.5f, -6f)) < 26f) color = uniform;
                if (Vector2.Distance(p, new Vector2(31.5f, 34f)) < 13f) color = Skin;
                // Rows 43 to 51, tapering upwards: the half-width is 14.4 at row 43 and 9.6 at row
                // 51.
                if (y > 42 && y < 52 && MathF.Abs(x - 31.5f) < 15f - (y - 42) * 0.6f) color = cap;
                t.SetPixel(x, y, color);
            }
        }
        t.Apply();
        return new Sprite(t, name);
    }

    static Sprite Radio()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "Radio") { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var color = Color.clear;
                if (x > 18 && x < 46 && y > 4 && y < 46) color = new Color(0.15f, 0.15f, 0.18f);
                if (x > 22 && x < 42 && y > 28 && y < 42) color = new Color(0.3f, 0.8f, 0.4f);
                // Starts at row 46, directly above the body's last row, 45, so the two join
                // without a gap.
                if (x > 36 && x < 41 && y >= 46 && y < 62) color = new Color(0.15f, 0.15f, 0.18f);
                // Diagonal stripes one pixel wide, every fourth pixel: at y = 9, x = 23 is painted
                // (32 % 4 is 0) and the next is x = 27.
                if (x > 22 && x < 42 && y > 8 && y < 24 && (x + y) % 4 == 0) color = new Color(0.45f, 0.45f, 0.5f);
                t.SetPixel(x, y, color);
            }
        }
        t.Apply();
        return new Sprite(t, "Radio");
    }

    static Sprite Pin(string name, Color color)
    {
        const int size = 32;
        var t = new Texture2D(size, size, name) { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), new Vector2(15.5f, 19f));
                // A triangle widening upwards from the point: row 0 is empty, row 1 has two pixels
                // and row 11 has eighteen. It overlaps the disc, whose lowest row is 9.
                bool tip = y < 12 && MathF.Abs(x - 15.5f) < y * 0.8f;
                t.SetPixel(x, y, d < 11f || tip ? (d < 5f ? Color.white : color) : Color.clear);
            }
        }
        t.Apply();
        return new Sprite(t, name);
    }
}

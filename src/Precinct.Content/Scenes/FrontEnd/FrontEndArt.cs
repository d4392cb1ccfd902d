/*
 * Holds the front end's palette and paints its coin, padlock and badge pixel by pixel. Reading an
 * icon property runs its painter on first use through a Lazy field, and later reads share the same
 * sprite. The painters layer shapes from back to front: a later test that passes overwrites the
 * colour chosen before it, so the order of the ifs decides what shows. Coin and badge get their
 * stars from StarRadius and their faded rims from Soft.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>The front end's colours and its icons, painted in code once and shared.</summary>
internal static class FrontEndArt
{
    /// <summary>
    /// PaintBadge also uses this blue, and Gold tints the coin and the badge's star, so changing
    /// either recolours the icons as well as the widgets.
    /// </summary>
    public static readonly Color PoliceBlue = new(0.11f, 0.3f, 0.72f);
    public static readonly Color Gold = new(1f, 0.78f, 0.18f);
    public static readonly Color BuyGreen = new(0.16f, 0.62f, 0.28f);
    public static readonly Color LockRed = new(0.78f, 0.16f, 0.16f);
    public static readonly Color Muted = new(0.72f, 0.78f, 0.88f);
    public static readonly Color PanelDark = new(0.05f, 0.07f, 0.13f, 0.86f);
    public static readonly Color DialogDark = new(0.05f, 0.07f, 0.13f, 0.97f);
    public static readonly Color ButtonGrey = new(0.22f, 0.27f, 0.36f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.62f);

    static readonly Lazy<Sprite> coin = new(() => new Sprite(PaintCoin(), "Coin"));
    static readonly Lazy<Sprite> padlock = new(() => new Sprite(PaintPadlock(), "Padlock"));
    static readonly Lazy<Sprite> badge = new(() => new Sprite(PaintBadge(), "Badge"));

    public static Sprite Coin => coin.Value;
    public static Sprite Padlock => padlock.Value;
    public static Sprite Badge => badge.Value;

    static Texture2D PaintCoin()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "Coin") { wrapMode = TextureWrapMode.Clamp };
        // Pixel indices run from 0 to 63, so the true middle is 31.5; without the half-pixel shift
        // the disc would sit off centre.
        var c = new Vector2(size / 2f - 0.5f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x, y), c);
                var color = Color.clear;
                if (d < 31f) color = new Color(0.78f, 0.52f, 0.08f);
                // The blend grows towards low x and high y, which lights the coin from the upper
                // left: the corner x=0, y=63 would give 127/128, the opposite one 1/128.
                if (d < 27f) color = Color.Lerp(Gold, new Color(1f, 0.93f, 0.55f), (y - x + size) / (2f * size));
                // A stamped inner ring and a star in the middle.
                if (d > 19f && d < 22f) color = new Color(0.85f, 0.58f, 0.1f);
                if (d < StarRadius(new Vector2(x, y) - c, 6f, 15f)) color = new Color(0.88f, 0.6f, 0.1f);
                // The second argument is the distance inside the rim: at d = 30.5 it is 0.5, so
                // the pixel keeps half its alpha.
                t.SetPixel(x, y, Soft(color, 31f - d));
            }
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintPadlock()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "Padlock") { wrapMode = TextureWrapMode.Clamp };
        var steel = new Color(0.85f, 0.87f, 0.9f);
        var body = new Color(0.95f, 0.72f, 0.16f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var color = Color.clear;
                // The shackle: a ring over the body.
                float d = Vector2.Distance(new Vector2(x, y), new Vector2(31.5f, 38f));
                // The ring is cut off below y = 37, the top row of the body, so the shackle's legs
                // meet the body without a gap.
                if (d > 12f && d < 18f && y > 36) color = steel;
                if (x >= 10 && x < 54 && y >= 4 && y < 38) color = body;
                // The keyhole.
                if (Vector2.Distance(new Vector2(x, y), new Vector2(31.5f, 24f)) < 4.5f || (MathF.Abs(x - 31.5f) < 2f && y > 11 && y < 24))
                    color = new Color(0.25f, 0.16f, 0.05f);
                t.SetPixel(x, y, color);
            }
        }
        t.Apply();
        return t;
    }

    // A six-pointed star on a blue disc: the force's badge.
    static Texture2D PaintBadge()
    {
        const int size = 128;
        var t = new Texture2D(size, size, "Badge") { wrapMode = TextureWrapMode.Clamp };
        var c = new Vector2(size / 2f - 0.5f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x, y) - c;
                float d = p.Length();
                var color = Color.clear;
                if (d < 62f) color = new Color(0.9f, 0.92f, 0.96f);
                if (d < 57f) color = PoliceBlue;
                // StarRadius gives five points, reaching 50 from the centre with notches at 22.
                // The tint is fully Gold at 30 pixels below the centre and fully pale at 30 above;
                // the clamp holds it there beyond.
                if (d < StarRadius(p, 22f, 50f)) color = Color.Lerp(Gold, new Color(1f, 0.95f, 0.7f), Math.Clamp(p.Y / 60f + 0.5f, 0f, 1f));
                if (d < 12f) color = PoliceBlue;
                t.SetPixel(x, y, Soft(color, 62f - d));
            }
        }
        t.Apply();
        return t;
    }

    // A five-pointed star pointing up, in polar form: the radius runs straight from each notch to each point.
    static float StarRadius(Vector2 p, float inner, float outer)
    {
        // X goes first, so the angle is measured from straight up and a point lands at angle 0.
        float angle = MathF.Atan2(p.X, p.Y);
        float sector = MathF.Tau / 5f;
        // Remainder keeps the sign of a negative angle, so a sector is added and the remainder
        // taken again. f is 1 at a point and 0 at a notch: -18 degrees wraps to 54, and 54/72
        // gives f = 0.5. Squared, that is 0.25, so a coin star of 6 to 15 has radius 8.25 there.
        float f = MathF.Abs(((angle % sector) + sector) % sector / sector - 0.5f) * 2f;
        return inner + (outer - inner) * f * f;
    }

    // Edges fade over a pixel so icons do not look cut out.
    static Color Soft(Color c, float inside) => inside < 1f ? new Color(c.r, c.g, c.b, c.a * Math.Clamp(inside, 0f, 1f)) : c;
}

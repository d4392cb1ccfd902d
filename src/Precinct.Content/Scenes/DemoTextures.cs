/*
 * Paints the city's four textures pixel by pixel. Each is held in a Lazy, so it is made on first
 * use and the same object is returned from then on. The random generators have fixed seeds, so
 * every run gives the same picture. Noise produces the asphalt and grass directly and is the base
 * on which MakePaving draws its joints; MakeFacade paints its windows on a plain fill.
 */
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>Textures of the demonstration city, painted in code. Made once and shared.</summary>
public static class DemoTextures
{
    /// <summary>Metres covered by one repeat of the facade texture (four bays by four floors).</summary>
    public const float FacadeTile = 12f;

    static readonly Lazy<Texture2D> facade = new(MakeFacade);
    static readonly Lazy<Texture2D> asphalt = new(() => Noise("Asphalt", 64, new Color(0.26f, 0.27f, 0.29f), 0.05f, 11));
    static readonly Lazy<Texture2D> paving = new(MakePaving);
    static readonly Lazy<Texture2D> grass = new(() => Noise("Grass", 64, new Color(0.36f, 0.6f, 0.27f), 0.08f, 5));

    public static Texture2D Facade => facade.Value;
    public static Texture2D Asphalt => asphalt.Value;
    public static Texture2D Paving => paving.Value;
    public static Texture2D Grass => grass.Value;

    // White wall (tinted by the building's vertex colour) with a 4 x 4 grid of windows, a few of them lit.
    static Texture2D MakeFacade()
    {
        // Pixels per window bay: the texture is 128 square, and at 12 m a repeat each bay is 3 m
        // wide on the wall.
        const int bay = 32;
        var t = new Texture2D(bay * 4, bay * 4, "Facade");
        var rng = new Random(3);
        t.Fill(new Color(0.94f, 0.93f, 0.9f));
        for (int bx = 0; bx < 4; bx++)
        {
            for (int by = 0; by < 4; by++)
            {
                // A margin of 7 on each side centres the 18-pixel window in its 32-pixel bay.
                int x0 = bx * bay + 7, y0 = by * bay + 7;
                t.FillRect(x0 - 2, y0 - 3, 22, 2, new Color(0.8f, 0.78f, 0.75f));
                // Drawn once per window, so glass and upper agree; at 18%, about three of the 16
                // are lit.
                bool lit = rng.NextDouble() < 0.18;
                var glass = lit ? new Color(1f, 0.86f, 0.55f) : new Color(0.2f, 0.27f, 0.37f);
                var upper = lit ? new Color(1f, 0.93f, 0.72f) : new Color(0.42f, 0.53f, 0.66f);
                for (int y = 0; y < 20; y++)
                {
                    // Dividing by 19, not 20, lets the last of the 20 rows reach the upper colour
                    // fully.
                    t.FillRect(x0, y0 + y, 18, 1, Color.Lerp(glass, upper, y / 19f));
                }
                t.FillRect(x0 + 8, y0, 2, 20, new Color(0.85f, 0.84f, 0.82f));
            }
        }
        return t;
    }

    static Texture2D MakePaving()
    {
        var t = Noise("Paving", 64, new Color(0.74f, 0.73f, 0.7f), 0.04f, 9);
        var joint = new Color(0.6f, 0.59f, 0.57f);
        // Joints at pixels 0 and 32 make four slabs, and the one on the edge also serves as the
        // seam when the texture repeats.
        for (int i = 0; i < 64; i += 32)
        {
            t.FillRect(i, 0, 1, 64, joint);
            t.FillRect(0, i, 64, 1, joint);
        }
        return t;
    }

    static Texture2D Noise(string name, int size, Color baseColor, float amount, int seed)
    {
        var t = new Texture2D(size, size, name);
        var rng = new Random(seed);
        var pixels = new Color[size * size];
        for (int i = 0; i < pixels.Length; i++)
        {
            // One factor scales all three channels, so brightness varies but hue does not. It lies
            // within twice the amount of 1: an amount of 0.05 gives 0.9 to 1.1.
            float k = 1f + ((float)rng.NextDouble() * 2f - 1f) * amount * 2f;
            pixels[i] = new Color(baseColor.r * k, baseColor.g * k, baseColor.b * k);
        }
        t.SetPixels(pixels);
        return t;
    }
}

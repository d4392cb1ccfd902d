using Precinct.Engine;

namespace Precinct.Content;

/// <summary>The city's own textures, painted in code once and shared: office glass, warehouse sheeting, water, bricks.</summary>
public static class CityTextures
{
    /// <summary>Metres covered by one repeat of the office and warehouse facades.</summary>
    public const float OfficeTile = 12f;
    public const float WarehouseTile = 16f;

    static readonly Lazy<Texture2D> office = new(MakeOffice);
    static readonly Lazy<Texture2D> warehouse = new(MakeWarehouse);
    static readonly Lazy<Texture2D> water = new(MakeWater);
    static readonly Lazy<Texture2D> sign = new(MakeSign);

    public static Texture2D Office => office.Value;
    public static Texture2D Warehouse => warehouse.Value;
    public static Texture2D Water => water.Value;
    public static Texture2D Sign => sign.Value;

    // Bands of tinted glass between thin white floor slabs and mullions; a few panes catch the sky.
    static Texture2D MakeOffice()
    {
        const int size = 128;
        var t = new Texture2D(size, size, "Office Facade");
        var rng = new Random(17);
        t.Fill(new Color(0.93f, 0.94f, 0.95f));
        for (int floor = 0; floor < 4; floor++)
        {
            int y0 = floor * 32 + 5;
            for (int pane = 0; pane < 8; pane++)
            {
                int x0 = pane * 16 + 1;
                bool sky = rng.NextDouble() < 0.25;
                for (int y = 0; y < 25; y++)
                {
                    float k = y / 24f;
                    var low = sky ? new Color(0.45f, 0.62f, 0.8f) : new Color(0.18f, 0.28f, 0.38f);
                    var high = sky ? new Color(0.78f, 0.88f, 0.97f) : new Color(0.36f, 0.5f, 0.64f);
                    t.FillRect(x0, y0 + y, 14, 1, Color.Lerp(low, high, k));
                }
            }
        }
        return t;
    }

    // Vertical ribs of metal sheeting with one high strip of windows and a dark loading door.
    static Texture2D MakeWarehouse()
    {
        const int size = 128;
        var t = new Texture2D(size, size, "Warehouse Facade");
        for (int x = 0; x < size; x++)
        {
            float rib = (x % 8) < 2 ? 0.82f : 0.95f;
            t.FillRect(x, 0, 1, size, new Color(rib, rib, rib * 0.98f));
        }
        for (int w = 0; w < 6; w++) t.FillRect(6 + w * 20, 96, 14, 10, new Color(0.25f, 0.33f, 0.42f));
        t.FillRect(40, 0, 48, 56, new Color(0.42f, 0.42f, 0.44f));
        for (int y = 4; y < 56; y += 6) t.FillRect(40, y, 48, 1, new Color(0.33f, 0.33f, 0.35f));
        return t;
    }

    // Blue ripples with pale highlights; it tiles so the water can drift.
    static Texture2D MakeWater()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "Water");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float a = MathF.Sin((x + MathF.Sin(y * 0.2f) * 4f) * MathF.PI * 2f / 32f);
                float b = MathF.Sin((y + MathF.Sin(x * 0.3f) * 3f) * MathF.PI * 2f / 16f);
                float k = (a * b + 1f) * 0.5f;
                var c = Color.Lerp(new Color(0.12f, 0.38f, 0.6f), new Color(0.25f, 0.55f, 0.78f), k);
                if (k > 0.97f) c = Color.Lerp(c, new Color(0.7f, 0.85f, 0.95f), 0.6f);
                t.SetPixel(x, y, c);
            }
        }
        return t;
    }

    // A lit advertising strip: coloured blocks on dark, made to scroll sideways.
    static Texture2D MakeSign()
    {
        var t = new Texture2D(128, 32, "Sign");
        t.Fill(new Color(0.08f, 0.08f, 0.12f));
        Color[] colors = [new(1f, 0.35f, 0.3f), new(1f, 0.85f, 0.3f), new(0.35f, 0.85f, 1f), new(0.5f, 1f, 0.45f)];
        for (int i = 0; i < 8; i++)
        {
            t.FillRect(4 + i * 16, 8 + (i % 2) * 4, 10, 12, colors[i % colors.Length]);
        }
        return t;
    }
}

using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// A top-down picture of the city for the mini-map: water, land, the road grid, the park and the landmarks'
/// blocks in their own colours. One pixel covers <see cref="MetresPerPixel"/> metres; north (+Z) is up.
/// </summary>
public static class CityMap
{
    public const float MetresPerPixel = 2f;

    public static readonly Color Water = new(0.25f, 0.5f, 0.75f);
    public static readonly Color Land = new(0.82f, 0.8f, 0.74f);
    public static readonly Color Road = new(0.3f, 0.31f, 0.34f);
    public static readonly Color Park = new(0.4f, 0.68f, 0.35f);

    static readonly Lazy<Texture2D> map = new(Paint);

    public static Texture2D Texture => map.Value;

    /// <summary>The area the picture covers: the land with a strip of harbour below it.</summary>
    public static Bounds Area => new(CityLayout.Land.center - new Vector3(0f, 0f, 40f), CityLayout.Land.size + new Vector3(0f, 0f, 80f));

    /// <summary>Where a world position falls on the picture, 0 to 1 across and up.</summary>
    public static Vector2 ToUv(Vector3 p)
    {
        var a = Area;
        return new Vector2((p.X - a.min.X) / a.size.X, (p.Z - a.min.Z) / a.size.Z);
    }

    static Color BlockColour(BlockUse use) => use switch
    {
        BlockUse.Park => Park,
        BlockUse.Bank => new Color(0.92f, 0.76f, 0.3f),
        BlockUse.Hospital => new Color(0.95f, 0.55f, 0.55f),
        BlockUse.Prison => new Color(0.55f, 0.55f, 0.58f),
        BlockUse.PoliceStation => new Color(0.35f, 0.5f, 0.85f),
        BlockUse.MilitaryYard => new Color(0.5f, 0.55f, 0.35f),
        _ => new Color(0.7f, 0.66f, 0.6f),
    };

    static Texture2D Paint()
    {
        var a = Area;
        int w = (int)MathF.Ceiling(a.size.X / MetresPerPixel), h = (int)MathF.Ceiling(a.size.Z / MetresPerPixel);
        var t = new Texture2D(w, h, "City Map") { wrapMode = TextureWrapMode.Clamp };
        t.Fill(Land);
        Fill(t, new Vector2(a.min.X, a.min.Z), new Vector2(a.max.X, CityLayout.QuayZ), Water);
        for (int i = 0; i < CityLayout.BlocksX; i++)
        {
            for (int j = 0; j < CityLayout.BlocksZ; j++)
            {
                var plot = CityLayout.Plot(i, j);
                Fill(t, plot.position, plot.position + plot.size, BlockColour(CityLayout.Use(i, j)));
            }
        }
        float half = CityLayout.RoadHalfWidth;
        float x0 = CityLayout.AvenueX[0], x1 = CityLayout.AvenueX[^1], z0 = CityLayout.StreetZ[0], z1 = CityLayout.StreetZ[^1];
        foreach (float x in CityLayout.AvenueX) Fill(t, new Vector2(x - half, z0 - half), new Vector2(x + half, z1 + half), Road);
        foreach (float z in CityLayout.StreetZ) Fill(t, new Vector2(x0 - half, z - half), new Vector2(x1 + half, z + half), Road);
        return t;
    }

    static void Fill(Texture2D t, Vector2 from, Vector2 to, Color c)
    {
        var a = ToUv(new Vector3(from.X, 0f, from.Y));
        var b = ToUv(new Vector3(to.X, 0f, to.Y));
        int px0 = Math.Clamp((int)MathF.Floor(a.X * t.width), 0, t.width), px1 = Math.Clamp((int)MathF.Ceiling(b.X * t.width), 0, t.width);
        int py0 = Math.Clamp((int)MathF.Floor(a.Y * t.height), 0, t.height), py1 = Math.Clamp((int)MathF.Ceiling(b.Y * t.height), 0, t.height);
        t.FillRect(px0, py0, px1 - px0, py1 - py0, c);
    }
}

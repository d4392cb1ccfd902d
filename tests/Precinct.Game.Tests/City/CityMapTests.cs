/*
 * Compares the city map picture with the world it draws. At turns a world position into a pixel
 * through CityMap.ToUv, and the tests hold its colour against the map's road, water and park
 * colours and the land's corners against the picture's edges.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;

namespace Precinct.Game.Tests.City;

public sealed class CityMapTests
{
    static Color At(Vector3 p)
    {
        // ToUv gives fractions of the picture, so 0.5 on a picture 512 wide reads column 256. A
        // fraction of exactly 1 would index one past the last pixel, so points must lie inside the
        // edge.
        var t = CityMap.Texture;
        var uv = CityMap.ToUv(p);
        return t.GetPixel((int)(uv.X * t.width), (int)(uv.Y * t.height));
    }

    public static TheoryData<string, Vector3, string> Points() => new()
    {
        { "a junction downtown", new Vector3(1120f, 20f, 1127f), "road" },
        { "the middle of an avenue", new Vector3(880f, 20f, 1060f), "road" },
        { "the harbour", new Vector3(1000f, 19f, 760f), "water" },
        { "the park's lawn", new Vector3(930f, 20f, 1170f), "park" },
        { "the drug van drop on the street", CityPlaces.DrugVanDrop, "road" },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_map_shows_what_is_at_a_place(string place, Vector3 p, string expected)
    {
        // Any word but road and water means park, so a new kind of place needs its own arm here.
        var want = expected switch { "road" => CityMap.Road, "water" => CityMap.Water, _ => CityMap.Park };
        Assert.True(At(p) == want, $"{place} shows {At(p)}, not {expected}");
    }

    [Fact]
    public void The_land_corners_map_inside_the_picture_with_north_up()
    {
        var land = CityLayout.Land;
        var sw = CityMap.ToUv(new Vector3(land.min.X, 0f, land.min.Z));
        var ne = CityMap.ToUv(new Vector3(land.max.X, 0f, land.max.Z));
        Assert.InRange(sw.X, 0f, 0.01f);
        Assert.InRange(ne.X, 0.99f, 1f);
        Assert.True(ne.Y > sw.Y, "north is up");
        Assert.InRange(sw.Y, 0.05f, 0.2f);
        Assert.Equal(1f, ne.Y, 3);
    }
}

using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>The city's layout as the mini-map paints it: the harbour water, the blocks and park, then the road grid on top.</summary>
internal static class CityMapAreas
{
    /// <summary>The ground the map covers, the same as the top-down picture: x along world X, y along world Z.</summary>
    public static Rect Bounds
    {
        get
        {
            var a = CityMap.Area;
            return new Rect(a.min.X, a.min.Z, a.size.X, a.size.Z);
        }
    }

    public static MapArea[] Build()
    {
        var bounds = Bounds;
        var areas = new List<MapArea> { new(new Rect(bounds.x, bounds.y, bounds.width, CityLayout.QuayZ - bounds.y), MapAreaKind.Water) };
        for (int i = 0; i < CityLayout.BlocksX; i++)
        {
            for (int j = 0; j < CityLayout.BlocksZ; j++)
                areas.Add(new MapArea(CityLayout.Plot(i, j), CityLayout.Use(i, j) == BlockUse.Park ? MapAreaKind.Park : MapAreaKind.Block));
        }
        float half = CityLayout.RoadHalfWidth;
        float x0 = CityLayout.AvenueX[0] - half, x1 = CityLayout.AvenueX[^1] + half;
        float z0 = CityLayout.StreetZ[0] - half, z1 = CityLayout.StreetZ[^1] + half;
        foreach (float x in CityLayout.AvenueX) areas.Add(new MapArea(new Rect(x - half, z0, half * 2f, z1 - z0), MapAreaKind.Road));
        foreach (float z in CityLayout.StreetZ) areas.Add(new MapArea(new Rect(x0, z - half, x1 - x0, half * 2f), MapAreaKind.Road));
        return areas.ToArray();
    }
}

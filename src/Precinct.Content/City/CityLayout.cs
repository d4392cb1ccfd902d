using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// Where the city's roads run. Avenues run along Z at fixed x, streets along X at fixed z; every avenue meets every
/// street, and the outermost ones close the grid into a ring so every road ends at a junction.
/// </summary>
public static class CityLayout
{
    public const int Seed = 20261223;
    public const float GroundHeight = 20f;
    public const float RoadHalfWidth = 7f;
    public const float SidewalkWidth = 4f;
    public const float KerbHeight = 0.15f;

    /// <summary>Half the square a junction takes, sidewalks included.</summary>
    public const float JunctionHalf = RoadHalfWidth + SidewalkWidth;

    /// <summary>The land; the harbour water lies south of it.</summary>
    public static readonly Bounds Land = new(new Vector3(1050f, GroundHeight - 1f, 1100f), new Vector3(1100f, 2f, 600f));

    /// <summary>Surface height of the harbour water, below the quay.</summary>
    public const float WaterLevel = GroundHeight - 1.2f;

    public const float QuayZ = 800f;

    public static readonly float[] AvenueX = [520f, 640f, 760f, 880f, 1000f, 1120f, 1240f, 1400f, 1580f];
    public static readonly float[] StreetZ = [820f, 898f, 1010f, 1127f, 1259f, 1380f];

    public static float Ground(float lift = 0f) => GroundHeight + lift;

    /// <summary>The plot of block (i, j) between avenues i, i+1 and streets j, j+1, inside its sidewalks.</summary>
    public static Rect Plot(int i, int j)
    {
        float x0 = AvenueX[i] + JunctionHalf, x1 = AvenueX[i + 1] - JunctionHalf;
        float z0 = StreetZ[j] + JunctionHalf, z1 = StreetZ[j + 1] - JunctionHalf;
        return new Rect(x0, z0, x1 - x0, z1 - z0);
    }

    public static int BlocksX => AvenueX.Length - 1;
    public static int BlocksZ => StreetZ.Length - 1;

    /// <summary>What stands on each block; everything not listed is ordinary city.</summary>
    public static BlockUse Use(int i, int j) => (i, j) switch
    {
        (1, 1) => BlockUse.Prison,
        (1, 3) => BlockUse.Hospital,
        (3, 3) => BlockUse.Park,
        (4, 2) => BlockUse.PoliceStation,
        (6, 4) => BlockUse.Bank,
        (7, 0) => BlockUse.MilitaryYard,
        _ => BlockUse.City,
    };

    /// <summary>Offices downtown, warehouses along the quay, flats and shops elsewhere.</summary>
    public static BuildingKind District(int i, int j, Random rng)
    {
        if (j == 0) return rng.NextDouble() < 0.75 ? BuildingKind.Warehouse : BuildingKind.Shop;
        bool downtown = i >= 3 && i <= 6 && j >= 2;
        double r = rng.NextDouble();
        if (downtown) return r < 0.6 ? BuildingKind.Office : r < 0.85 ? BuildingKind.Flats : BuildingKind.Shop;
        return r < 0.5 ? BuildingKind.Flats : r < 0.8 ? BuildingKind.Shop : BuildingKind.Office;
    }
}

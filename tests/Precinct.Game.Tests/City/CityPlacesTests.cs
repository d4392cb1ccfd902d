/*
 * Checks that the named places of the city can be used by a player on foot, that the bank's two
 * places lie on the right sides of its wall, and that the walk grid spans the land. The tests
 * share one CityFixture, which builds the city and bakes its grid once, so whatever a test
 * switches on or off must be put back before the next one runs. Places supplies the positions, and
 * each is tested against solids, a freshly baked local grid and the water volumes.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;

namespace Precinct.Game.Tests.City;

[Collection("World")]
public sealed class CityPlacesTests(CityFixture city) : IClassFixture<CityFixture>
{
    public static TheoryData<string, Vector3> Places()
    {
        var data = new TheoryData<string, Vector3>();
        foreach (var (name, position) in CityPlaces.MissionPlaces) data.Add(name, position);
        data.Add("player start", CityPlaces.PlayerStart);
        for (int i = 0; i < CityPlaces.MissionMarkers.Length; i++) data.Add($"mission marker {i}", CityPlaces.MissionMarkers[i]);
        return data;
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void A_place_is_on_walkable_ground_outside_buildings_and_out_of_the_water(string name, Vector3 p)
    {
        // The bank entry is inside the bank, where the player stands once the outside is swapped for the inside.
        bool inside = name == "bank entry";
        city.City.BankExterior.SetActive(!inside);
        city.City.BankInterior.SetActive(inside);
        try
        {
            // Tested 1 unit above the feet, because a point at ground level would touch the
            // ground's own box.
            var chest = p + new Vector3(0f, 1f, 0f);
            // When no box holds the chest the result is a default Bounds, and its zero size is
            // what the assertion looks for.
            var solid = city.Solids().FirstOrDefault(b => b.Contains(chest));
            Assert.True(solid.size == Vector3.Zero, $"{name} {p} is inside {solid}");

            // Baked anew from the colliders switched on now, so it sees the bank as swapped above.
            // The city's own grid dates from the fixture's single frame and is not asked about the
            // bank entry.
            var grid = city.GridAround(p);
            Assert.True(grid.IsWalkable(p), $"{name} {p} is not walkable");
            Assert.True(grid.TryGetCell(p, out int x, out int z));
            // A place may float up to 0.6 above the ground but sink only 0.01 into it: for Y 20
            // the ground must be between 19.4 and 20.01.
            Assert.InRange(grid.HeightAt(x, z), p.Y - 0.6f, p.Y + 0.01f);
            if (!inside) Assert.True(city.Grid.IsWalkable(p), $"{name} {p} is not walkable on the city's own walk grid");

            foreach (var water in city.City.WaterVolumes)
            {
                var b = water.GetComponent<Collider>()!.bounds;
                // Height is ignored, so a place above water fails as well as one in it.
                Assert.False(p.X >= b.min.X && p.X <= b.max.X && p.Z >= b.min.Z && p.Z <= b.max.Z, $"{name} {p} is over {water.name}");
            }
        }
        finally
        {
            // Restored even when an assertion throws, since the other tests share this city and
            // one expects the inside hidden.
            city.City.BankExterior.SetActive(true);
            city.City.BankInterior.SetActive(false);
        }
    }

    [Fact]
    public void The_bank_entry_is_inside_the_bank_and_the_exit_in_front_of_it()
    {
        var outside = city.City.BankExterior.GetComponent<Collider>()!.bounds;
        Assert.True(outside.Contains(CityPlaces.BankEntry + Vector3.UnitY), "the entry place is not inside the bank");
        Assert.False(outside.Contains(CityPlaces.BankExit + Vector3.UnitY));
        // The front is the face with the lowest Z: if it stood at Z 1000, the exit would have to
        // lie between 985 and 998.
        Assert.InRange(outside.min.Z - CityPlaces.BankExit.Z, 2f, 15f);
        Assert.InRange(CityPlaces.BankExit.X, outside.min.X, outside.max.X);
        Assert.False(city.City.BankInterior.activeSelf, "the bank starts with its inside hidden");
    }

    [Fact]
    public void The_walk_grid_covers_the_land_at_ground_height()
    {
        Assert.Equal(CityLayout.GroundHeight, city.Baker.groundHeight);
        var land = CityLayout.Land;
        Assert.True(city.Baker.bounds.min.X <= land.min.X && city.Baker.bounds.max.X >= land.max.X);
        Assert.True(city.Baker.bounds.min.Z <= land.min.Z && city.Baker.bounds.max.Z >= land.max.Z);
        // Zero decimals rounds both sides to whole units, which leaves room for a cell size that
        // does not divide the land exactly.
        Assert.Equal(land.size.X, city.Grid.Width * city.Grid.CellSize, 0);
        Assert.Equal(land.size.Z, city.Grid.Depth * city.Grid.CellSize, 0);
    }
}

/*
 * Checks the built city's water volumes and the spelling of its tags. CityFixture is created once
 * and shared by the tests of this class, so they read the city and must not change it. Tags are
 * plain strings, so a misspelt one would fail to match without any error.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;

namespace Precinct.Game.Tests.City;

[Collection("World")]
public sealed class WaterAndTagTests(CityFixture city) : IClassFixture<CityFixture>
{
    // Tags that contacts are tested against, letter for letter, misspellings included.
    static readonly HashSet<string> known =
    [
        "Untagged", "MainCamera", "Player", "Vehicle", "Seat", "Flesh", "StaticVehicle", "waypoint", "Ground",
        "HandleTrigger", "Done", "Waterr", "CashPick", "BankInPoint", "BankOutPoint", "SafeCivilianIn",
        "SafeCivilianMidPoint", "SafeCivilianOut", "DragVanIn", "DragVanOut", "SafeGirlIn", "SafeGirlMid",
        "SafeGirlOut", "PrisonersIn", "PrisonersOut", "MissionPickUp0", "MissionPickUp1", "MissionPickUp2",
        "MissionPickUp3", "MissionPickUp4", "MissionPickUp5", "MissionPickUp6",
    ];

    [Fact]
    public void Every_water_volume_is_a_trigger_tagged_Waterr_on_the_water_layer()
    {
        // Without this check an empty list would pass the loop below untested.
        Assert.NotEmpty(city.City.WaterVolumes);
        foreach (var v in city.City.WaterVolumes)
        {
            Assert.Equal("Waterr", v.tag);
            Assert.Equal(GameLayers.Water, v.layer);
            Assert.True(v.GetComponent<Collider>()!.isTrigger, v.name + " would push instead of drown");
        }
        var tagged = city.World.FindAllWithTag("Waterr");
        // Both sides are sorted by name because the two sources need not agree on order. Equality
        // then means that no volume lacks the tag and nothing else carries it.
        Assert.Equal(city.City.WaterVolumes.OrderBy(v => v.name), tagged.OrderBy(v => v.name));
    }

    [Theory]
    [InlineData(520f, 790f)]
    [InlineData(1000f, 700f)]
    [InlineData(1590f, 795f)]
    public void A_fall_off_the_quay_lands_in_a_water_volume(float x, float z)
    {
        // No fall is simulated: the point is set at water level and tested against each collider's
        // axis-aligned bounds.
        var splash = new Vector3(x, CityLayout.WaterLevel, z);
        Assert.Contains(city.City.WaterVolumes, v => v.GetComponent<Collider>()!.bounds.Contains(splash));
    }

    [Fact]
    public void Every_tag_in_the_city_is_spelled_as_the_game_reads_it()
    {
        var tags = Below(city.City.Root.transform).Select(t => t.sceneObject.tag).Where(t => !string.IsNullOrEmpty(t)).Distinct().ToList();
        Assert.All(tags, t => Assert.True(known.Contains(t), $"\"{t}\" is no tag the game knows"));
        Assert.Contains("Ground", tags);
    }

    /// <summary>
    /// Yields the starting transform first and then its descendants depth first, so the root's own
    /// tag is checked too.
    /// </summary>
    static IEnumerable<Transform> Below(Transform t)
    {
        yield return t;
        for (int i = 0; i < t.childCount; i++)
        {
            foreach (var c in Below(t.GetChild(i))) yield return c;
        }
    }
}

using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Missions;

/// <summary>
/// Each of the seven levels holds what its scripts and kill tally need, in the city a player gets: the mission
/// points its rules read, enough enemies that count (and, where the tally replays a script, no more), markers out of
/// reach of the level's guns, and every piece standing in the city.
/// </summary>
[Collection("World")]
public sealed class LevelContentTests(ShippedCityFixture city) : IClassFixture<ShippedCityFixture>
{
    public static TheoryData<int> Levels => new() { 0, 1, 2, 3, 4, 5, 6 };

    // The mission points each level's objects carry, spelled as the trigger detector's rules read them.
    public static TheoryData<int, string[]> Points => new()
    {
        { 0, ["BankInPoint", "BankOutPoint"] },
        { 1, ["SafeCivilianIn", "SafeCivilianMidPoint", "SafeCivilianOut"] },
        { 2, ["DragVanIn", "DragVanOut"] },
        { 3, ["SafeGirlIn", "SafeGirlMid", "SafeGirlOut"] },
        { 4, [] },
        { 5, ["PrisonersIn", "PrisonersOut"] },
        { 6, [] },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_level_s_mission_points_are_the_ones_its_rules_read_and_each_belongs_to_it(int level, string[] tags)
    {
        // A mission point is a trigger with a map pin; a car's door handle is a trigger without one.
        var points = city.Level(level).GetComponentsInChildren<BoxCollider>(true)
            .Where(b => b.isTrigger && b.GetComponent<MiniMapMarker>() != null)
            .Select(b => b.sceneObject).Distinct().ToArray();
        Assert.Equal(tags.Order(), points.Select(p => p.tag).Order());
        foreach (var p in points)
        {
            Assert.True(TagDetector.TagTable.TryGetValue(p.tag, out int row), $"\"{p.tag}\" is no rule's tag");
            Assert.Equal(level, TagDetector.LevelOfCase(row));
        }
    }

    // What a level's kill tally can count (gunmen, gang cars, robots not of a jeep's crew): the fourth kill opens
    // the bank; the hospital's and the girl's entries play again at every kill past the fourth, and the van's door
    // shows again, so those hold four; eight win the street war; three clear the roadblock; two robots the harbour.
    [Theory]
    [InlineData(0, 4, 8)]
    [InlineData(1, 4, 4)]
    [InlineData(2, 4, 4)]
    [InlineData(3, 4, 4)]
    [InlineData(4, 8, 12)]
    [InlineData(5, 3, 4)]
    [InlineData(6, 2, 5)]
    public void A_level_holds_enough_enemies_that_count_for_its_tally(int level, int least, int most)
    {
        int counted = Counted(city.Level(level)).Count();
        Assert.InRange(counted, least, most);
    }

    static IEnumerable<Component> Counted(SceneObject root) =>
        root.GetComponentsInChildren<EnemyFireGrounded1>(true).Where(g => g.GetComponent<CharacterHealth>() is { isOpenWorld: false }).Cast<Component>()
            .Concat(root.GetComponentsInChildren<Blast2>(true))
            .Concat(root.GetComponentsInChildren<EnemyFireGroundedRobot>(true).Where(r => r.GetComponent<JeepGangsterKill>() == null));

    [Fact]
    public void The_bank_s_four_inside_stand_in_its_enemy_group_and_the_roadblock_s_men_go_with_the_roadblock()
    {
        var hall = city.Level(0).GetComponent<LevelStats>()!.Enemies[0];
        Assert.Equal(4, hall.GetComponentsInChildren<EnemyFireGrounded1>(true).Length);
        var roadblock = city.Level(5).GetComponent<LevelStats>()!.mainObjectives[2];
        Assert.Equal(Counted(city.Level(5)).Count(), Counted(roadblock).Count());
    }

    // Each marker starts its level; the call is taken in peace only if the level's gunmen cannot reach the marker.
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_marker_stands_beyond_the_reach_of_its_level_s_gunmen(int level)
    {
        var marker = city.World.FindWithTag("MissionPickUp" + level)!;
        foreach (var g in city.Level(level).GetComponentsInChildren<EnemyFireGrounded1>(true))
        {
            // Walking into the marker's box takes the officer up to 2 m past its middle.
            float reach = MathF.Sqrt(g.maxRange) + 2f;
            Assert.True(Vector3.Distance(g.transform.position, marker.transform.position) > reach,
                $"{g.name} at {g.transform.position} reaches marker {level} at {marker.transform.position}");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_piece_of_a_level_stands_in_the_city_near_its_ground(int level)
    {
        var map = city.Game.miniMapCanvas!.worldBounds;
        foreach (var r in city.Level(level).GetComponentsInChildren<MeshRenderer>(true))
        {
            // An air strike's marker is laid where the officer stands when the strike is called.
            if (r.GetComponentInParent<AirStrike>() != null) continue;
            var c = r.bounds.center;
            Assert.True(map.Contains(new Vector2(c.X, c.Z)), $"{r.name} of level {level} is at {c}, off the city's map");
            Assert.InRange(c.Y, CityLayout.GroundHeight - 2f, CityLayout.GroundHeight + 60f);
        }
    }

    // The people and vehicles a level places stand on something, no higher than a kerb above it; the hostages on
    // the city's ground where the walk grid reaches.
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_s_hostages_vans_and_cars_stand_on_walkable_ground(int level)
    {
        var grid = city.World.GetService<NavigationService>().Grid!;
        var standing = city.Level(level).GetComponentsInChildren<HostageFollow>(true).Select(h => h.transform)
            .Concat(city.Level(level).GetComponentsInChildren<AIVehicle>(true).Where(v => v.GetComponent<GangstarJeep>() == null).Select(v => v.transform))
            .Concat(city.Level(level).GetComponentsInChildren<Blast2>(true).Select(b => b.transform));
        foreach (var t in standing)
        {
            var p = t.position;
            Assert.True(Physics.Raycast(p + new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, out var hit, 3f,
                Physics.DefaultRaycastLayers & ~(1 << GameLayers.TrafficVehicles | 1 << GameLayers.Metal), QueryTriggerInteraction.Ignore), $"{t.name} of level {level} floats at {p}");
            Assert.InRange(hit.point.Y, p.Y - 0.7f, p.Y + 0.2f);
            if (t.sceneObject.GetComponent<HostageFollow>() != null && grid.TryGetCell(p, out _, out _)) Assert.True(grid.IsWalkable(p), $"{t.name} at {p} cannot walk from there");
        }
    }
}

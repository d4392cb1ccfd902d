using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.MissionProps;

namespace Precinct.Content;

/// <summary>
/// What each level puts in the city, in the order of the objective indices its scripts and kill tally switch: the
/// mission points with their tags, the cut-scene cameras, the hostages and the vans. Objectives a script only ever
/// switches off stand on from the level's start; the others wait off. Enemy groups stay empty holders until the
/// gangs and robots arrive.
/// </summary>
internal static class CityMissions
{
    public const string GirlDrop = "Hospital Drop";

    static readonly Look Prisoner = new("Prisoner", new Color(0.8f, 0.6f, 0.45f), new Color(0.95f, 0.5f, 0.1f), new Color(0.95f, 0.5f, 0.1f),
        new Color(0.1f, 0.1f, 0.12f), new Color(0.12f, 0.1f, 0.08f));
    static readonly Look Nurse = new("Nurse", new Color(0.93f, 0.76f, 0.62f), MissionProps.White, MissionProps.White,
        MissionProps.White, new Color(0.4f, 0.26f, 0.14f), Skirt: true, LongHair: true);
    static readonly Look Girl = new("Girl", new Color(0.93f, 0.76f, 0.62f), new Color(0.9f, 0.4f, 0.6f), new Color(0.2f, 0.28f, 0.5f),
        new Color(0.1f, 0.1f, 0.12f), new Color(0.85f, 0.7f, 0.4f), LongHair: true);

    /// <summary>Fills the level's objectives (and for the bank, the level controller's cut-scene cameras).</summary>
    public static SceneObject[] Objectives(int level, SceneObject root, GameManager game) => level switch
    {
        0 => Bank(root.transform, game),
        1 => Hospital(root.transform),
        2 => DrugVan(root.transform),
        3 => GirlRescue(root.transform),
        5 => PrisonVan(root.transform),
        6 => RobotAttack(root.transform),
        _ => [Group("Objective 0", root.transform)],
    };

    // Level 0: the door marker outside, the way out by the door inside, and the robbers' hideout by the counters.
    static SceneObject[] Bank(Transform level, GameManager game)
    {
        var door = Point("Bank Door", level, "BankInPoint", new Vector3(1344f, 20.15f, 1268.8f), new Vector2(6f, 4f));
        var wayOut = Point("Bank Way Out", level, "BankOutPoint", new Vector3(1344f, 20.02f, 1280f), new Vector2(5f, 3f));
        var hideout = Group("Robbers' Hideout", level, new Vector3(1342f, 20.015f, 1313f));
        for (int i = 0; i < 3; i++)
            Person(PeopleLooks.Civilian(40 + i), $"Hostage {i + 1}", hideout.transform, new Vector3(1336.5f + i * 3.5f, 20.015f, 1313f - (i % 2) * 0.8f), 180f, cowering: true);
        var loot = new List<(Vector3, Vector3, Color)>();
        for (int i = 0; i < 6; i++) loot.AddRange(CashBag(new Vector3(1349f + i % 3 * 0.7f, 20.015f, 1315f + i / 3 * 0.6f)));
        loot.Add((new Vector3(1342f, 20.45f, 1317.3f), new Vector3(2.4f, 0.06f, 0.9f), new Color(0.2f, 0.4f, 0.22f)));
        Boxes("Loot", hideout.transform, false, [.. loot]);
        game.Lv1AnimationCams =
        [
            Camera("Bank Cut-scene Camera 1", level, new Vector3(1350f, 26f, 1281f), new Vector3(1341f, 20.5f, 1313f)),
            Camera("Bank Cut-scene Camera 2", level, new Vector3(1346.5f, 22.4f, 1305.5f), new Vector3(1340f, 20.6f, 1313.5f)),
        ];
        return [door, wayOut, hideout];
    }

    // Level 1: the hospital door, a field ward in the yard behind reached round the west side once the blockade goes.
    static SceneObject[] Hospital(Transform level)
    {
        var o = new SceneObject[11];
        o[0] = Point("Hospital Door", level, "SafeCivilianIn", new Vector3(679f, 20.02f, 1143f), new Vector2(6f, 4f));
        o[1] = Point("Hospital Way Out", level, "SafeCivilianOut", new Vector3(656f, 20.02f, 1165f), new Vector2(6f, 5f));
        o[2] = Blockade(level);
        o[3] = Group("Patient", level);
        Hostage(PeopleLooks.Civilian(51), "Patient", o[3].transform, new Vector3(688f, 20.02f, 1215f), 180f, o[1]);
        o[4] = Camera("Ward Camera 1", level, new Vector3(703f, 27f, 1197f), new Vector3(686f, 21f, 1216f));
        o[5] = Camera("Ward Camera 2", level, new Vector3(691.5f, 22.2f, 1209.5f), new Vector3(688f, 21f, 1215f));
        o[6] = Group("Spare Objective", level);
        o[7] = Group("Rescued Patient", level);
        Person(PeopleLooks.Civilian(51), "Patient", o[7].transform, new Vector3(681.5f, 20.15f, 1136.2f), 180f);
        Person(Nurse, "Nurse", o[7].transform, new Vector3(683f, 20.15f, 1137f), 200f);
        o[8] = Camera("Hospital Exit Camera", level, new Vector3(679f, 23.5f, 1123f), new Vector3(681f, 21f, 1136f));
        o[9] = Ward(level);
        o[10] = Point("Ward Point", level, "SafeCivilianMidPoint", new Vector3(686f, 20.02f, 1209.5f), new Vector2(5f, 4f));
        return o;
    }

    // The gangs' barricades across the three ways into the hospital's yard, standing from the level's start.
    static SceneObject Blockade(Transform level)
    {
        var blockade = Group("Door Blockade", level, active: true);
        Barrier("West Barricade", blockade.transform, new Vector3(656f, 20.02f, 1180f), 10f, 0f);
        Crates("West Crates", blockade.transform, new Vector3(652.5f, 20.02f, 1181.5f), 5);
        Barrier("Middle Barricade", blockade.transform, new Vector3(718f, 20.02f, 1186f), 6f, 0f);
        Barrier("East Barricade", blockade.transform, new Vector3(747f, 20.02f, 1190f), 4f, 0f);
        return blockade;
    }

    // A lit field ward: an awning on posts over four beds, behind the hospital.
    static SceneObject Ward(Transform level)
    {
        var ward = Group("Field Ward", level, new Vector3(686f, 20.02f, 1218f));
        var c = new Vector3(686f, 20.02f, 1218f);
        var parts = new List<(Vector3, Vector3, Color)> { (c + new Vector3(0f, 3.2f, 0f), new Vector3(14f, 0.15f, 9f), MissionProps.White) };
        foreach (float x in new[] { -6.8f, 6.8f })
            foreach (float z in new[] { -4.3f, 4.3f }) parts.Add((c + new Vector3(x, 1.6f, z), new Vector3(0.15f, 3.2f, 0.15f), MissionProps.Steel));
        for (int i = 0; i < 4; i++)
        {
            var bed = c + new Vector3(-4.5f + i * 3f, 0f, 1.5f);
            parts.Add((bed + new Vector3(0f, 0.45f, 0f), new Vector3(1f, 0.2f, 2.1f), MissionProps.White));
            parts.Add((bed + new Vector3(0f, 0.6f, -0.75f), new Vector3(0.8f, 0.12f, 0.45f), new Color(0.7f, 0.85f, 0.95f)));
            parts.Add((bed + new Vector3(0f, 0.2f, 0f), new Vector3(0.9f, 0.4f, 2f), MissionProps.Steel));
        }
        parts.Add((c + new Vector3(5f, 0.05f, -3.5f), new Vector3(1.2f, 0.1f, 1.2f), MissionProps.Red));
        Boxes("Ward", ward.transform, false, [.. parts]);
        for (int i = 0; i < 3; i++) Lamp($"Ward Lamp {i + 1}", ward.transform, c + new Vector3(-4f + i * 4f, 0f, -4f), 2.6f);
        return ward;
    }

    // Level 2: the dealers' van on the quay, the drop on the street east of downtown.
    static SceneObject[] DrugVan(Transform level)
    {
        var spot = new Vector3(1300f, 20.02f, 804.5f);
        var van = VehicleModels.Build(VehicleLook.DrugVan, "Drug Van", VehicleStatus.EmptyOn);
        van.AddComponent<DrugVanChecker>();
        van.transform.SetParent(level, false);
        van.transform.SetPositionAndRotation(spot, MathUtil.Euler(0f, 90f, 0f));
        van.SetActive(true);
        var corner = Group("Dealers' Corner", level);
        corner.AddComponent<MiniMapMarker>().markerSprite = CityArt.ObjectiveIcon;
        Crates("Dealers' Crates", corner.transform, spot + new Vector3(-9f, 0f, 0.5f), 5);
        Boxes("Dealers' Table", corner.transform, true, (spot + new Vector3(-5f, 0.45f, 1.5f), new Vector3(1.6f, 0.9f, 0.8f), MissionProps.Wood));
        Lamp("Dealers' Lamp", corner.transform, spot + new Vector3(-6.5f, 0f, 3.5f), 3f);
        var door = Point("Van Door", level, "DragVanIn", spot + new Vector3(0f, 0f, 2.6f), new Vector2(4f, 2.2f));
        var drop = Point("Drop Point", level, "DragVanOut", new Vector3(1495f, 20.02f, 1127f), new Vector2(9f, 9f));
        var camera = Camera("Drop Camera", level, new Vector3(1478f, 33f, 1103f), new Vector3(1495f, 20f, 1127f));
        return [corner, door, drop, camera];
    }

    // Level 3: a container yard on the first pier, near the harbour gang, its gate toward the quay and the girl
    // inside; her rescue ends at the hospital, reached in the getaway car waiting on the quay.
    static SceneObject[] GirlRescue(Transform level)
    {
        var yard = new Vector3(780f, 20.6f, 786f);
        Containers(level, yard);
        var o = new SceneObject[11];
        o[0] = Point("Yard Gate", level, "SafeGirlIn", yard + new Vector3(0f, 0f, 11f), new Vector2(8f, 3f));
        o[1] = Group("Girl Way Out", level);
        var car = VehicleModels.Build(VehicleLook.Sedan, "Getaway Car", VehicleStatus.EmptyOn, 6);
        car.AddComponent<GirlCarChecker>();
        car.transform.SetParent(o[1].transform, false);
        car.transform.SetPositionAndRotation(new Vector3(800f, 20.02f, 804.5f), MathUtil.Euler(0f, 90f, 0f));
        car.SetActive(true);
        Point(GirlDrop, o[1].transform, "SafeGirlOut", new Vector3(679f, 20.02f, 1131f), new Vector2(10f, 6f), active: true);
        o[2] = Group("Guards' Barrier", level, active: true);
        Barrier("Gate Barrier", o[2].transform, yard + new Vector3(0f, 0f, 7.5f), 10.4f, 0f);
        o[3] = Group("Girl", level);
        Hostage(Girl, "Girl", o[3].transform, yard + new Vector3(0f, 0f, -6.5f), 0f, o[1]);
        o[4] = Camera("Yard Camera 1", level, yard + new Vector3(12f, 8f, 17f), yard + new Vector3(0f, 0.6f, -5f));
        o[5] = Camera("Yard Camera 2", level, yard + new Vector3(2.5f, 2.2f, -1f), yard + new Vector3(0f, 0.6f, -6.5f));
        o[6] = Group("Spare Objective", level);
        o[7] = Group("Girl Safe", level);
        Person(Girl, "Girl", o[7].transform, new Vector3(681.5f, 20.15f, 1136.2f), 180f);
        Person(Nurse, "Nurse", o[7].transform, new Vector3(683f, 20.15f, 1137f), 200f);
        o[8] = Camera("Hospital Exit Camera", level, new Vector3(679f, 23.5f, 1123f), new Vector3(681f, 21f, 1136f));
        o[9] = Group("Yard Floodlights", level);
        foreach (var (x, z) in new[] { (-4.5f, -9f), (4.5f, -9f), (-4.5f, 5f), (4.5f, 5f) }) Lamp("Floodlight", o[9].transform, yard + new Vector3(x, 0f, z), 4.5f);
        o[10] = Point("Girl Point", level, "SafeGirlMid", yard + new Vector3(0f, 0f, -4f), new Vector2(4f, 3f));
        return o;
    }

    // Shipping containers walling the yard on three sides across the pier, open to the quay; they stand for the
    // whole level.
    static void Containers(Transform level, Vector3 yard)
    {
        Color[] paints = [new(0.75f, 0.22f, 0.15f), new(0.15f, 0.4f, 0.7f), new(0.2f, 0.55f, 0.3f), new(0.85f, 0.6f, 0.15f)];
        var boxes = new List<(Vector3, Vector3, Color)>();
        for (int i = 0; i < 3; i++)
        {
            boxes.Add((yard + new Vector3(-6.4f, 1.3f, -8f + i * 6.2f), new Vector3(2.4f, 2.6f, 6f), paints[i % 4]));
            boxes.Add((yard + new Vector3(6.4f, 1.3f, -8f + i * 6.2f), new Vector3(2.4f, 2.6f, 6f), paints[(i + 2) % 4]));
        }
        boxes.Add((yard + new Vector3(-3f, 1.3f, -10.8f), new Vector3(6f, 2.6f, 2.4f), paints[3]));
        boxes.Add((yard + new Vector3(3f, 1.3f, -10.8f), new Vector3(6f, 2.6f, 2.4f), paints[1]));
        boxes.Add((yard + new Vector3(-6.4f, 3.9f, -8f), new Vector3(2.4f, 2.6f, 6f), paints[2]));
        Boxes("Container Yard", level, true, [.. boxes]);
    }

    // Level 5: the hijacked van held by the hijackers' roadblock on the street before the prison; its gate.
    static SceneObject[] PrisonVan(Transform level)
    {
        var spot = new Vector3(715f, 20.02f, 895.5f);
        var van = VehicleModels.Build(VehicleLook.PrisonVan, "Prison Van", VehicleStatus.EmptyOn);
        van.AddComponent<AICheckter>();
        van.transform.SetParent(level, false);
        // Nose to the gate, the driver's door to the south walk.
        van.transform.SetPositionAndRotation(spot, MathUtil.Euler(0f, -90f, 0f));
        var o = new SceneObject[5];
        o[0] = Point("Hijack Site", level, "PrisonersIn", spot + new Vector3(-0.3f, 0f, -2.6f), new Vector2(4f, 2.6f));
        o[1] = Point("Prison Gate", level, "PrisonersOut", new Vector3(680f, 20.02f, 899f), new Vector2(12f, 8f));
        o[2] = Group("Roadblock", level, active: true);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            Barrier($"Roadblock Barrier {k + 1}", o[2].transform, spot + new Vector3(MathF.Sin(a) * 6.5f, 0f, MathF.Cos(a) * 6.5f), 5.4f, k * 45f);
        }
        Lamp("Burning Barrel", o[2].transform, spot + new Vector3(-4f, 0f, -7.5f), 0.8f, warning: true);
        o[3] = Group("Prisoners", van.transform);
        o[3].transform.localPosition = Vector3.Zero;
        for (int i = 0; i < 3; i++)
            Person(Prisoner, $"Prisoner {i + 1}", o[3].transform, Vector3.Zero, 90f).transform.localPosition = new Vector3(i % 2 * 0.6f - 0.3f, 0.5f, -1.6f + i * 0.9f);
        o[4] = Group("Prison Guards", level);
        Person(PeopleLooks.Police[0], "Guard 1", o[4].transform, new Vector3(669.5f, 20f, 912f), 180f);
        Person(PeopleLooks.Police[1], "Guard 2", o[4].transform, new Vector3(690.5f, 20f, 912f), 180f);
        van.SetActive(true);
        return o;
    }

    // Level 6: the harbour quay where the robots come down, fenced off with warning beacons.
    static SceneObject[] RobotAttack(Transform level)
    {
        var zone = Group("Robot Landing Zone", level, new Vector3(1140f, 20.02f, 804f));
        zone.AddComponent<MiniMapMarker>().markerSprite = CityArt.ObjectiveIcon;
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(1125f + i * 10f, 20.02f, 808f);
            Barrier($"Zone Barrier {i + 1}", zone.transform, at, 6f, 0f);
            Lamp($"Zone Beacon {i + 1}", zone.transform, at + new Vector3(3.3f, 0f, 0f), 1.6f, warning: true);
        }
        return [zone];
    }
}

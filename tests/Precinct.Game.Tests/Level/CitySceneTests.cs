/*
 * Loads the shipped city through ShippedCity and checks both what the scene supplies and how it
 * plays: controller references, markers, officers, voice lines, the mini map and traffic. Each
 * test calls City first, because GameManager.instance and UIManager.instance are read straight
 * after it without a null check. Tests of behaviour over time then advance the world with Run, or
 * with world.Step where they must look at single frames. The controllers are static and shared, so
 * the class belongs to the "World" collection, whose tests xUnit does not run in parallel with one
 * another.
 */
using System.Numerics;
using System.Reflection;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Level;

[Collection("World")]
public sealed class CitySceneTests
{
    // Runtime state the controllers fill in themselves; everything else the scene must supply.
    static readonly HashSet<string> runtime =
    [
        nameof(GameManager.activeLevel), nameof(GameManager.activeObjective), nameof(GameManager.levelStatsRef),
        nameof(GameManager.levelObjectives), nameof(GameManager.levelEnemies), nameof(UIManager.temp_message_receiver),
        nameof(UIManager.AsyncScene),
    ];

    /// <summary>
    /// The level is a zero-based index: the phone test passes 3 and then reads the stats from child
    /// 3 of mainLevels.
    /// </summary>
    static World City(int currentLevel = 0, int officer = 0) => ShippedCity.Load(currentLevel, officer);

    static void Run(World world, float seconds) => ShippedCity.Run(world, seconds);

    [Fact]
    public void The_city_supplies_every_reference_of_both_controllers()
    {
        var world = City();
        var game = GameManager.instance!;
        var missing = new List<string>();
        foreach (object component in new object[] { game, game.uiManRef! })
        {
            // Only public instance fields are checked. A new public reference field on either
            // controller fails this test until the scene supplies it or its name joins the runtime
            // set.
            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Value types and strings are skipped, so objects and arrays reach the null check.
                // An empty array passes it, so the length of mapIcon is asserted separately below.
                if (field.FieldType.IsValueType || field.FieldType == typeof(string) || runtime.Contains(field.Name)) continue;
                object? value = field.GetValue(component);
                // The first comparison sees a plain object and tests the reference only. The
                // second goes through the EngineObject type, so an equality operator defined there
                // decides whether a non-null reference still counts as null.
                if (value == null || value is EngineObject e && e == null) missing.Add(field.Name);
            }
        }
        // Names are collected before asserting so that one failure lists all the missing fields,
        // not just the first.
        Assert.Empty(missing);
        Assert.Equal(3, game.mainPlayers!.childCount);
        Assert.Equal(7, game.mainLevels!.childCount);
        Assert.Equal(6, game.uiManRef!.mapIcon.Length);
        for (int i = 0; i < 7; i++)
        {
            // Clips and subtitles are paired by index, so a level with unequal arrays would leave
            // a line without its text or its sound.
            var stats = game.mainLevels.GetChild(i).sceneObject.GetComponent<LevelStats>()!;
            Assert.Equal(stats.voiceOver.Length, stats.subtitles.Length);
            // Two pictures are the minimum even for a one-clip call: 1 clip needs 2 pictures, 5
            // clips need 5.
            Assert.True(stats.OfficerPics.Length >= Math.Max(2, stats.voiceOver.Length));
        }
        Assert.Same(game.mainPlayers.GetChild(0).sceneObject, game.activePlayer);
        // The asserts reach the scene through statics, so the local could count as dead after its
        // last use; this keeps the world reachable until they are done.
        GC.KeepAlive(world);
    }

    /// <summary>
    /// The levels are the first, the middle and the last of the seven.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void The_phone_rings_at_two_minutes_and_the_answered_call_starts_the_stored_level(int level)
    {
        var world = City(level);
        var ui = UIManager.instance!;
        var stats = GameManager.instance!.mainLevels!.GetChild(level).sceneObject.GetComponent<LevelStats>()!;

        // The extra tenth of a second carries the clock past the two-minute mark instead of
        // landing on it.
        Run(world, 120.1f);
        Assert.True(ui.mobilePhoneBtn!.activeInHierarchy);
        // The button is looked up by the name of its handler; nameof makes a rename of AttendCall
        // show up at compile time.
        var button = world.GetService<UIService>().FindButton(nameof(UIManager.AttendCall));
        Assert.NotNull(button);
        Assert.True(button.Click());

        Run(world, 2.1f);
        Assert.NotNull(world.GetService<UIService>().FindText(stats.subtitles[0]));
        // Runs for the length of all clips together, on top of the 2.1 s already gone: clips of 3
        // s and 4 s would give 7 s more, which passes the end of the call.
        Run(world, stats.voiceOver.Sum(c => c.length));
        Assert.Equal(stats.missionNameShow, GameManager.instance.missionName!.text);
        Assert.True(GameManager.instance.mainCanvas!.enabled);
    }

    [Fact]
    public void Mission_markers_stand_on_the_city_ground_at_the_fixed_places()
    {
        var world = City();
        var ui = UIManager.instance!;
        var places = CityPlaces.MissionMarkers;
        for (int i = 0; i < places.Length; i++)
        {
            var marker = world.FindWithTag($"MissionPickUp{i}");
            Assert.NotNull(marker);
            // There may be more places than map icons, so markers beyond the end of mapIcon are
            // found by tag alone.
            if (i < ui.mapIcon.Length) Assert.Same(ui.mapIcon[i], marker);
            Assert.True(Vector3.Distance(places[i], marker.transform.position) < 0.01f, $"marker {i} at {marker.transform.position}");
            var box = marker.GetComponent<BoxCollider>();
            Assert.True(box != null && box.isTrigger && box.enabled, $"marker {i} has no pick-up trigger");
            Assert.NotNull(marker.GetComponent<MiniMapMarker>());
            Assert.True(marker.transform.GetChild(0).sceneObject.activeSelf, $"marker {i} hides its beacon");

            // Something solid under the marker, no more than a kerb below its foot: a player walks into it.
            Assert.True(Physics.Raycast(marker.transform.position + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var hit, 3f,
                Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore), $"marker {i} floats");
            // The ray starts 1 above the marker and reaches 2 below it, ignoring triggers so that
            // the marker's own box cannot be the hit. This range then narrows the ground to
            // between 0.3 under and 0.05 over the fixed place.
            Assert.InRange(hit.point.Y, places[i].Y - 0.3f, places[i].Y + 0.05f);
        }
        GC.KeepAlive(world);
    }

    [Fact]
    public void The_level_controller_links_the_city_s_bank_helicopters_and_landing_markers()
    {
        var world = City();
        var game = GameManager.instance!;
        Assert.True(game.BankExterior!.activeInHierarchy);
        Assert.False(game.BankInterior!.activeInHierarchy);
        Assert.NotSame(game.BankExterior, game.BankInterior);

        SceneObject[] boarding = [game.heliInPoint1!, game.heliInPoint2!, game.heliInPoint3!, game.heliInPoint4!];
        for (int i = 0; i < boarding.Length; i++)
        {
            Assert.True(boarding[i].activeInHierarchy, $"boarding place {i + 1} is off");
            var pad = CityPlaces.HelicopterPads[i];
            // Only X and Z are compared, so a boarding place may stand higher or lower than its
            // pad.
            Assert.True(Vector2.Distance(new Vector2(pad.X, pad.Z), new Vector2(boarding[i].transform.position.X, boarding[i].transform.position.Z)) < 1f,
                $"boarding place {i + 1} is away from its pad");
        }
        // Catches two fields linked to one object, which the distance check would let through if
        // two pads lay less than 2 apart.
        Assert.Equal(4, boarding.Distinct().Count());

        Assert.Equal(CityPlaces.LandingPlaces.Length, game.heliLandingIndication.Length);
        Assert.All(game.heliLandingIndication, marker => Assert.False(marker.activeSelf));
        GC.KeepAlive(world);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_chosen_officer_stands_at_the_start_with_the_camera_on_him(int character)
    {
        var world = City(officer: character);
        var game = GameManager.instance!;
        var officer = game.mainPlayers!.GetChild(character).sceneObject;
        // The scene's own start puts the chosen officer in; the others stay out.
        Assert.Same(officer, game.activePlayer);
        // Comparing every child with the chosen index proves that exactly one officer is on.
        for (int i = 0; i < game.mainPlayers.childCount; i++) Assert.Equal(i == character, game.mainPlayers.GetChild(i).sceneObject.activeSelf);
        // Being grounded and the camera's place come out of the simulation, so time must pass
        // before they are read.
        Run(world, 1.5f);

        var at = officer.transform.position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(CityPlaces.PlayerStart.X, CityPlaces.PlayerStart.Z)) < 0.5f, $"officer at {at}");
        // The lower bound fails an officer who fell through the ground; the upper one allows him
        // to rest anywhere up to just above the start height.
        Assert.InRange(at.Y, CityLayout.GroundHeight - 0.05f, CityPlaces.PlayerStart.Y + 0.05f);
        Assert.True(officer.GetComponent<CharacterMotor>()!.isGrounded);
        var orbit = game.CamersScript!.GetComponent<OrbitCamera>()!;
        Assert.Same(officer.transform, orbit.target);
        Assert.True(Vector3.Distance(orbit.transform.position, at) < 8f, $"camera at {orbit.transform.position}");
        GC.KeepAlive(world);
    }

    [Fact]
    public void Every_officer_carries_what_the_level_flow_and_the_kits_drive()
    {
        var world = City();
        var game = GameManager.instance!;
        string[] parameters = ["AttendCall", "Speed", "Grounded", "Swim", "Jump", "Death"];
        for (int i = 0; i < game.mainPlayers!.childCount; i++)
        {
            var officer = game.mainPlayers.GetChild(i).sceneObject;
            Assert.Equal("Player", officer.tag);
            Assert.True(officer.GetComponent<CharacterHealth>()!.isPlayer);
            Assert.NotNull(officer.GetComponent<CharacterMotor>());
            Assert.NotNull(officer.GetComponent<ShooterInput>());
            Assert.NotNull(officer.GetComponent<TagDetector>());
            Assert.NotNull(officer.GetComponent<VehicleEntry>());
            // The pattern fails for a missing body as well as for one that is not kinematic.
            Assert.True(officer.GetComponent<Rigidbody>() is { isKinematic: true }, $"officer {i} meets no trigger volume");
            Assert.NotNull(officer.GetComponent<Collider>());
            var phone = officer.GetComponent<SuperPowerScript>()!.mobilePhone;
            Assert.True(phone != null && !phone.activeSelf, $"officer {i} shows no phone or shows it before a call");
            var known = officer.GetComponent<Animator>()!.controller!.parameters.Select(p => p.name).ToHashSet();
            // Joining the missing names makes a failure show them: a controller without Swim and
            // Jump would give "Swim, Jump" instead of the empty text.
            Assert.Equal("", string.Join(", ", parameters.Where(p => !known.Contains(p))));
        }
        GC.KeepAlive(world);
    }

    // The subtitles must read what the committed clips say; the clips are made from the lines of the voice script.
    [Fact]
    public void Calls_and_prompts_play_the_recorded_lines_with_their_own_words_as_text()
    {
        var recorded = VoiceScript();
        var world = City();
        var game = GameManager.instance!;
        var ui = game.uiManRef!;
        for (int level = 0; level < VoiceLines.Levels; level++)
        {
            var stats = game.mainLevels!.GetChild(level).sceneObject.GetComponent<LevelStats>()!;
            for (int n = 0; n < stats.subtitles.Length; n++)
            {
                // Script and clip names count from one, so level 0 with n 0 is "level1-line1". The
                // same name is the key of the recorded text and the name of the clip.
                string name = $"level{level + 1}-line{n + 1}";
                Assert.Equal(recorded[name], stats.subtitles[n]);
                Assert.Equal(name, stats.voiceOver[n].name);
                Assert.True(stats.voiceOver[n].length > 0.5f, $"{name} is silent");
            }
        }
        (SceneObject prompt, string name)[] prompts =
        [
            (game.walkiTalki1!, "radio-1"), (game.walkiTalki2!, "radio-2"), (game.walkiTalki3!, "radio-3"),
            (ui.wifePic!, "wife"), (ui.hubyPicMain!, "officer-answer"),
        ];
        foreach (var (prompt, name) in prompts)
        {
            Assert.Equal(recorded[name], prompt.transform.Find("Text")!.sceneObject.GetComponent<Text>()!.text);
            Assert.Equal(name, prompt.GetComponent<AudioSource>()!.clip!.name);
        }
        GC.KeepAlive(world);
    }

    /// <summary>
    /// Climbs from the test's output folder until a parent holds tools/make-voices.sh, so the tests
    /// must run from inside the source tree. Lines that split into exactly five parts at '|' become
    /// entries, the first part as key and the fifth as text. A '|' inside the spoken text would
    /// make six parts and drop the line, and a repeated key makes ToDictionary throw.
    /// </summary>
    static Dictionary<string, string> VoiceScript()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "tools", "make-voices.sh"))) dir = dir.Parent;
        // The climb ends with null when it passes the root of the drive without finding the
        // script.
        Assert.NotNull(dir);
        return File.ReadLines(Path.Combine(dir.FullName, "tools", "make-voices.sh"))
            .Select(line => line.Split('|'))
            .Where(parts => parts.Length == 5)
            .ToDictionary(parts => parts[0], parts => parts[4]);
    }

    [Fact]
    public void The_mini_map_covers_the_city_and_the_health_bar_has_its_fill()
    {
        var world = City();
        var game = GameManager.instance!;
        var map = game.miniMapCanvas!;
        Assert.Contains(map.areas, a => a.kind == MapAreaKind.Road);
        Assert.Contains(map.areas, a => a.kind == MapAreaKind.Park);
        Assert.Contains(map.areas, a => a.kind == MapAreaKind.Water);
        // The map's bounds are flat: world X is their x and world Z their y.
        foreach (var p in CityPlaces.MissionMarkers.Append(CityPlaces.PlayerStart).Concat(CityPlaces.HelicopterPads))
            Assert.True(map.worldBounds.Contains(new Vector2(p.X, p.Z)), $"{p} is off the map");
        Assert.Same(game.activePlayer!.transform, map.target);
        Assert.NotNull(game.healthBar!.fill);
        Assert.Same(game.activePlayer.transform, game.healthBar.target);
        GC.KeepAlive(world);
    }

    [Fact]
    public void Traffic_drives_the_roads_around_the_active_officer()
    {
        var world = City();
        Run(world, 4f);
        var spawner = TrafficSpawner.instance!;
        var player = GameManager.instance!.activePlayer!.transform;
        Assert.Same(player, spawner.player);
        var cars = world.FindObjectsOfType<AIVehicle>();
        Assert.NotEmpty(cars);
        // The lower bound of 1 makes sure the spawner counts its cars; the upper one holds it to
        // its own target.
        Assert.InRange(spawner.vehicleCount, 1, spawner.targetVehicles);
        foreach (var car in cars)
        {
            var at = car.transform.position;
            // The 60 on top of maxDistance is slack for cars that have driven on beyond the
            // spawner's range.
            Assert.True(Vector3.Distance(at, player.position) < spawner.maxDistance + 60f, $"{car.sceneObject.name} at {at}");
            Assert.InRange(at.Y, CityLayout.GroundHeight - 1f, CityLayout.GroundHeight + 3f);
        }
        GC.KeepAlive(world);
    }

    [Fact]
    public void Traffic_and_the_camera_glide_from_frame_to_frame_at_sixty_frames_a_second()
    {
        var world = City();
        Run(world, 10f);
        var cars = world.FindObjectsOfType<AIVehicle>();
        // The starting positions are taken before the first measured frame, so frame 0 already has
        // something to compare with.
        var last = cars.ToDictionary(c => c, c => c.transform.position);
        var stalls = new List<string>();
        int moving = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            world.Step(1f / 60f);
            foreach (var car in cars)
            {
                var at = car.transform.position;
                float speed = car.GetComponent<Rigidbody>()!.velocity.Length();
                // At 60 frames a second against 50 steps, a car shown at its step pose stands still every sixth frame.
                if (speed > 2f)
                {
                    moving++;
                    // A car should cover speed / 60 in a frame, and less than a tenth of that
                    // counts as a stall. At 12 m/s that is 0.2 expected and 0.02 as the limit.
                    if (Vector3.Distance(at, last[car]) < speed / 600f) stalls.Add($"{car.sceneObject.name} frame {frame} at {speed:0.0} m/s");
                }
                // Updated for slow cars too, so that each comparison spans one frame and not the
                // time since the car last moved fast.
                last[car] = at;
            }
        }
        // Without enough moving cars the list of stalls would be empty and the test would pass
        // without having judged anything.
        Assert.True(moving > 60, $"only {moving} moving car frames to judge by");
        Assert.Empty(stalls);
        Assert.NotNull(GameManager.instance!.CamersScript!.GetComponent<Interpolator>());
    }

    // A car once queued for minutes beside the officer waiting at the start place on the pavement; with these seeds
    // of the game's random choices the traffic came by within the minute.
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void Traffic_does_not_queue_beside_the_officer_standing_at_the_start(int seed)
    {
        // Seeding comes before the load so that random choices made while the city starts are
        // fixed as well.
        GameRandom.Seed(seed);
        var world = City();
        var officer = GameManager.instance!.activePlayer!.transform;
        var held = new Dictionary<AIVehicle, float>();
        float longest = 0f;
        string who = "";
        for (float t = 0f; t < 60f; t += 0.02f)
        {
            world.Step(0.02f);
            // The cars are looked up anew each step because traffic can appear during the minute.
            foreach (var car in world.FindObjectsOfType<AIVehicle>())
            {
                bool waiting = Vector3.Distance(car.transform.position, officer.position) < 8f && car.GetComponent<Rigidbody>()!.velocity.Length() < 0.5f;
                // Counts unbroken waiting only. Fifty steps of standing give 1 s, and one step of
                // driving on or leaving the 8 m circle sets it back to 0; a car seen for the first
                // time starts from 0.
                held[car] = waiting ? held.GetValueOrDefault(car) + 0.02f : 0f;
                if (held[car] > longest) (longest, who) = (held[car], car.sceneObject.name);
            }
        }
        Assert.True(longest < 10f, $"{who} stood {longest:0} s next to the officer");
    }
}

/*
 * Here the shipped city's missions are played from the outside: cars, mission markers, the bank,
 * the harbour, cut-scene cameras and map pins. xUnit builds the class anew for each test case, so
 * each gets its own ShippedCityFixture, and Dispose takes it down. Run, WalkTo and Press advance
 * the world in steps of 0.02 s, while StartLevel begins a level by its phone call without walking
 * to the marker. Tests then compare the game's state at set moments, so the waits between steps
 * are part of what they check.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Missions;

/// <summary>The missions in the city a player gets, built by the game's own scene builder.</summary>
[Collection("World")]
public sealed class CityMissionTests : IDisposable
{
    readonly ShippedCityFixture city = new();
    readonly World world;
    readonly GameManager game;

    public CityMissionTests()
    {
        world = city.World;
        game = city.Game;
    }

    /// <summary>
    /// Enter is released first because button state is static: a step that throws inside Press
    /// would leave it down for the next test.
    /// </summary>
    public void Dispose()
    {
        VirtualInput.SetButtonUp(Enter);
        city.Dispose();
    }

    const string Enter = "Enter";

    /// <summary>
    /// Looked up afresh on each use, as the first child of mainPlayers.
    /// </summary>
    SceneObject Officer => game.mainPlayers!.GetChild(0).sceneObject;

    void Run(float seconds)
    {
        // The small slack absorbs rounding in the summed clock, so that Run(1f) takes 50 steps and
        // not 51.
        float end = world.Clock.time + seconds;
        while (world.Clock.time < end - 1e-4f) world.Step(0.02f);
    }

    /// <summary>Walks the officer's body from where it is to <paramref name="to"/> over half a second, as his motor would.</summary>
    void WalkTo(Vector3 to)
    {
        // The start is read once, and the steps are fractions of the whole way. The 25th has
        // fraction 1 and lands exactly on the goal. Going in small moves, with a world step after
        // each, lets triggers on the way notice him, where one jump could pass them by.
        var from = Officer.transform.position;
        for (int i = 1; i <= 25; i++)
        {
            Officer.transform.position = Vector3.Lerp(from, to, i / 25f);
            world.Step(0.02f);
        }
    }

    /// <summary>Presses the touch layer's button that the F key (or the pad) stands for.</summary>
    void Press(string button)
    {
        VirtualInput.SetButtonDown(button);
        // The game reads buttons as the world steps, so down and up need a step each; without this
        // one the press would be over before it was seen.
        world.Step(0.02f);
        VirtualInput.SetButtonUp(button);
        world.Step(0.02f);
    }

    /// <summary>
    /// Skips the marker and starts the call directly, then waits for the phone and the voice clips.
    /// The check at the end stops a test early if the level did not become the active one.
    /// </summary>
    void StartLevel(int level)
    {
        game.uiManRef!.MissionPickUp(level);
        Run(UIManager.PhoneRaiseSeconds + game.levelStatsRef!.voiceOver.Sum(c => c.length) + 0.2f);
        Assert.Same(game.mainLevels!.GetChild(level).sceneObject, game.activeLevel);
    }

    /// <summary>
    /// Read from the level's own LevelStats, so it also works for levels that are not running.
    /// </summary>
    SceneObject[] Objectives(int level) => game.mainLevels!.GetChild(level).sceneObject.GetComponent<LevelStats>()!.mainObjectives;

    [Fact]
    public void The_officer_at_a_car_door_presses_F_gets_in_and_drives_off()
    {
        Run(12.5f);
        var car = world.Find("Parked Police Car 1")!;
        var handle = car.transform.Find("DoorHandle")!;
        Assert.Equal(ControlMode.touch, GameControl.manager!.controlMode);
        var getIn = GameControl.manager.getInVehicle!;
        Assert.False(getIn.activeInHierarchy);
        // The handle sits at door height, so only its X and Z are kept and the officer's feet stay
        // just above the ground.
        WalkTo(handle.position with { Y = CityLayout.GroundHeight + 0.05f });
        Assert.True(getIn.activeInHierarchy, "no get-in prompt at the door");

        Press(Enter);
        // The driving flag is set at once, but the car becomes the active player only after the
        // time to get in, hence the 2.1 s wait before the next checks.
        Assert.True(GameControl.driving);
        Run(2.1f);
        Assert.Same(car, game.activePlayer);
        // The detector is on the car while it is driven, and must be gone again once he has left
        // it.
        Assert.NotNull(car.GetComponent<TagDetector>());
        Assert.False(getIn.activeInHierarchy);
        Assert.True(game.gameUiController!.carControls!.activeInHierarchy);

        var start = car.transform.position;
        VirtualInput.SetButtonDown(GameControl.ThrottleButton);
        Run(3f);
        VirtualInput.SetButtonUp(GameControl.ThrottleButton);
        Assert.True(Vector3.Distance(start, car.transform.position) > 5f, $"the car is at {car.transform.position}");

        Run(1f);
        // The same button gets him out; the second before it lets the car slow down after the
        // throttle is released.
        Press(Enter);
        Run(1f);
        Assert.Same(Officer, game.activePlayer);
        Assert.Null(car.GetComponent<TagDetector>());
        Assert.Same(game.mainPlayers!.GetChild(0), Officer.transform);
        // Limited to renderers whose own object is switched on. Those must be enabled again, or
        // the officer would stay invisible after the ride.
        Assert.All(Officer.GetComponentsInChildren<Renderer>(true).Where(r => r.sceneObject.activeSelf), r => Assert.True(r.enabled));
        Assert.True(game.gameUiController.onFootControls!.activeInHierarchy);
    }

    [Fact]
    public void The_chase_camera_follows_the_car_from_behind_and_above_with_three_views_that_ride_with_it()
    {
        var chase = game.CamersScript!.GetComponent<VehicleCamera>()!;
        Assert.True(chase.cameraSwitchView.Count >= 3);
        Assert.True(chase.height > 0f && chase.distance > chase.height);
        // The shift binds tighter than the &, so this tests the single bit of the Concrete layer
        // in the mask.
        Assert.NotEqual(0, chase.lineOfSightMask.value & 1 << GameLayers.Concrete);
        Run(12.5f);
        var car = world.Find("Parked Police Car 1")!;
        WalkTo(car.transform.Find("DoorHandle")!.position with { Y = CityLayout.GroundHeight + 0.05f });
        Press(Enter);
        Run(3f);
        Assert.Same(car.transform, chase.target);
        // The view's grandparent is the car itself, which is why the view moves along with it.
        Assert.Same(car.transform, chase.cameraSwitchView[0].parent!.parent);
        // Behind the car's back and above its roof, so the car sits below the crosshair.
        var local = car.transform.InverseTransformPoint(chase.transform.position);
        Assert.True(local.Z < -2f && local.Y > 1.5f, $"camera at {local} from the car");
        var view = game.CamersScript.GetComponent<Camera>()!;
        // Viewport Y runs from 0 at the bottom to 1 at the top, so below 0.5 is the lower half of
        // the picture.
        Assert.True(view.WorldToViewportPoint(car.transform.position).Y < 0.5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Walking_into_a_mission_marker_starts_its_level(int level)
    {
        Run(12.5f);
        var marker = world.FindWithTag("MissionPickUp" + level)!;
        // He is first set down 4 to the side and given a step, so that he enters the marker by
        // walking and does not appear inside it.
        Officer.transform.position = marker.transform.position + new Vector3(4f, 0.1f, 0f);
        world.Step(0.02f);
        WalkTo(marker.transform.position + new Vector3(0f, 0.1f, 0f));
        // The call must already be running when the walk ends; the level itself follows only after
        // the voice clips.
        Assert.True(game.uiManRef!.callInProgress);
        Run(UIManager.PhoneRaiseSeconds + game.levelStatsRef!.voiceOver.Sum(c => c.length) + 0.2f);
        var stats = game.mainLevels!.GetChild(level).sceneObject.GetComponent<LevelStats>()!;
        Assert.Equal(stats.missionNameShow, game.missionName!.text);
        Assert.True(game.activeLevel!.activeInHierarchy);
        // Level 4 is the exception: its first objective is still off when the level begins.
        Assert.Equal(level != 4, Objectives(level)[0].activeInHierarchy);
        // While a level runs, the icons that offer missions are off the map.
        Assert.All(game.uiManRef.mapIcon, icon => Assert.False(icon.GetComponent<MiniMapMarker>()!.isActive));
    }

    [Fact]
    public void Stepping_off_the_quay_into_the_harbour_loses_the_running_level()
    {
        Run(12.5f);
        StartLevel(2);
        Officer.transform.position = new Vector3(1000f, CityLayout.GroundHeight + 0.1f, 802f);
        // The walk goes 7 along Z, from 802 on the quay to 795 over the water, and the second
        // after it gives him time to fall in.
        WalkTo(new Vector3(1000f, CityLayout.GroundHeight + 0.1f, 795f));
        Run(1f);
        Assert.True(game.IsDead);
        Assert.Equal(0f, game.playerHealth);
        // Death is registered first and the lose screen comes later, so the two are checked at
        // separate times.
        Run(3f);
        Assert.True(game.uiManRef!.gameLoseScreen!.activeInHierarchy);
    }

    // The indices each level's scripts and kill tally switch, with the tag of those that are mission points.
    public static TheoryData<int, int, string> Needs => new()
    {
        { 0, 0, "BankInPoint" }, { 0, 1, "BankOutPoint" }, { 0, 2, "" },
        { 1, 0, "SafeCivilianIn" }, { 1, 1, "SafeCivilianOut" }, { 1, 10, "SafeCivilianMidPoint" },
        { 1, 2, "" }, { 1, 3, "" }, { 1, 4, "" }, { 1, 5, "" }, { 1, 7, "" }, { 1, 8, "" }, { 1, 9, "" },
        { 2, 0, "" }, { 2, 1, "DragVanIn" }, { 2, 2, "DragVanOut" }, { 2, 3, "" },
        { 3, 0, "SafeGirlIn" }, { 3, 1, "SafeGirlOut" }, { 3, 10, "SafeGirlMid" },
        { 3, 2, "" }, { 3, 3, "" }, { 3, 4, "" }, { 3, 5, "" }, { 3, 7, "" }, { 3, 8, "" }, { 3, 9, "" },
        { 5, 0, "PrisonersIn" }, { 5, 1, "PrisonersOut" }, { 5, 2, "" }, { 5, 3, "" }, { 5, 4, "" },
        { 6, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Needs))]
    public void Each_level_holds_what_its_scripts_switch_and_its_points_stand_on_the_ground(int level, int index, string tag)
    {
        var objectives = Objectives(level);
        // The index is checked before use, so a short list fails with the level and number and not
        // with an out-of-range exception.
        Assert.True(index < objectives.Length, $"level {level} has no objective {index}");
        var o = objectives[index];
        Assert.True(o != null, $"level {level} objective {index} is missing");
        // An empty tag means the entry is no mission point. It then only has to show something, a
        // renderer (switched off or not) or a camera, and the point checks below are skipped.
        if (tag.Length == 0)
        {
            Assert.True(o!.GetComponentsInChildren<Renderer>(true).Length > 0 || o.GetComponent<Camera>() != null,
                $"level {level} objective {index} ('{o.name}') shows nothing");
            return;
        }
        // The tag may sit on the objective or on a box collider beneath it; inactive children are
        // searched too, since most levels are not running here.
        var point = o!.CompareTag(tag) ? o : o.GetComponentsInChildren<BoxCollider>(true).Select(b => b.sceneObject).FirstOrDefault(p => p.CompareTag(tag));
        Assert.True(point != null, $"level {level} objective {index} carries no \"{tag}\" point");
        var box = point!.GetComponent<BoxCollider>()!;
        Assert.True(box.isTrigger);
        Assert.NotNull(point.GetComponent<MiniMapMarker>());
        var foot = point.transform.position;
        // The interior's floor is off until the bank is entered; its points stand on the city ground below it.
        Assert.True(Physics.Raycast(foot + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var hit, 3f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore),
            $"\"{tag}\" at {foot} floats");
        // The ray starts 1 above the point and is 3 long, so it finds ground down to 2 below, and
        // this narrows it: for a point at height 10 the ground must lie between 9.4 and 10.1.
        // Triggers are ignored, or the point's own box could be hit.
        Assert.InRange(hit.point.Y, foot.Y - 0.6f, foot.Y + 0.1f);
    }

    [Fact]
    public void The_cut_scene_cameras_are_cameras_and_see_what_they_were_placed_for()
    {
        Assert.Equal(2, game.Lv1AnimationCams.Length);
        var hostages = game.mainLevels!.GetChild(0).Find("Robbers' Hideout")!;
        foreach (var cam in game.Lv1AnimationCams.Select(o => o.GetComponent<Camera>()))
        {
            Assert.NotNull(cam);
            // A cut-scene camera waits switched off until its scene plays.
            Assert.False(cam!.sceneObject.activeSelf);
            var seen = cam.WorldToViewportPoint(hostages.position);
            // Z above 0 means in front of the camera, and X and Y between 0 and 1 mean inside the
            // picture. Z is needed because a point behind the camera can also give X and Y in that
            // range.
            Assert.True(seen.Z > 0f && seen.X is > 0f and < 1f && seen.Y is > 0f and < 1f, $"{cam.name} does not see the hostages");
        }
        foreach (var (level, index) in new[] { (1, 4), (1, 5), (1, 8), (2, 3), (3, 4), (3, 5), (3, 8) })
            Assert.NotNull(Objectives(level)[index].GetComponent<Camera>());
    }

    [Fact]
    public void The_bank_is_entered_and_left_by_its_points_in_the_shipped_city()
    {
        Run(12.5f);
        StartLevel(0);
        var door = Objectives(0)[0];
        // Starts 6 before the door on Z, so that the walk carries him into its trigger.
        Officer.transform.position = door.transform.position + new Vector3(0f, 0.1f, -6f);
        WalkTo(door.transform.position + new Vector3(0f, 0.1f, 0f));
        // The waits follow the sequence: after 5.6 s the interior is shown through the first
        // cut-scene camera, and 10.2 s later the player's camera is back with its view cut to 50.
        Run(5.6f);
        Assert.True(game.BankInterior!.activeInHierarchy && !game.BankExterior!.activeInHierarchy);
        Assert.True(game.Lv1AnimationCams[0].activeInHierarchy);
        Assert.Equal(game.Lv1AnimationCams[0].GetComponent<Camera>(), Camera.main);
        Run(10.2f);
        Assert.True(game.CamersScript!.activeInHierarchy);
        Assert.Equal(50f, game.CamersScript.GetComponent<Camera>()!.farClipPlane);
        // The player stands on the hall's floor, inside its walls.
        var at = Officer.transform.position;
        // Cast from 1 above his feet and 2 long, so a floor more than 1 below him counts as
        // missing.
        Assert.True(Physics.Raycast(at + Vector3.UnitY, -Vector3.UnitY, out var floor, 2f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));
        Assert.InRange(floor.point.Y, CityLayout.GroundHeight - 0.05f, CityLayout.GroundHeight + 0.1f);

        // The kills are reported straight to the tally, with no shooting; the fourth opens the way
        // out.
        game.killingGangstarCount();
        game.killingGangstarCount();
        game.killingGangstarCount();
        game.killingGangstarCount();
        var wayOut = Objectives(0)[1];
        Assert.True(wayOut.activeInHierarchy);
        WalkTo(wayOut.transform.position + new Vector3(0f, 0.1f, 0f));
        // First the exterior and the far view of 300 return, and the win screen follows about 3 s
        // later.
        Run(3.6f);
        Assert.True(game.BankExterior!.activeInHierarchy);
        Assert.Equal(300f, game.CamersScript.GetComponent<Camera>()!.farClipPlane);
        Run(3.1f);
        Assert.True(game.uiManRef!.gameWinScreen!.activeInHierarchy);
        Assert.Equal(1000, StoredSettings.GetInt(PrefsKeys.CashReward));
    }

    [Fact]
    public void The_map_shows_the_pins_of_the_running_level_only_and_a_reached_point_loses_its_pin()
    {
        Run(12.5f);
        // Pins are gathered before a level starts, inactive ones included, so those of levels that
        // never run can be checked as well.
        var levelPins = Enumerable.Range(0, 7).ToDictionary(l => l, l => game.mainLevels!.GetChild(l).sceneObject.GetComponentsInChildren<MiniMapMarker>(true));
        Assert.All(levelPins.Values.SelectMany(p => p), pin => Assert.DoesNotContain(pin, MapMarkers.All));
        StartLevel(2);
        // ToList fixes the pins as they are now; the icon check below uses this copy, not the live
        // list.
        var shown = MapMarkers.All.Where(m => m.isActive).ToList();
        Assert.Contains(shown, m => m.sceneObject == Objectives(2)[0]);
        Assert.DoesNotContain(shown, m => m.sceneObject == Objectives(2)[2]);
        Assert.All(levelPins.Where(p => p.Key != 2).SelectMany(p => p.Value), pin => Assert.DoesNotContain(pin, MapMarkers.All));
        Assert.All(game.uiManRef!.mapIcon, icon => Assert.DoesNotContain(icon.GetComponent<MiniMapMarker>()!, shown));

        // Four kills are needed before the van door's pin joins the map.
        game.killingGangstarCount();
        game.killingGangstarCount();
        game.killingGangstarCount();
        game.killingGangstarCount();
        var vanDoor = Objectives(2)[1];
        Assert.Contains(vanDoor.GetComponent<MiniMapMarker>()!, MapMarkers.All);
        Officer.transform.position = vanDoor.transform.position + new Vector3(0f, 0.1f, 4f);
        WalkTo(vanDoor.transform.position + new Vector3(0f, 0.1f, 0f));
        // Reaching the point removes its marker component at once, while the next point's pin
        // appears only after about a second.
        Assert.Null(vanDoor.GetComponent<MiniMapMarker>());
        Run(1.1f);
        Assert.Contains(Objectives(2)[2].GetComponent<MiniMapMarker>()!, MapMarkers.All);
    }
}

/*
 * Checks how GameControl moves the player between walking and driving, and what sounds, camera and
 * input go with it. Each test builds its own MissionCity, calls the control as a button would, and
 * runs the city's clock just short of and just past the moment a change is due. GetInVehicle sets
 * driving and music at once, but the car becomes the active player only about two seconds later,
 * in the hand-over. A get-out counts only after a lock of about three seconds, so the run times in
 * the tests add up against those two marks.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Missions;

/// <summary>
/// The shared collection keeps these tests from running in parallel with the other "World" classes.
/// That matters because driving, the pedals and the steering are static fields of GameControl,
/// which MissionCity resets when it is built and when it is disposed.
/// </summary>
[Collection("World")]
public sealed class DrivingControlTests
{
    /// <summary>
    /// Both helpers read the object's own active flag, so a test can tell three states apart:
    /// ambience on, music on, or neither while a siren or a cue has the sound.
    /// </summary>
    static bool Ambience(MissionCity c) => c.UI.GamePlay_Bg!.activeSelf;
    static bool Music(MissionCity c) => c.UI.Music_Bg!.activeSelf;

    /// <summary>The officer's entry has reached a car of this look, as the kit leaves it just before the hand-over.</summary>
    static SceneObject Seated(MissionCity city, VehicleLook look, params Type[] markers)
    {
        // The car is built as EmptyOn and gets its markers before it is switched on. The markers
        // are the component types by which a test makes it a mission vehicle.
        var car = VehicleModels.Build(look, "car", VehicleStatus.EmptyOn);
        foreach (var m in markers) car.AddComponent(m);
        car.SetActive(true);
        var entry = city.Officer.AddComponent<VehicleEntry>();
        city.Run(0.04f);
        // Setting currentVehicle by hand stands for the walk to the door, so the hand-over finds a
        // car without ground, triggers or an entry animation.
        entry.currentVehicle = car.GetComponent<AIVehicle>();
        return car;
    }

    /// <summary>
    /// The second call comes one second after the first, inside the lock. It must leave driving
    /// alone, yet still switch the sound and schedule its own hand-over.
    /// </summary>
    [Fact]
    public void A_second_get_in_inside_the_lock_changes_no_driving_but_still_plays_the_music_and_hands_over_again()
    {
        using var city = new MissionCity();
        city.Control.GetInVehicle();
        Assert.True(GameControl.driving);
        Assert.True(Music(city) && !Ambience(city));
        // Driving is cleared by hand so that a second call that set it again would be seen.
        GameControl.driving = false;
        city.Game.ActivateBGSFX(0);
        city.Run(1f);
        city.Control.GetInVehicle();
        Assert.False(GameControl.driving);
        Assert.True(Music(city));
        // This is 2.5 s after the first call and 1.5 s after the second. The first hand-over, due
        // at 2 s, is over, so the pending one belongs to the second call and is due at 3 s.
        city.Run(1.5f);
        Assert.True(city.Control.IsInvoking(nameof(GameControl.GetPlayerVehicle)));
        city.Run(1f);
        Assert.False(city.Control.IsInvoking(nameof(GameControl.GetPlayerVehicle)));
    }

    /// <summary>
    /// The rows stand on both sides of the three-second lock. The sound goes back to ambience in
    /// both, so only the driving flag is held by the lock. At 2.9 s the hand-over time has already
    /// passed with driving still on, so the false in the other row comes from the get-out.
    /// </summary>
    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.06f, false)]
    public void A_get_out_inside_three_seconds_of_getting_in_leaves_driving_on(float after, bool stillDriving)
    {
        using var city = new MissionCity();
        city.Control.GetInVehicle();
        city.Run(after);
        city.Control.GetOutVehicle();
        Assert.Equal(stillDriving, GameControl.driving);
        Assert.True(Ambience(city) && !Music(city));
    }

    [Fact]
    public void The_hand_over_makes_the_car_the_active_player_with_its_own_detector()
    {
        using var city = new MissionCity();
        var car = Seated(city, VehicleLook.Sedan);
        // Interpolation is switched on first, so that finding None afterwards proves the hand-over
        // turned it off.
        car.GetComponent<Rigidbody>()!.interpolation = RigidbodyInterpolation.Interpolate;
        city.Control.GetInVehicle();
        // 1.9 s and then 2.1 s close in on the two-second hand-over: the officer is still the
        // active player before it and the car is after it.
        city.Run(1.9f);
        Assert.Same(city.Officer, city.Game.activePlayer);
        city.Run(0.2f);
        Assert.Same(car, city.Game.activePlayer);
        Assert.NotNull(car.GetComponent<TagDetector>());
        Assert.Equal(RigidbodyInterpolation.None, car.GetComponent<Rigidbody>()!.interpolation);
        Assert.True(GameControl.driving);
        Assert.True(Music(city));
    }

    /// <summary>
    /// The entry is there but its currentVehicle is not set, so the hand-over finds no car and
    /// undoes what GetInVehicle switched on at once.
    /// </summary>
    [Fact]
    public void A_get_in_that_reaches_no_car_gives_the_player_his_feet_and_the_ambience_back()
    {
        using var city = new MissionCity();
        city.Officer.AddComponent<VehicleEntry>();
        city.Control.GetInVehicle();
        city.Run(2.1f);
        Assert.Same(city.Officer, city.Game.activePlayer);
        Assert.False(GameControl.driving);
        Assert.True(Ambience(city) && !Music(city));
    }

    [Fact]
    public void A_police_car_turns_the_music_off_and_its_siren_on_and_getting_out_turns_them_back()
    {
        using var city = new MissionCity();
        var car = Seated(city, VehicleLook.Police);
        var siren = car.GetComponent<AudioSource>()!;
        city.Control.GetInVehicle();
        city.Run(2.1f);
        Assert.True(siren.enabled);
        Assert.False(Music(city) || Ambience(city));
        // This brings the time since getting in to 3.1 s, past the lock, before the get-out is
        // called.
        city.Run(1f);
        city.Control.GetOutVehicle();
        Assert.False(siren.enabled);
        Assert.True(Ambience(city));
    }

    /// <summary>
    /// Each row gives the car's look, the marker component, the UIManager field that holds the cue,
    /// and how many seconds the cue plays.
    /// </summary>
    public static TheoryData<VehicleLook, Type, string, float> Cues => new()
    {
        { VehicleLook.DrugVan, typeof(DrugVanChecker), nameof(UIManager.Drug_van_Music), 6f },
        { VehicleLook.Sedan, typeof(GirlCarChecker), nameof(UIManager.Girl_Car_Music), 6f },
        { VehicleLook.PrisonVan, typeof(AICheckter), nameof(UIManager.GetOfTheCar), 1.5f },
    };

    [Theory]
    [MemberData(nameof(Cues))]
    public void A_mission_vehicle_plays_its_cue_then_the_driving_music(VehicleLook look, Type marker, string cueField, float seconds)
    {
        using var city = new MissionCity();
        Seated(city, look, marker);
        // The row carries only the field's name, because the cue object belongs to a city that
        // does not exist until the test runs.
        var cue = (SceneObject)typeof(UIManager).GetField(cueField)!.GetValue(city.UI)!;
        city.Control.GetInVehicle();
        // The cue starts with the hand-over at 2 s. For a 6 s cue the checks fall at 2.02, 7.92
        // and 8.12 s, on either side of its end at 8 s.
        city.Run(2.02f);
        Assert.True(cue.activeSelf);
        Assert.False(Music(city) || Ambience(city));
        city.Run(seconds - 0.1f);
        Assert.True(cue.activeSelf);
        city.Run(0.2f);
        Assert.False(cue.activeSelf);
        Assert.True(Music(city));
    }

    [Fact]
    public void The_camera_button_cycles_three_fixed_views_through_four_settings()
    {
        using var city = new MissionCity();
        var chase = new SceneObject("chase").AddComponent<VehicleCamera>();
        chase.cameraSwitchView = Enumerable.Range(0, 3).Select(i => new SceneObject("view " + i).transform).ToList();
        var spawner = new SceneObject("spawner").AddComponent<TrafficSpawner>();
        spawner.vehicleCamera = chase;
        var control = new SceneObject("controls").AddComponent<GameControl>();
        city.Run(0.04f);
        var seen = new List<int>();
        // Five presses are one more than the four settings, so the list shows the wrap: after view
        // 3 comes setting 0, then 1 again.
        for (int i = 0; i < 5; i++)
        {
            control.CameraSwitch();
            seen.Add(chase.Switch);
        }
        Assert.Equal([1, 2, 3, 0, 1], seen);
    }

    [Fact]
    public void The_bound_keys_set_the_pedals_and_the_steering_and_the_last_key_pressed_steers()
    {
        using var city = new MissionCity();
        // The fields change only as the city runs, so each group of presses or releases needs a
        // step before it is checked.
        void Step() => city.Run(0.02f);
        VirtualInput.SetButtonDown(GameControl.ThrottleButton);
        VirtualInput.SetButtonDown(GameControl.ReverseButton);
        VirtualInput.SetButtonDown(GameControl.HandBrakeButton);
        Step();
        // The two pedals are kept in separate fields, so holding both gives 1 and -1 and neither
        // cancels the other.
        Assert.Equal((1f, -1f, true), (GameControl.accelFwd, GameControl.accelBack, GameControl.brake));
        VirtualInput.SetButtonUp(GameControl.ThrottleButton);
        VirtualInput.SetButtonUp(GameControl.ReverseButton);
        VirtualInput.SetButtonUp(GameControl.HandBrakeButton);
        Step();
        Assert.Equal((0f, 0f, false), (GameControl.accelFwd, GameControl.accelBack, GameControl.brake));

        VirtualInput.SetButtonDown(GameControl.SteerRightButton);
        // Left goes down while right is still held and wins with -1. Releasing it gives the
        // steering back to right, and only releasing both brings 0.
        VirtualInput.SetButtonDown(GameControl.SteerLeftButton);
        Step();
        Assert.Equal(-1f, GameControl.steerAmount);
        VirtualInput.SetButtonUp(GameControl.SteerLeftButton);
        Step();
        Assert.Equal(1f, GameControl.steerAmount);
        VirtualInput.SetButtonUp(GameControl.SteerRightButton);
        Step();
        Assert.Equal(0f, GameControl.steerAmount);
    }

    [Fact]
    public void In_touch_mode_the_forward_pedal_wins_over_reverse()
    {
        using var city = new MissionCity();
        var ground = new SceneObject("ground");
        // The box is 1 m high with its middle at -0.5, so its top is at height 0, where the car is
        // placed.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        var car = VehicleModels.Build(VehicleLook.Sedan, "car", VehicleStatus.Player);
        car.transform.position = new Vector3(0f, 0f, 0f);
        car.SetActive(true);
        city.Run(0.5f);
        // Both pedals are held together, and the car must still have moved more than 2 m forward
        // along Z after two seconds.
        city.Control.VehicleAccelForward(1f);
        city.Control.VehicleAccelBack(-1f);
        city.Run(2f);
        Assert.True(car.transform.position.Z > 2f, $"car at {car.transform.position}");
    }

    /// <summary>
    /// The point is touched 2.2 s after getting in when later is 0, still inside the lock, and 3.2
    /// s after when it is 1. The last row is past the lock too, so there only the control mode
    /// keeps the player in the car.
    /// </summary>
    [Theory]
    [InlineData(ControlMode.touch, 0f, VehicleEntry.Phase.Driving)]
    [InlineData(ControlMode.touch, 1f, VehicleEntry.Phase.OnFoot)]
    [InlineData(ControlMode.simple, 1f, VehicleEntry.Phase.Driving)]
    public void A_mission_point_takes_the_player_out_only_in_touch_mode_after_the_lock(ControlMode mode, float later, VehicleEntry.Phase phase)
    {
        using var city = new MissionCity(mode).Running(1);
        var ground = new SceneObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        var entry = city.Officer.AddComponent<VehicleEntry>();
        var car = VehicleModels.Build(VehicleLook.Sedan, "car", VehicleStatus.EmptyOn);
        car.transform.position = new Vector3(3f, 0f, 0f);
        car.SetActive(true);
        city.Officer.transform.position = Vector3.Zero;
        city.Run(0.1f);
        // The door handle's trigger is reported by hand, which tells the officer's entry which car
        // is in reach.
        city.World.SendTriggerEnter(city.Officer, car.transform.Find("DoorHandle")!.sceneObject.GetComponent<Collider>()!);
        if (mode == ControlMode.touch) city.Control.GetInVehicle();
        else
        {
            // Outside touch mode the entry is started with the F key. GetInVehicle is still called
            // afterwards, so the hand-over is scheduled in both modes.
            Input.SimulateKeyDown(KeyCode.F);
            city.Run(0.1f);
            Input.SimulateKeyUp(KeyCode.F);
            city.Control.GetInVehicle();
        }
        city.Run(2.2f);
        Assert.Same(car, city.Game.activePlayer);
        city.Run(later);
        // The car touches the point, not the officer, since after the hand-over the car is the
        // active player and carries its own detector.
        city.World.SendTriggerEnter(car, city.Point("SafeCivilianOut"));
        city.Run(1f);
        Assert.Equal(phase, entry.State);
        // The fade is up in all three rows: the mission script starts whether or not the player is
        // taken out of the car.
        Assert.True(city.Fade.activeSelf);
    }
}

/*
 * Plays the officer's weapons, grenades, powers and blows in the loaded city and checks what a
 * player would see or earn. CombatCity loads the scene, closes the instructions and steps 0.02 s
 * frames; a test then aims the camera, presses virtual buttons and reads the display, the stored
 * cash or the live effects. The city resets static singletons and the input is static as well, so
 * each test owns one city, disposes it with using, and shares the "World" collection to avoid
 * running beside another.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Combat;

/// <summary>The fight in the shipped city: the first officer at his start, on the sidewalk facing the street.</summary>
[Collection("World")]
public sealed class CityCombatTests
{
    /// <summary>
    /// Button state outlives a city. CombatCity.Dispose releases Fire and Mode but not Switch,
    /// which is therefore tapped through Press and not held.
    /// </summary>
    const string Mode = PlayerController.ShootingModeButton, Fire = PlayerController.FireButton, Switch = PlayerController.SwitchWeaponButton;

    // On the near lane of the street in front of the police station.
    static readonly Vector3 Parking = CityPlaces.PlayerStart + new Vector3(-2f, 0f, -12f);

    /// <summary>The city with one gun bought on the gun screen, taken out and switched to.</summary>
    static CombatCity Armed(int boughtEntry, int weapon)
    {
        // The entry on the gun screen and the weapon number are separate numberings, so the caller
        // passes both and the assertion below ties them together. One tap of Switch is enough to
        // get from the carbine to the single bought gun.
        var city = new CombatCity(boughtEntry);
        city.Press(Mode);
        city.Press(Switch);
        Assert.Equal(weapon, city.Player.weaponCounter);
        return city;
    }

    static WeaponReadout Readout(CombatCity city) => city.World.FindObjectOfType<WeaponReadout>()!;

    /// <summary>
    /// Searching by Component returns an object once for each component it has, so the hits are
    /// reduced to distinct scene objects: an effect with three components counts as one. The
    /// activity test leaves out inactive objects of the same name.
    /// </summary>
    static int Live(CombatCity city, string name) =>
        city.World.FindObjectsOfType<Component>().Where(c => c.name == name && c.sceneObject.activeInHierarchy).Select(c => c.sceneObject).Distinct().Count();

    /// <summary>
    /// The same button draws and holsters, so the test goes full circle: all guns hidden, then the
    /// carbine in slot 0 with its controls and readout, then the fist buttons and the holstered
    /// text again.
    /// </summary>
    [Fact]
    public void The_mode_button_takes_out_the_carbine_and_swaps_the_fist_hints_for_the_gun_s()
    {
        using var city = new CombatCity();
        var p = city.Player;
        Assert.All(p.weaponsList, w => Assert.False(w.sceneObject.activeSelf));
        Assert.Equal(WeaponReadout.Holstered, Readout(city).state!.text);

        city.Press(Mode);
        Assert.True(p.weaponsList[0].sceneObject.activeInHierarchy);
        Assert.True(p.shootingControls!.activeInHierarchy);
        Assert.False(p.btnPunch!.activeSelf || p.btnkick!.activeSelf);
        Assert.Equal(("CARBINE", WeaponReadout.Unlimited, ""), (Readout(city).weaponName!.text, Readout(city).ammo!.text, Readout(city).state!.text));
        Assert.True(city.Officer.GetComponent<ShooterInput>()!.isAiming, "the camera comes over the shoulder");

        city.Press(Mode);
        Assert.False(p.weaponsList[0].sceneObject.activeSelf);
        Assert.True(p.btnPunch.activeSelf && p.btnkick.activeSelf);
        Assert.Equal(WeaponReadout.Holstered, Readout(city).state!.text);
    }

    [Fact]
    public void Four_carbine_hits_blow_a_traffic_car_up_into_one_burning_wreck_that_pays_200_once()
    {
        using var city = new CombatCity();
        var car = city.ParkCar(Parking);
        city.Press(Mode);
        // The aim point is 0.9 above the road, which puts the shots into the car's body and not
        // the lane under it.
        city.AimAt(Parking + new Vector3(0f, 0.9f, 0f));
        var crosshair = GameManager.instance!.CamersScript!.GetComponent<Crosshair>()!;
        bool marked = false;
        Input.State.SetButton(Fire, true);
        // The limit of 200 frames is 4 s. The hit marker is sampled in each of them, since it may
        // have gone out again by the time the car breaks.
        for (int i = 0; i < 200 && !car.IsDestroyed; i++)
        {
            city.Frame();
            marked |= crosshair.hitMarkerShown;
        }
        Input.State.SetButton(Fire, false);
        Assert.True(car.IsDestroyed, "the car is still there after 4 s of fire");
        Assert.True(marked, "no hit marker");
        Assert.Equal(200, city.Cash);

        // One more frame lets the wreck and the explosion appear before they are counted.
        city.Frame();
        var wrecks = city.All<DestroyGameObject>().Where(d => d.name == "Wreck" && d.sceneObject.activeInHierarchy).ToArray();
        var wreck = Assert.Single(wrecks);
        Assert.True(Vector3.Distance(Parking, wreck.transform.position) < 0.5f);
        var flames = wreck.transform.Find("Flames")!.sceneObject.GetComponent<ParticleSystem>()!;
        Assert.True(flames.isEmitting);
        Assert.Equal(1, Live(city, "Car Explosion"));

        // Shots at the wreck throw sparks and pay nothing more.
        Input.State.SetButton(Fire, true);
        city.Run(1f);
        Input.State.SetButton(Fire, false);
        Assert.Equal(200, city.Cash);
        Assert.True(Live(city, "Metal Impact") > 0);

        // The three effects end at different times: after 15 s the explosion object is gone and
        // the flames have stopped emitting, while the smoke still rises.
        city.Run(15f);
        Assert.False(flames.isEmitting, "the flames burn on");
        Assert.True(wreck.transform.Find("Smoke")!.sceneObject.GetComponent<ParticleSystem>()!.isEmitting);
        Assert.Equal(0, Live(city, "Car Explosion"));
    }

    [Fact]
    public void The_fire_key_does_nothing_while_the_gun_is_away()
    {
        using var city = new CombatCity();
        var car = city.ParkCar(Parking);
        // Aiming straight at the car matters, because a shot fired by mistake would then lower its
        // health from 40 and be noticed.
        city.AimAt(Parking + new Vector3(0f, 0.9f, 0f));
        city.Hold(Fire, 1f);
        Assert.False(car.IsDestroyed);
        Assert.Equal(40f, car.GetComponentInChildren<Blast>()!.health);
        Assert.False(city.Player.firing);
    }

    [Fact]
    public void A_shot_into_the_street_throws_up_concrete_dust()
    {
        using var city = new CombatCity();
        city.Press(Mode);
        city.AimAt(CityPlaces.PlayerStart + new Vector3(0f, 0f, -8f));
        // Hold runs ten frames with the button down and one after its release, and exactly one
        // dust effect may be live at that point.
        city.Hold(Fire, 0.2f);
        Assert.Equal(1, Live(city, "Concrete Impact"));
    }

    [Fact]
    public void A_shot_s_tracer_runs_from_the_muzzle_to_where_the_shot_struck()
    {
        using var city = new CombatCity();
        city.Press(Mode);
        var spot = CityPlaces.PlayerStart + new Vector3(0f, 0f, -8f);
        city.AimAt(spot);
        Input.State.SetButton(Fire, true);
        LineRenderer? shown = null;
        // The tracer's line is enabled for part of the time, so the loop stops at the first frame
        // that shows one and gives up after 20 frames, or 0.4 s.
        for (int i = 0; i < 20 && shown == null; i++)
        {
            city.Frame();
            shown = city.World.FindObjectsOfType<MuzzleTracer>().Select(t => t.GetComponent<LineRenderer>()).FirstOrDefault(l => l is { enabled: true });
        }
        Input.State.SetButton(Fire, false);
        Assert.NotNull(shown);
        var view = city.Player.playerCam!.transform;
        // Repeats the shot's ray from the camera, whose aim has not been changed since, to learn
        // where it struck. The 1.5 check on the street comes first, so that a tracer agreeing with
        // a wrong ray cannot pass. Point 0 of the line is the muzzle end and point 1 the struck
        // end.
        Assert.True(AimRay.Cast(view.position, view.forward, city.Officer.transform, new RaycastHit[8], 300f, out var struck));
        Assert.True(Vector3.Distance(struck.point, spot) < 1.5f, $"the shot went to {struck.point}, not the street in front");
        Assert.True(Vector3.Distance(shown.GetPosition(1), struck.point) < 1e-3f, $"the tracer ends at {shown.GetPosition(1)}, the shot struck {struck.point}");
        Assert.True(Vector3.Distance(shown.GetPosition(0), shown.transform.position) < 1e-3f);
    }

    [Fact]
    public void The_bought_rpg_is_the_bazooka_its_rocket_bursts_on_a_wall()
    {
        using var city = Armed(4, PlayerController.Bazooka);
        Assert.Equal("RPG", Readout(city).weaponName!.text);
        Assert.True(city.Player.weaponsList[PlayerController.Bazooka].sceneObject.activeInHierarchy);

        // The building across the street.
        city.AimAt(CityPlaces.PlayerStart + new Vector3(0f, 4f, -40f));
        city.Run(0.5f);
        city.Hold(Fire, 0.1f);
        city.Run(0.3f);
        // About 0.4 s after the trigger the rocket must still be in flight, which shows that the
        // burst found below comes from its impact and not from the launch. The loop then allows 60
        // frames, or 1.2 s.
        Assert.Equal(1, Live(city, "Rocket"));
        bool burst = false;
        for (int i = 0; i < 60 && !burst; i++)
        {
            city.Frame();
            burst = Live(city, "Rocket Explosion") > 0;
        }
        Assert.True(burst, "no burst within 1.2 s of the launch");
        Assert.Equal(0, Live(city, "Rocket"));
    }

    [Fact]
    public void The_bought_minigun_spins_as_weapon_4()
    {
        using var city = Armed(3, PlayerController.MiniGun);
        Input.State.SetButton(Fire, true);
        // The first 0.2 s starts the fire; the barrels' rotation is then sampled twice, 0.2 s
        // apart, with the button still down.
        city.Run(0.2f);
        Assert.True(city.Animator.GetBool("MiniGunFire"));
        var barrels = city.Player.weaponsList[PlayerController.MiniGun].Find("Barrels")!;
        var before = barrels.localRotation;
        city.Run(0.2f);
        Assert.NotEqual(before, barrels.localRotation);
        Input.State.SetButton(Fire, false);
    }

    /// <summary>
    /// Starts from the two grenades the officer carries and throws both. An empty hand makes
    /// OnGrenadeThrow return false without opening the video screen; it takes another press of the
    /// grenade button to open it, which also pauses the game.
    /// </summary>
    [Fact]
    public void Grenades_run_out_the_button_then_offers_the_video_which_pays_two()
    {
        using var city = new CombatCity();
        var grenades = GrenadeHandlerScript.Instance!;
        Assert.Equal("2", grenades.grenadeCounterText!.text);
        // The grenade stays in hand after a throw while any are left.
        city.Press(GrenadeInput.GrenadeButton);
        foreach (var left in new[] { "1", "0" })
        {
            city.Press(ShooterInput.FireButton);
            Assert.Equal(left, grenades.grenadeCounterText.text);
        }
        Assert.False(grenades.OnGrenadeThrow());
        Assert.False(grenades.rewardedVideoScreen!.activeSelf);

        city.Press(GrenadeInput.GrenadeButton);
        Assert.True(grenades.rewardedVideoScreen.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        var watch = city.World.GetService<UIService>().FindButton(nameof(RewardedAdsHandler.OnRewardedVideoClick));
        Assert.NotNull(watch);
        Assert.True(watch.Click());
        // The time scale is 0 here, and Run waits for the world clock to reach an end time. The
        // sponsor card is therefore passed with one long step, and the frame after it lets the
        // reward and the unpausing take effect.
        city.World.Step(AdService.SponsorCardSeconds + 0.1f);
        city.Frame();

        Assert.Equal(2, grenades.grenadeCount);
        Assert.Equal("2", grenades.grenadeCounterText.text);
        Assert.False(grenades.rewardedVideoScreen.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Follows one press along the clock. The state plays on layer 0 at once, its animator flag has
    /// dropped 0.1 s later so that it cannot start again, the effect is live about 1.3 s after the
    /// press, and a second later the state has been left. The flying kick shares its effect name
    /// with the magic ball.
    /// </summary>
    [Theory]
    [InlineData(SuperPowers.FlyingKick, "Magic Ball")]
    [InlineData(SuperPowers.GroundSpikes, "Ground Spikes")]
    [InlineData(SuperPowers.MagicBall, "Magic Ball")]
    public void A_power_key_plays_the_power_once_and_lets_its_button_go(string power, string effect)
    {
        using var city = new CombatCity();
        city.Press(power);
        Assert.True(city.Animator.GetCurrentAnimatorStateInfo(0).IsName(power));
        city.Run(0.1f);
        Assert.False(city.Animator.GetBool(power));
        city.Run(1.2f);
        Assert.Equal(1, Live(city, effect));
        city.Run(1f);
        Assert.False(city.Animator.GetCurrentAnimatorStateInfo(0).IsName(power));
    }

    [Fact]
    public void A_punch_swings_the_right_arm_and_opens_the_punch_volume()
    {
        using var city = new CombatCity();
        city.Press(PlayerController.PunchButton);
        Assert.True(city.Player.punchCollider!.activeInHierarchy);
        // The punch is looked up on layer 1, whereas the powers are looked up on layer 0.
        Assert.True(city.Animator.GetCurrentAnimatorStateInfo(1).IsName("CrossPunch"));
        city.Run(2.1f);
        Assert.False(city.Player.punchCollider.activeSelf);
    }

    [Fact]
    public void A_blow_from_the_right_flashes_the_screen_and_lights_the_right_hand_mark()
    {
        using var city = new CombatCity();
        var health = city.Officer.GetComponent<CharacterHealth>()!;
        var feedback = city.World.FindObjectOfType<PlayerHitFeedback>()!;
        var view = Camera.main!.transform;
        // The direction is taken from the camera, not from the officer, and flattened to the
        // ground so that the camera's pitch does not tilt the blow. Mark 2 is the right-hand one,
        // and -1 means that none is shown.
        var right = Vector3.Normalize(new Vector3(view.right.X, 0f, view.right.Z));
        var at = city.Officer.transform.position + Vector3.UnitY;
        health.OnHit(new HitRecord(at, right, 10f, null, city.Officer, HitType.Explosion));
        city.Frame();
        Assert.Equal(2, feedback.shownMark);
        Assert.True(GameManager.instance!.uiManRef!.damageSprite!.activeSelf);
        city.Run(1.3f);
        Assert.Equal(-1, feedback.shownMark);
    }

    [Fact]
    public void A_blast_near_the_player_shakes_the_main_camera_after_the_orbit_has_placed_it()
    {
        using var city = new CombatCity();
        var view = GameManager.instance!.CamersScript!.transform;
        city.Run(0.5f);
        var still = view.position;
        // An extra frame without movement proves that the camera has settled, so any later
        // distance from this position comes from the shake.
        city.Frame();
        Assert.Equal(still, view.position);

        CameraShake.ShakeAt(city.Officer.transform.position, 100f, 0.5f);
        var pushed = new List<float>();
        // Each of the ten frames must show a push. If the orbit placed the camera after the shake,
        // it would overwrite the push and the distance would be zero.
        for (int i = 0; i < 10; i++)
        {
            city.Frame();
            pushed.Add(Vector3.Distance(still, view.position));
        }
        Assert.All(pushed, d => Assert.True(d > 1e-4f, "a frame without a push"));
        city.Run(0.5f);
        Assert.True(Vector3.Distance(still, view.position) < 1e-3f);
    }

    [Fact]
    public void The_cars_on_the_station_forecourt_break_one_at_a_time()
    {
        using var city = new CombatCity();
        var parked = city.All<Blast>().Where(b => b.transform.root.name.StartsWith("Parked")).ToArray();
        // Two patrol cars and three visitors' cars.
        Assert.Equal(5, parked.Length);
        // 500 is far more than one car's health, yet the four neighbours must survive and the
        // payment stay at 200. The removal shows after the next frame.
        parked[0].ReduceEnemyHealth(500f);
        city.Frame();
        Assert.Equal(4, city.All<Blast>().Count(b => b.transform.root.name.StartsWith("Parked")));
        Assert.Equal(200, city.Cash);
    }

    /// <summary>
    /// Checks the spawner's templates, not copies on the road, since a fault there would reach each
    /// car instantiated from them. The collider and the Blast sit on a named child part, while the
    /// despawning component sits on the root and must refer to that same root and to a visible
    /// body.
    /// </summary>
    [Fact]
    public void Every_traffic_car_breaks_through_its_collider_part_and_leaves_the_spawner_when_far()
    {
        using var city = new CombatCity();
        foreach (var template in TrafficSpawner.instance!.vehicleTemplates)
        {
            var part = template.transform.Find(RPGbullet.VehiclePart);
            Assert.NotNull(part);
            Assert.Equal(GameLayers.TrafficVehicles, part.sceneObject.layer);
            Assert.NotNull(part.sceneObject.GetComponent<Collider>());
            var blast = part.sceneObject.GetComponent<Blast>()!;
            Assert.Equal((40f, "Wreck"), (blast.health, blast.DestoryGameObject!.name));
            var despawn = template.GetComponent<DestroyGameObject>()!;
            Assert.True(despawn.vehicle && !despawn.human);
            Assert.Same(template, despawn.myRoot);
            Assert.NotNull(despawn.myBody);
        }
    }

    [Theory]
    [InlineData("FlyingKick")]
    [InlineData("GroundSpikes")]
    [InlineData("MagicBall")]
    [InlineData("CrossPunch")]
    [InlineData("Mma Kick")]
    public void The_events_of_the_officer_s_moves_reach_a_receiver_on_him(string state)
    {
        using var city = new CombatCity();
        // Searches all layers, because the punch and the powers are on different ones. The check
        // below stops a renamed state from passing with no events at all.
        var events = PeopleAnimators.Player.layers.SelectMany(l => l.states).Where(s => s.name == state).SelectMany(s => s.events).ToArray();
        Assert.NotEmpty(events);
        foreach (var e in events)
        {
            // Events name their receiver by string, so the compiler cannot catch a renamed method.
            // Private methods count as well, and GetMethod throws if a component overloads the
            // name.
            bool received = city.Officer.Components.Any(c => c.GetType().GetMethod(e.functionName,
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic) != null);
            Assert.True(received, $"nothing on the officer receives \"{e.functionName}\"");
        }
    }
}

/*
 * Plays the real gameplay scene to check the officer's moves, the overlay and the level hazards
 * together. Town clears the shared static state, builds a world, loads the scene and steps it in
 * frames of 0.02 s. A test then places the officer with Stand or starts a level, presses a button
 * or sets an axis, runs some seconds and reads positions, sounds, renderers and animator states
 * off the scene. Singletons, input and time scale are static, so the class sits in the "World"
 * collection, whose classes xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Abilities;

/// <summary>The officers' moves, the enemy overlay and the missions' hazards in the city scene as a player gets it.</summary>
[Collection("World")]
public sealed class CityAbilityTests
{
    sealed class Town
    {
        public readonly World world;
        public readonly GameManager game;

        public Town()
        {
            // Static state outlives the world of an earlier test, so the settings, singletons and
            // seed are reset before the new world exists. The fixed seed makes the random choices
            // repeat from run to run.
            StoredSettings.Use(new SettingsStore());
            GameManager.instance = null;
            UIManager.instance = null;
            CarSelection.instance = null;
            TrafficSpawner.instance = null;
            PullCarScript.instance = null;
            PlayerCustomController.instance = null;
            GameRandom.Seed(4);
            world = new World(GameScenes.Create()) { RethrowExceptions = true };
            Time.timeScale = 1f;
            world.LoadSceneNow(SceneNames.GamePlay);
            world.Step(0.02f);
            // The field was set to null above, so what is read here comes from the scene just
            // loaded and its first frame. Reading it before that step could find null.
            game = GameManager.instance!;
            // The player reads the first instructions and closes them, as every session starts.
            game.FirstInstuctionPanelOff();
            world.Step(0.02f);
        }

        /// <summary>
        /// Looked up on each use, so a test follows whichever character the game has active at that
        /// moment.
        /// </summary>
        public SceneObject Officer => game.activePlayer!;

        public void Run(float seconds)
        {
            // The end is taken from the world's clock, and the loop stops within 1e-4 s of it.
            // Without that slack, rounding in the summed steps could add a frame: 0.1 s is meant
            // to be five steps, not six.
            float end = world.Clock.time + seconds;
            while (world.Clock.time < end - 1e-4f) world.Step(0.02f);
        }

        public void Press(string button)
        {
            // The button is down for exactly one frame. It must be released after the step, since
            // the input state would otherwise still hold it in the next frame.
            Input.State.SetButton(button, true);
            world.Step(0.02f);
            Input.State.SetButton(button, false);
        }

        /// <summary>Stands the officer at a place facing a point, the camera behind him, and lets the physics see him there.</summary>
        public void Stand(Vector3 at, Vector3 facing)
        {
            // Dropping the height difference keeps the officer upright when the two points lie at
            // different heights. They must differ in X or Z, or no direction is left.
            var look = facing - at;
            look.Y = 0f;
            Officer.transform.SetPositionAndRotation(at, MathUtil.LookRotation(look));
            game.CamersScript!.GetComponent<OrbitCamera>()!.yaw = Officer.transform.eulerAngles.Y;
            Run(0.3f);
        }

        public void StartLevel(int n)
        {
            // The level has to be chosen before it is started. The step afterwards gives its
            // objects a frame before a test searches for them.
            game.SetLevelData(n);
            game.StartLevel();
            world.Step(0.02f);
        }

        /// <summary>
        /// Tells what is sounding at this moment, so a test after a brief clip has to ask in each
        /// frame and collect the answers.
        /// </summary>
        public List<AudioClip> Heard => Stage.Playing(Officer.GetComponent<PlayerCustomController>()!.pullSound!);
    }

    [Fact]
    public void The_officer_swings_up_on_the_swing_key_shouts_and_comes_back_down()
    {
        var town = new Town();
        town.Stand(new Vector3(1060f, 20.2f, 1019f), new Vector3(1060f, 20f, 1060f));
        float ground = town.Officer.transform.position.Y, top = ground;
        town.Press(AbilitiesHandler.SwingButton);
        var shouts = Enumerable.Range(0, VoiceLines.OfficerShouts).Select(n => VoiceLines.OfficerShout(n).name).ToArray();
        bool shouted = false;
        // The peak and the shout both pass during these 150 frames (3 s), so each is gathered
        // frame by frame rather than read at the end.
        for (int i = 0; i < 150; i++)
        {
            town.world.Step(0.02f);
            top = MathF.Max(top, town.Officer.transform.position.Y);
            shouted |= town.Heard.Any(c => shouts.Contains(c.name));
        }
        Assert.InRange(top - ground, 7.5f, 8.5f);
        Assert.True(shouted, "no shout as the rope took the officer up");
        // Precision 0 rounds both heights to whole units first, so 20.1 and 20.4 count as equal
        // and a small settling difference does not fail the test.
        Assert.Equal(ground, town.Officer.transform.position.Y, 0);
        Assert.True(town.Officer.GetComponent<CapsuleCollider>()!.enabled);
    }

    [Fact]
    public void The_pull_button_throws_a_rope_from_the_hand_to_the_parked_police_car()
    {
        var town = new Town();
        var car = CityPlaces.YardCar;
        // He stands 12 units short of the car on Z, facing it, which is why the rope's end is
        // expected between the car's centre and 3 units on his side of it.
        town.Stand(car + new Vector3(0f, 0.1f, -12f), car);
        var line = town.Officer.GetComponent<LineRenderer>()!;
        town.Press(CityAbilities.PullButton);
        bool drawn = false;
        Vector3 end = default;
        // Waits up to 80 frames (1.6 s) and stops at the first one with a visible line, because
        // the rope is shown briefly and its end must be read while it is drawn.
        for (int i = 0; i < 80 && !drawn; i++)
        {
            town.world.Step(0.02f);
            if (line.enabled)
            {
                drawn = true;
                end = line.GetPosition(1);
            }
        }
        Assert.True(drawn, "no rope reached the police car");
        Assert.InRange(end.Z, car.Z - 3f, car.Z);
        // Point 0 is the rope's near end. At least half a unit from the officer's own position
        // means it does not start at the root of his body.
        Assert.InRange(Vector3.Distance(line.GetPosition(0), town.Officer.transform.position), 0.5f, 2f);
        Assert.Contains(AbilitySounds.RopePull, town.Heard);
        town.Run(0.5f);
        Assert.False(line.enabled);
    }

    [Fact]
    public void The_view_key_looks_through_the_officers_eyes_and_back()
    {
        var town = new Town();
        var shoulder = Camera.main;
        town.Press(FirstPersonView.ToggleButton);
        town.Run(0.1f);
        var eyes = town.Officer.transform.Find(FirstPersonView.CameraName)!;
        Assert.Same(eyes.sceneObject.GetComponent<Camera>(), Camera.main);
        Assert.Same(eyes, town.Officer.GetComponent<ShooterInput>()!.cameraTransform);
        // The head's renderers go off together with the switch to the eyes, and the second press
        // has to bring them back.
        Assert.All(town.Officer.transform.Find(FigureBuilder.Head)!.sceneObject.GetComponentsInChildren<Renderer>(), r => Assert.False(r.enabled));
        town.Press(FirstPersonView.ToggleButton);
        town.Run(0.1f);
        Assert.Same(shoulder, Camera.main);
        Assert.Null(town.Officer.GetComponent<ShooterInput>()!.cameraTransform);
        Assert.All(town.Officer.transform.Find(FigureBuilder.Head)!.sceneObject.GetComponentsInChildren<Renderer>(), r => Assert.True(r.enabled));
    }

    [Fact]
    public void Footsteps_sound_while_the_officer_walks_and_not_while_he_stands()
    {
        var town = new Town();
        town.Run(1f);
        Assert.DoesNotContain(AbilitySounds.RightFoot, town.Heard);
        Input.State.SetAxis("Vertical", 1f);
        var heard = new HashSet<AudioClip>();
        for (int i = 0; i < 60; i++)
        {
            town.world.Step(0.02f);
            heard.UnionWith(town.Heard);
        }
        // An axis keeps its value until it is set again, so it is zeroed before the assertions,
        // which may throw and leave the next test walking.
        Input.State.SetAxis("Vertical", 0f);
        Assert.Contains(AbilitySounds.RightFoot, heard);
        Assert.Contains(AbilitySounds.LeftFoot, heard);
    }

    [Fact]
    public void In_the_street_war_the_gang_in_sight_carries_health_bars_and_the_gang_behind_gets_arrows()
    {
        var town = new Town();
        town.StartLevel(4);
        // Between the two gangs, facing the northern one.
        town.Stand(new Vector3(1174f, 20.2f, 1010f), new Vector3(1174f, 20f, 1030f));
        town.Run(0.2f);
        var overlay = town.world.FindObjectOfType<EnemyDisplayManager>()!;
        // Inactive children are the prototypes and widgets put aside, so only active ones count.
        // Each bar is then traced to the character it follows.
        var bars = overlay.transform.Children.Where(c => c.sceneObject.activeSelf && c.sceneObject.GetComponent<HealthBar>() != null)
            .Select(c => c.sceneObject.GetComponent<HealthBar>()!.target!.sceneObject).ToArray();
        int arrows = overlay.transform.Children.Count(c => c.sceneObject.activeSelf && c.name == "Enemy Arrow");
        Assert.True(bars.Length >= 2, $"{bars.Length} bars over the gang in sight");
        Assert.All(bars, b => Assert.NotNull(b.GetComponent<EnemyFireGrounded1>()));
        // 1010 is the officer's own Z, so a bar on anyone behind him fails here.
        Assert.All(bars, b => Assert.True(b.transform.position.Z > 1010f));
        Assert.True(arrows >= 4, $"{arrows} arrows toward the gang behind");
    }

    [Fact]
    public void In_the_robot_attack_an_air_strike_marks_the_street_near_the_officer_and_throws_him_if_he_stays()
    {
        var town = new Town();
        town.StartLevel(CityHazards.StrikeLevel);
        var strike = town.world.FindObjectOfType<AirStrike>()!;
        var marker = strike.transform.GetChild(0).sceneObject;
        // Just past ten seconds, by which time the marker must be showing.
        town.Run(10.1f);
        Assert.True(marker.activeSelf);
        var spot = strike.transform.position;
        Assert.Equal(CityLayout.GroundHeight, spot.Y);
        var officer = town.Officer.transform.position;
        // Measured on X and Z alone, so the height between the officer and the marked street does
        // not count.
        Assert.InRange(Vector2.Distance(new Vector2(spot.X, spot.Z), new Vector2(officer.X, officer.Z)), 0f, 10.5f);
        // Puts him one unit from the centre at his own height, then waits 3.5 s for the strike.
        // The hit is read from his body turning black.
        town.Officer.transform.position = new Vector3(spot.X, officer.Y, spot.Z) + new Vector3(1f, 0f, 0f);
        town.Run(3.5f);
        var look = town.Officer.transform.Find(FigureBuilder.Spine)!.sceneObject.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal(Color.black, look.sharedMaterial!.color);
        Assert.False(marker.activeSelf);
    }

    [Fact]
    public void At_the_prison_roadblock_the_humvees_charge_goes_off_when_the_officer_walks_up()
    {
        var town = new Town();
        town.StartLevel(CityHazards.ChargeLevel);
        var charge = town.world.FindObjectOfType<TNT>()!;
        var soldier = charge.enemySoldier!;
        // At 12 units the soldier must still be alive, and at 4 the charge must go off, so its
        // reach has to lie between the two.
        town.Stand(charge.transform.position + new Vector3(12f, 0.2f, 0f), charge.transform.position);
        Assert.NotEqual("die", soldier.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).name);
        town.Officer.transform.position = charge.transform.position + new Vector3(4f, 0.2f, 0f);
        town.Run(0.3f);
        Assert.Equal("die", soldier.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).name);
        Assert.False(charge.humVee!.GetComponent<Rigidbody>()!.isKinematic);
        town.Run(4f);
        // The object is held from before the blast, so it can still be asked whether it was
        // destroyed, 4 s later.
        Assert.True(charge.sceneObject.IsDestroyed);
    }
}

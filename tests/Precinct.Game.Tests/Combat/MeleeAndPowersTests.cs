/*
 * Checks melee volumes, power effects and paced gun sounds by stepping a World by hand and reading
 * what its components did. Tests start from NewWorld, or from Officer, which calls it and adds a
 * player wired to its power effects. Scene objects are made without naming a world, so the world
 * has to be created before them. No frame passes between calls to Step: an assertion straight
 * after a button call sees what the call itself did, and one after Run sees what animation events
 * and timers added.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Combat;

/// <summary>
/// Classes that share this collection name are not run in parallel by xUnit. The tests need that,
/// because the time scale, the settings store and the component instances are static and one test
/// would overwrite another's.
/// </summary>
[Collection("World")]
public sealed class MeleeAndPowersTests
{
    /// <summary>
    /// Replaces the static state a former test may have left: the time scale, the stored settings
    /// and the game manager. Leaving out any of them would let the result depend on the order of
    /// the tests.
    /// </summary>
    static World NewWorld()
    {
        var world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        StoredSettings.Use(new SettingsStore());
        GameManager.instance = null;
        return world;
    }

    static void Run(World world, float seconds, float frame = 0.02f)
    {
        // Rounding matters because a float quotient can fall just below a whole number, and a
        // plain cast would then lose a frame. 1.02 s at 0.02 s per frame gives 51 steps.
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++) world.Step(frame);
    }

    /// <summary>A body that walks into volumes: a kinematic box with a tag and a layer.</summary>
    static SceneObject Body(string name, Vector3 at, string tag = SceneObject.Untagged, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { tag = tag, layer = layer };
        o.transform.position = at;
        o.AddComponent<Rigidbody>().isKinematic = true;
        o.AddComponent<BoxCollider>().size = Vector3.One;
        return o;
    }

    /// <summary>
    /// One blow takes 25, so a hurt robot goes from 1000 to 975 and a hurt civilian from 100 to 75.
    /// The first row has both the tag and the pedestrian layer, yet the civilian keeps 100: the tag
    /// is decided first and excludes the layer. The last row shows that the robots' layer without
    /// the tag counts for nothing.
    /// </summary>
    [Theory]
    [InlineData("Flesh", GameLayers.Pedestrians, 975f, 100f, true)]
    [InlineData("Flesh", Layers.Default, 975f, 100f, true)]
    [InlineData(SceneObject.Untagged, GameLayers.Pedestrians, 1000f, 75f, true)]
    [InlineData(SceneObject.Untagged, Layers.Default, 1000f, 100f, false)]
    [InlineData("Player", GameLayers.Robots, 1000f, 100f, false)]
    public void A_melee_volume_hurts_flesh_as_a_robot_and_layer_19_as_a_pedestrian(string tag, int layer, float robotAfter, float civilianAfter, bool sound)
    {
        var world = NewWorld();
        var target = Body("Target", new Vector3(0f, 0f, 5f), tag, layer);
        var robot = target.AddComponent<EnemyFireGroundedRobot>();
        robot.enemyHealth = 1000f;
        // The target carries both kinds of victim, so the one that loses health shows which way
        // the volume chose.
        var civilian = target.AddComponent<CiviliansAI>();
        var fist = new SceneObject("Fist");
        fist.transform.position = new Vector3(0f, 0f, 5f);
        fist.AddComponent<BoxCollider>().isTrigger = true;
        var melee = fist.AddComponent<MeleeCombat>();
        melee.meleeAttackDamageAmt = 25f;
        melee.kickHit_SFX = Level.City.Clip("Hit", 0.5f);
        var audio = fist.AddComponent<AudioSource>();
        // The bodies overlap for all five frames, and the exact values below allow one blow in
        // that time; a blow repeated on the next frame would leave 950 or 50.
        Run(world, 0.1f);
        Assert.Equal(robotAfter, robot.enemyHealth);
        Assert.Equal(civilianAfter, civilian.health);
        Assert.Equal(sound, audio.voiceCount > 0);
    }

    [Fact]
    public void The_super_sonic_ball_lives_four_seconds_and_gains_speed_all_that_time()
    {
        var world = NewWorld();
        var ball = new SceneObject("Ball");
        var body = ball.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 8f;
        ball.AddComponent<SphereCollider>().isTrigger = true;
        ball.AddComponent<SuperSonicMode>();
        float speed = 0f;
        int frames = 0;
        // The cap of 400 frames is 8 s, twice the expected life, so a ball that is never removed
        // fails the range check instead of hanging the test.
        while (!ball.IsDestroyed && frames < 400)
        {
            world.Step(0.02f);
            frames++;
            // Leaving here keeps in speed the value from the last frame on which the ball still
            // existed, which the final range check reads.
            if (ball.IsDestroyed) break;
            // The first frame has no earlier reading to beat, so it just supplies the starting
            // value.
            if (frames > 1) Assert.True(body.velocity.Z > speed, $"no faster at frame {frames}");
            speed = body.velocity.Z;
        }
        Assert.InRange(frames * 0.02f, 3.98f, 4.02f);
        // 200 per second of push on 8 kg: 25 m/s gained each second.
        Assert.InRange(speed, 96f, 101f);
    }

    /// <summary>
    /// The gap must exceed twice the rate, so the frame that lands exactly on it is still silent.
    /// At 0.2 s and 60 fps, 0.4 s is 24 frames and the sound comes on the 25th; at 50 fps it is 20
    /// and then 21; at 0.1 s and 60 fps it is 12 and then 13.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 60, 25)]
    [InlineData(0.2f, 50, 21)]
    [InlineData(0.1f, 60, 13)]
    public void A_gun_sound_asked_every_frame_plays_only_past_twice_its_rate(float rate, int fps, int framesApart)
    {
        var world = NewWorld();
        var o = new SceneObject("Sounds");
        var source = o.AddComponent<AudioSource>();
        var pacer = o.AddComponent<GunsClipSoundManagerPlayer>();
        pacer.sound = source;
        pacer.gunSound = Level.City.Clip("Shot", 0.01f);
        pacer.fireRateSound = rate;
        pacer.isMiniGun = true;
        pacer.frontRotater = new SceneObject("Barrel");
        var played = new List<int>();
        var turned = new List<int>();
        var last = Quaternion.Identity;
        int voices = 0;
        for (int frame = 1; frame <= fps * 3; frame++)
        {
            world.Step(1f / fps);
            pacer.soundPlay();
            // A start is recognised by a rise in the voice count. The count is stored again on
            // each frame, falls included, so that a voice that has ended does not hide the next
            // start.
            if (source.voiceCount > voices) played.Add(frame);
            voices = source.voiceCount;
            if (pacer.frontRotater.transform.rotation != last) turned.Add(frame);
            last = pacer.frontRotater.transform.rotation;
        }
        // The barrel has to turn on exactly the frames on which a shot sounds, not on the silent
        // requests between them.
        Assert.Equal(played, turned);
        for (int i = 1; i < played.Count; i++) Assert.Equal(framesApart, played[i] - played[i - 1]);
    }

    [Fact]
    public void The_pacer_in_use_is_the_last_one_enabled()
    {
        var world = NewWorld();
        var first = new SceneObject("First").AddComponent<GunsClipSoundManager>();
        var second = new SceneObject("Second").AddComponent<GunsClipSoundManager>();
        Assert.Same(second, GunsClipSoundManager.instance);
        // Switching the older pacer off and on makes it the latest to be enabled, which shows that
        // enabling, not creation, claims the static instance.
        first.enabled = false;
        first.enabled = true;
        Assert.Same(first, GunsClipSoundManager.instance);
        world.Step(0.02f);
    }

    /// <summary>An officer with the player's animation controller, its kit input and the power effects.</summary>
    static (World world, SceneObject officer, SuperPowerScript powers) Officer()
    {
        var world = NewWorld();
        var controller = new SceneObject("Game");
        // The object is switched off before the manager is added, so the manager does not start up
        // here; the static instance is assigned by hand instead.
        controller.SetActive(false);
        var game = controller.AddComponent<GameManager>();
        GameManager.instance = game;
        var officer = new SceneObject("Officer");
        officer.AddComponent<Animator>().controller = PeopleAnimators.Player;
        officer.AddComponent<ShooterInput>();
        game.activePlayer = officer;
        var powers = officer.AddComponent<SuperPowerScript>();
        var stomp = new SceneObject("Stomp").AddComponent<AudioSource>();
        // Starts disabled so that a test can see the ground spikes button switch it on.
        stomp.enabled = false;
        powers.robotAudioSource = stomp;
        powers.stomSound = Level.City.Clip("Stomp", 1f);
        // Effect templates hang under this inactive holder. That keeps them inactive in the
        // hierarchy, so Copies counts the released clones and not the templates.
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        powers.groundSpikesEffect = new SceneObject("Spikes");
        powers.groundSpikesEffect.AddComponent<AudioSource>();
        powers.groundSpikesEffect.transform.SetParent(holder.transform, false);
        powers.groundSpikeEffectsGeneratePoint = new SceneObject("Feet").transform;
        powers.groundSpikeEffectsGeneratePoint.SetParent(officer.transform, false);
        powers.groundEffectGameObject = new SceneObject("Ring");
        // The ring and the kick volume start switched off, so finding them active later proves
        // that a power turned them on.
        powers.groundEffectGameObject.SetActive(false);
        powers.PowerKickGameObject = new SceneObject("Kick Volume");
        powers.PowerKickGameObject.SetActive(false);
        powers.superSonicEffect = new SceneObject("Ball");
        powers.superSonicEffect.AddComponent<AudioSource>();
        powers.superSonicEffect.transform.SetParent(holder.transform, false);
        powers.superSonicEffectGeneratePoint = powers.groundSpikeEffectsGeneratePoint;
        new SceneObject("Super Powers").AddComponent<SuperPowers>();
        // One frame lets the new components start before a test presses a button. It also puts the
        // clock at 0.02 s when the tests take over.
        world.Step(0.02f);
        return (world, officer, powers);
    }

    /// <summary>
    /// Finds objects through their AudioSource, which is why the spikes and ball templates are
    /// given one.
    /// </summary>
    static int Copies(World world, string name) =>
        world.FindObjectsOfType<AudioSource>().Count(a => a.name == name && a.sceneObject.activeInHierarchy);

    [Theory]
    [InlineData(SuperPowers.FlyingKick, "Ball")]
    [InlineData(SuperPowers.GroundSpikes, "Spikes")]
    [InlineData(SuperPowers.MagicBall, "Ball")]
    public void A_power_button_plays_its_animation_whose_event_releases_the_effect(string power, string spawned)
    {
        var (world, officer, _) = Officer();
        var animator = officer.GetComponent<Animator>()!;
        var button = SuperPowers.instance!;
        switch (power)
        {
            case SuperPowers.FlyingKick: button.BtnFlyingKick(true); break;
            case SuperPowers.GroundSpikes: button.BtnGroundSpikes(true); break;
            default: button.BtnMagicBall(true); break;
        }
        Assert.True(animator.GetBool(power));
        world.Step(0.02f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(power));
        // The state is already playing but nothing has been released, so the effect cannot come
        // from the button call itself. After the 1.5 s below there must be exactly one copy, so
        // the event has fired once.
        Assert.Equal(0, Copies(world, spawned));
        Run(world, 1.5f);
        Assert.Equal(1, Copies(world, spawned));
    }

    [Fact]
    public void The_flying_kick_s_volume_is_on_only_between_its_two_events()
    {
        var (world, _, powers) = Officer();
        SuperPowers.instance!.BtnFlyingKick(true);
        var volume = powers.PowerKickGameObject!;
        var on = new List<float>();
        // 80 frames are 1.6 s, enough to outlast the 1.2 s move and see the volume go off again.
        for (int i = 0; i < 80; i++)
        {
            world.Step(0.02f);
            if (volume.activeSelf) on.Add(world.Clock.time);
        }
        // Events at a quarter and at 85 % of the 1.2 s move.
        Assert.InRange(on.First(), 0.3f, 0.36f);
        // The clock includes the frame spent in Officer, so the closing event, 1.02 s into the
        // move, falls near 1.04 on it.
        Assert.InRange(on.Last(), 1.0f, 1.06f);
    }

    [Fact]
    public void Ground_spikes_stand_up_for_a_moment_with_the_glow_and_the_stomp()
    {
        var (world, _, powers) = Officer();
        SuperPowers.instance!.BtnGroundSpikes(true);
        Assert.True(powers.robotAudioSource!.enabled);
        Assert.True(powers.robotAudioSource.voiceCount > 0);

        // Calls the event's method directly instead of waiting for the animation, so the times
        // below count from this point. No frame has passed since the button, so Single finds just
        // this copy.
        powers.GroundSpikes();
        Assert.False(powers.robotAudioSource.enabled);
        Assert.True(powers.groundEffectGameObject!.activeSelf);
        var spikes = world.FindObjectsOfType<AudioSource>().Single(a => a.name == "Spikes" && a.sceneObject.activeInHierarchy).transform;
        Assert.Equal(270f, spikes.localEulerAngles.X, 0.01f);

        // The glow is gone by 1.02 s while the spikes still stand; they are removed at some point
        // in the following half second.
        Run(world, 1.02f);
        Assert.False(powers.groundEffectGameObject.activeSelf);
        Assert.False(spikes.sceneObject.IsDestroyed);
        Run(world, 0.5f);
        Assert.True(spikes.sceneObject.IsDestroyed);
    }

    [Fact]
    public void A_power_puts_the_weapon_away()
    {
        var (world, officer, _) = Officer();
        var input = officer.GetComponent<ShooterInput>()!;
        var gun = new SceneObject("Kit Gun");
        gun.transform.SetParent(officer.transform, false);
        input.gun = gun.AddComponent<Gun>();
        SuperPowers.instance!.BtnMagicBall(true);
        Assert.False(input.isArmed);
        world.Step(0.02f);
    }
}

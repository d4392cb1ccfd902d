/*
 * Checks the player controller from the buttons and the stick through to animator layers, weapons,
 * damage and effects. A test builds a Rig, whose optional callback adjusts the player, then feeds
 * input through Press or Input.State, advances frames and reads the player, the animator or a
 * target's health. Press suits a button that acts once; a held trigger is set in Input.State and
 * stays down until it is cleared. Shooting tests press Mode first, because the trigger is tested
 * inside shooting mode. Animator layer 1 holds the punch and roll states, and the weight of layer
 * 2 tells whether the weapon is being aimed.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Combat;

[Collection("World")]
public sealed class PlayerControllerTests
{
    /// <summary>
    /// Short constant names, because attribute arguments such as those of InlineData must be
    /// compile-time constants.
    /// </summary>
    const string Punch = PlayerController.PunchButton, Kick = PlayerController.KickButton, Roll = PlayerController.RollJumpButton;
    const string Jump = PlayerController.JumpButton, Mode = PlayerController.ShootingModeButton, Switch = PlayerController.SwitchWeaponButton;
    const string Fire = PlayerController.FireButton;

    // What each button alone leaves behind one frame after it was pressed.
    static string Acted(Rig rig)
    {
        // All effects are gathered, not just the first found, so two buttons acting together give
        // a joined string such as two names with a comma and fail the comparison.
        var p = rig.Player;
        var acts = new List<string>();
        if (p.punchCollider!.activeSelf) acts.Add(Punch);
        if (p.kickCollider!.activeSelf) acts.Add(Kick);
        if (rig.Animator.GetCurrentAnimatorStateInfo(1).IsName("RollJump")) acts.Add(Roll);
        if (GameControl.jump) acts.Add(Jump);
        if (p.shootModeStatus) acts.Add(Mode);
        // Entering shooting mode also brings up the weapon, so a visible weapon counts as a switch
        // just when the mode is off. Weapon 0 is the one to look at because nothing has been
        // bought, and switching then stays on it.
        if (p.weaponsList[0].sceneObject.activeSelf && !p.shootModeStatus) acts.Add(Switch);
        return string.Join(",", acts);
    }

    /// <summary>
    /// Each of the first six rows sets a button against its next in rank, which together fix the
    /// whole order from punch down to fire. The last row lists the buttons in reverse, so the order
    /// in which they are handed over is shown not to matter.
    /// </summary>
    [Theory]
    [InlineData(new[] { Punch, Kick }, Punch)]
    [InlineData(new[] { Kick, Roll }, Kick)]
    [InlineData(new[] { Roll, Jump }, Roll)]
    [InlineData(new[] { Jump, Mode }, Jump)]
    [InlineData(new[] { Mode, Switch }, Mode)]
    [InlineData(new[] { Switch, Fire }, Switch)]
    [InlineData(new[] { Switch, Mode, Jump, Roll, Kick, Punch }, Punch)]
    public void Of_buttons_pressed_on_one_frame_only_the_first_in_order_acts(string[] pressed, string acting)
    {
        using var rig = new Rig();
        rig.Press(pressed);
        Assert.Equal(acting, Acted(rig));
    }

    [Fact]
    public void A_punch_while_the_cross_punch_plays_does_nothing_at_all()
    {
        using var rig = new Rig();
        rig.Press(Mode);
        rig.Animator.Play("CrossPunch", 1);
        // The state started by Play has to be current before the punch is pressed, so a frame
        // passes first.
        rig.Frame();
        // Recorded and compared rather than expected to be false, since the test is about the
        // punch changing nothing.
        bool busyBefore = rig.Player.actionInProcess;

        rig.Press(Punch);

        Assert.False(rig.Player.punchCollider!.activeSelf);
        Assert.Equal(1f, rig.Animator.GetLayerWeight(2));
        Assert.Equal(busyBefore, rig.Player.actionInProcess);
        // With no pending call to switch the volume off, the refused punch has not even started
        // its timer.
        Assert.False(rig.Player.IsInvoking("DisableCollider"));
    }

    [Fact]
    public void A_punch_in_shooting_mode_lowers_the_rifle_for_a_second_and_the_volume_stays_two()
    {
        using var rig = new Rig();
        rig.Press(Mode);
        rig.Press(Punch);
        Assert.True(rig.Player.punchCollider!.activeSelf);
        Assert.Equal(0f, rig.Animator.GetLayerWeight(2));
        Assert.True(rig.Player.actionInProcess);

        // Two separate timers run from the punch. After 1 s the rifle is up and the player is free
        // again, but the volume remains; it goes after the second one.
        rig.Run(1f);
        Assert.Equal(1f, rig.Animator.GetLayerWeight(2));
        Assert.False(rig.Player.actionInProcess);
        Assert.True(rig.Player.punchCollider.activeSelf);
        rig.Run(1f);
        Assert.False(rig.Player.punchCollider.activeSelf);
    }

    [Fact]
    public void Held_fire_shoots_more_than_twice_the_rate_apart()
    {
        using var rig = new Rig();
        var car = rig.Target(GameLayers.TrafficVehicles).AddComponent<Blast>();
        // Far more than the shots can use up. A hit costs 10, so the usual 40 would be gone after
        // four and later shots could not be seen.
        car.health = 10_000f;
        rig.Press(Mode);
        var shots = new List<float>();
        float health = car.health;
        Input.State.SetButton(Fire, true);
        for (int i = 0; i < 150; i++)
        {
            rig.Frame();
            // A shot is noticed by the drop in health, so frames without a drop are passed over.
            if (car.health >= health) continue;
            shots.Add(rig.Now);
            health = car.health;
        }
        Assert.Equal(0.2f, rig.Player.fireRate);
        Assert.True(shots.Count >= 6, $"{shots.Count} shots in 3 s");
        // The rate is 0.2 s and the gap must be longer than twice that, hence a lower bound just
        // above 0.4. The upper bound leaves room for the shot to wait for the next frames. Even at
        // 0.46 s apart, 3 s hold the six shots demanded above.
        for (int i = 1; i < shots.Count; i++) Assert.InRange(shots[i] - shots[i - 1], 0.4001f, 0.46f);
    }

    [Fact]
    public void A_shot_into_the_empty_sky_still_flashes_and_sounds()
    {
        using var rig = new Rig();
        rig.Press(Mode);
        Input.State.SetButton(Fire, true);
        bool flashed = false, sounded = false;
        for (int i = 0; i < 25; i++)
        {
            rig.Frame();
            // Gathered over all 25 frames because the flash and the sound may be over before the
            // last one.
            flashed |= rig.Player.muzzleParticle!.isPlaying;
            sounded |= rig.Player.myAudio!.voiceCount > 0;
        }
        Assert.True(flashed && sounded, $"flash {flashed}, sound {sounded}");
    }

    [Fact]
    public void With_shooting_switched_off_the_held_button_reads_released_and_nothing_fires()
    {
        using var rig = new Rig();
        var car = rig.Target(GameLayers.TrafficVehicles).AddComponent<Blast>();
        rig.Press(Mode);
        rig.Player.enableShooting = false;
        Input.State.SetButton(Fire, true);
        rig.Run(1f);
        Assert.Equal(40f, car.health);
        // The raw input still holds the button down, so this reading shows that the controller has
        // released it on the touch side.
        Assert.False(TouchInput.GetButton(Fire));
        Assert.False(rig.Player.firing);
        Assert.False(rig.Animator.GetBool("MiniGunFire"));
    }

    /// <summary>
    /// Columns are the layer, the component that can be hurt, the loss from one gun shot and the
    /// loss from one bazooka shot. The zero rows put a component that is hurt elsewhere on a layer
    /// that does not count, which proves that the layer decides and not the component.
    /// </summary>
    public static TheoryData<int, string, float, float> LayerDamage => new()
    {
        { GameLayers.TrafficVehicles, nameof(Blast), 10f, 500f },
        { GameLayers.Robots, nameof(EnemyFireGroundedRobot), 5f, 500f },
        { GameLayers.Runners, nameof(SpookyRunner), 5f, 500f },
        { GameLayers.Pedestrians, nameof(CiviliansAI), 10f, 500f },
        { GameLayers.NoEffect11, nameof(Blast), 0f, 0f },
        { GameLayers.NoEffect18, nameof(CiviliansAI), 0f, 0f },
        { Layers.Default, nameof(EnemyFireGroundedRobot), 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(LayerDamage))]
    public void The_gun_and_the_bazooka_hurt_by_the_layer_they_hit(int layer, string kind, float gun, float bazooka)
    {
        // Each call builds its own rig, so the second weapon meets an unhurt target.
        Assert.Equal(gun, Shoot(layer, kind, weapon: 0));
        Assert.Equal(bazooka, Shoot(layer, kind, weapon: PlayerController.Bazooka));
    }

    // The damage one shot of the weapon deals to a target with a thousand health.
    static float Shoot(int layer, string kind, int weapon)
    {
        using var rig = new Rig(p => p.weaponCounter = weapon);
        // The runner can be hurt only in the level that hunts it.
        rig.Game.levelNum = 9;
        var target = rig.Target(layer);
        Func<float> health = kind switch
        {
            nameof(Blast) => Health(target.AddComponent<Blast>(), b => b.health),
            nameof(EnemyFireGroundedRobot) => Health(target.AddComponent<EnemyFireGroundedRobot>(), r => r.enemyHealth, r => r.enemyHealth = 1000f),
            nameof(SpookyRunner) => Health(target.AddComponent<SpookyRunner>(), r => r.enemyHealth, r => r.enemyHealth = 1000f),
            _ => Health(target.AddComponent<CiviliansAI>(), c => c.health),
        };
        // Robots and runners got their thousand from the setter above; cars and civilians get it
        // here, so that a loss of 500 leaves the target some health in all cases.
        if (target.GetComponent<Blast>() is { } car) car.health = 1000f;
        if (target.GetComponent<CiviliansAI>() is { } civilian) civilian.health = 1000f;
        rig.Frame();
        rig.Press(Mode);
        Input.State.SetButton(Fire, true);
        // The loop ends at the first loss of health or at 2 s on the rig's clock. On layers that
        // take no damage the time limit is the normal way out, and the result is 0. Stopping at
        // the first loss keeps a second shot out of the figure.
        float before = health();
        while (health() == before && rig.Now < 2f) rig.Frame();
        Input.State.SetButton(Fire, false);
        return before - health();
    }

    /// <summary>
    /// Returns a reader that looks at the component anew on each call, so callers can compare
    /// health before and after. The setter is optional and runs once, before the reader is handed
    /// back.
    /// </summary>
    static Func<float> Health<T>(T c, Func<T, float> read, Action<T>? set = null)
    {
        set?.Invoke(c);
        return () => read(c);
    }

    [Theory]
    [InlineData(GameLayers.Dirt, 0)]
    [InlineData(GameLayers.Wood, 1)]
    [InlineData(GameLayers.Metal, 2)]
    [InlineData(GameLayers.Concrete, 3)]
    public void A_bullet_leaves_the_surface_s_impact_which_goes_by_itself(int layer, int impact)
    {
        using var rig = new Rig();
        rig.Target(layer);
        rig.Press(Mode);
        Input.State.SetButton(Fire, true);
        // 0.3 s is shorter than the gap of over 0.4 s between shots, so exactly one bullet is
        // fired and one impact expected.
        rig.Run(0.3f);
        Input.State.SetButton(Fire, false);
        var name = rig.Impacts[impact].name;
        var copies = rig.World.FindObjectsOfType<ParticleSystem>().Where(p => p.name == name && p.sceneObject.activeInHierarchy).ToArray();
        Assert.Single(copies);
        Assert.Equal(new Vector3(0f, 1.6f, 9.5f), copies[0].transform.position);
        // Counts the active impacts of all surfaces together, so an extra one of the wrong kind
        // would show up here.
        Assert.Equal(1, rig.World.FindObjectsOfType<ParticleSystem>().Count(p => p.sceneObject.activeInHierarchy && rig.Impacts.Any(i => i.name == p.name)));
        // The impact must remove itself; nothing in the test takes it away.
        rig.Run(1.6f);
        Assert.DoesNotContain(rig.World.FindObjectsOfType<ParticleSystem>(), p => p.name == name && p.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void The_bazooka_launches_a_third_of_a_second_after_the_press_and_hides_its_flash_after_as_long()
    {
        using var rig = new Rig(p => p.weaponCounter = PlayerController.Bazooka);
        var car = rig.Target(GameLayers.TrafficVehicles).AddComponent<Blast>();
        car.health = 1000f;
        rig.Press(Mode);
        rig.Run(0.3f);
        var flash = rig.Player.weaponsList[PlayerController.Bazooka].sceneObject.GetComponent<WeaponStats>()!.bazookaFlesh!;
        Input.State.SetButton(Fire, true);
        // The trigger is down for a single frame, so the launch that follows must come from a
        // delay started by the press and not from holding it.
        rig.Frame();
        Input.State.SetButton(Fire, false);
        float pressed = rig.Now;
        // Counts active rockets only, so an inactive template of that name would not be taken for
        // a launched one.
        int Rockets() => rig.World.FindObjectsOfType<Rigidbody>().Count(b => b.name == "Rocket" && b.sceneObject.activeInHierarchy);

        while (Rockets() == 0 && rig.Now < pressed + 1f) rig.Frame();
        Assert.InRange(rig.Now - pressed, 0.29f, 0.33f);
        // The car has already lost its 500 on the frame the rocket first appears, so the damage
        // does not wait for the rocket's flight.
        Assert.Equal(500f, 1000f - car.health);
        Assert.True(flash.activeSelf);
        Assert.Equal(0, rig.Player.myAudio!.voiceCount);

        float launched = rig.Now;
        while (flash.activeSelf && rig.Now < launched + 1f) rig.Frame();
        // The flash goes out after a second delay of the same length, counted from the launch and
        // not from the press.
        Assert.InRange(rig.Now - launched, 0.29f, 0.33f);
        Assert.Equal(1, Rockets());
        rig.Run(1.04f);
        Assert.Equal(0, Rockets());
    }

    [Fact]
    public void Moving_in_shooting_mode_drops_the_aiming_layer_until_the_stick_is_let_go()
    {
        using var rig = new Rig();
        rig.Press(Mode);
        Input.State.SetButton(Fire, true);
        rig.Run(0.1f);
        Assert.Equal(1f, rig.Animator.GetLayerWeight(2));
        var spine = rig.Player.playerUperBody!;

        Input.State.SetAxis("HorizontalJoystick", 0.7f);
        rig.Frame();
        var leaning = MathUtil.Euler(33f, 0f, 0f);
        // An angle the controller would not choose itself. If it still steered the spine while the
        // player moves, this value would be overwritten during the run below.
        spine.localRotation = leaning;
        rig.Run(0.2f);
        Assert.Equal(0f, rig.Animator.GetLayerWeight(2));
        Assert.Equal(leaning, spine.localRotation);

        Input.State.SetAxis("HorizontalJoystick", 0f);
        // The camera is tilted after the stick is let go, so a spine at 20 degrees shows that it
        // follows the camera again.
        rig.Camera(pitch: 20f);
        rig.Run(0.1f);
        Assert.Equal(1f, rig.Animator.GetLayerWeight(2));
        Assert.Equal(20f, spine.localEulerAngles.X, 0.01f);
    }

    /// <summary>
    /// With the camera pitched 20 degrees and an offset of (5, 0, 7), the first formula puts the
    /// pitch in X and keeps the offset's Z of 7. The second keeps the offset's X of 5 and puts the
    /// negated pitch in Z, where -20 reads as 340.
    /// </summary>
    [Theory]
    [InlineData(true, 20f, 0f, 7f)]
    [InlineData(false, 5f, 0f, 340f)]
    public void While_firing_still_the_upper_body_takes_the_camera_s_pitch_by_the_chosen_formula(bool rotate, float x, float y, float z)
    {
        using var rig = new Rig(p =>
        {
            p.rotateUpperBody = rotate;
            p.uperBodyRotation = new Vector3(5f, 0f, 7f);
        });
        rig.Camera(pitch: 20f);
        rig.Press(Mode);
        Input.State.SetButton(Fire, true);
        rig.Run(0.1f);
        var angles = rig.Player.playerUperBody!.localEulerAngles;
        Assert.Equal(x, angles.X, 0.01f);
        Assert.Equal(y, angles.Y, 0.1f);
        Assert.Equal(z, angles.Z, 0.01f);
    }

    /// <summary>
    /// The numbers bought are the shop's, and those shown are indexes into the weapon list: 1 and 2
    /// stay, 3 becomes 4 and 4 becomes 5. The walk follows the order of buying, so 4 then 2 shows
    /// 5, 2, then the carbine at 0, then 5 again. With nothing bought it stays on 0.
    /// </summary>
    public static TheoryData<int[], int[]> Cycles => new()
    {
        { [], [0, 0] },
        { [1, 2, 3, 4], [1, 2, 4, 5, 0, 1] },
        { [4, 2], [5, 2, 0, 5] },
        { [3], [4, 0, 4] },
    };

    [Theory]
    [MemberData(nameof(Cycles))]
    public void Switching_walks_the_carbine_then_the_bought_guns_with_the_shop_s_minigun_and_rpg_as_weapons_4_and_5(int[] bought, int[] shown)
    {
        using var rig = new Rig();
        new SceneObject("Data Holder").AddComponent<DataHolderScript>().weaonHolder.AddRange(bought);
        rig.Frame();
        foreach (int weapon in shown)
        {
            rig.Press(Switch);
            Assert.Equal(weapon, rig.Player.weaponCounter);
            // Checks all weapons and not just the chosen one, so that a former weapon left visible
            // is caught.
            for (int i = 0; i < rig.Player.weaponsList.Length; i++) Assert.Equal(i == weapon, rig.Player.weaponsList[i].sceneObject.activeSelf);
        }
    }

    [Fact]
    public void A_weapon_index_beyond_the_list_shows_no_new_weapon_and_fires_nothing()
    {
        using var rig = new Rig();
        new SceneObject("Data Holder").AddComponent<DataHolderScript>().weaonHolder.Add(7);
        var car = rig.Target(GameLayers.TrafficVehicles).AddComponent<Blast>();
        rig.Press(Mode);
        rig.Press(Switch);
        // The counter takes the index although no weapon has it, while the active weapon remains
        // the carbine shown before. The trigger goes by the counter's side of this: the car keeps
        // its 40.
        Assert.Equal(7, rig.Player.weaponCounter);
        Assert.Same(rig.Player.weaponsList[0], rig.Player.activeWeapon);
        Input.State.SetButton(Fire, true);
        rig.Run(1f);
        Assert.Equal(40f, car.health);

        // Leaving and entering the mode again has nothing to show.
        rig.Press(Mode);
        rig.Press(Mode);
        Assert.Null(rig.Player.activeWeapon);
        Assert.All(rig.Player.weaponsList, w => Assert.False(w.sceneObject.activeSelf));
    }

    [Fact]
    public void With_no_weapon_objects_at_all_the_mode_and_the_trigger_do_no_harm()
    {
        // An empty list differs from an index beyond a filled one: here there is no weapon to
        // show, but holding the trigger still hurts the car.
        using var rig = new Rig(p => p.weaponsList = []);
        var car = rig.Target(GameLayers.TrafficVehicles).AddComponent<Blast>();
        rig.Press(Mode);
        rig.Press(Switch);
        Input.State.SetButton(Fire, true);
        rig.Run(1f);
        Assert.Null(rig.Player.activeWeapon);
        Assert.True(car.health < 40f, "the ray still fires from the camera");
    }

    [Theory]
    [InlineData(GameLayers.Water, true)]
    [InlineData(Layers.Default, false)]
    public void Water_sets_the_swimming_pose_and_leaving_it_clears_it(int layer, bool swims)
    {
        using var rig = new Rig();
        // Moved by its walking, not by forces, as the officers of the city are.
        rig.Player.sceneObject.AddComponent<Rigidbody>().isKinematic = true;
        var capsule = rig.Player.sceneObject.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        var pool = rig.Box("Pool", new Vector3(-3f, 0.5f, -10f), new Vector3(4f, 1f, 4f), layer);
        // A trigger lets the capsule stand inside the pool instead of being blocked by it. The
        // second row uses the same pool on another layer, so the layer alone makes it water.
        pool.GetComponent<BoxCollider>()!.isTrigger = true;
        rig.Run(0.1f);
        Assert.Equal(swims, rig.Animator.GetBool("Swimming"));
        Assert.Equal(swims ? 2f : 0f, rig.Animator.GetFloat("SwimAnimation"));

        // Moves the pool away from the player, which ends the overlap without needing any walking
        // input.
        pool.transform.position += new Vector3(0f, 0f, 30f);
        rig.Run(0.1f);
        Assert.False(rig.Animator.GetBool("Swimming"));
    }
}

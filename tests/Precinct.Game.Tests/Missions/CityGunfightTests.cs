/*
 * Gunfights are played out here in the built city: the officer shoots robbers and a parked car, a
 * power interrupts his shooting mode, and a robber shoots back. BankRunning starts level 0 through
 * the mission call and puts the officer on the street, Robbers finds the gang, and ShootDown fires
 * at one of them until he falls or time is up. Tests without robbers use a plain CombatCity. Input
 * is held in shared state and takes effect as frames run, so presses and releases are followed by
 * a frame or a run.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;
using Precinct.Game.Tests.Combat;

namespace Precinct.Game.Tests.Missions;

/// <summary>The officer's guns against the bank robbers in the shipped city, level 0 running.</summary>
[Collection("World")]
public sealed class CityGunfightTests
{
    const string Mode = PlayerController.ShootingModeButton, Fire = PlayerController.FireButton, Switch = PlayerController.SwitchWeaponButton;

    // On the street before the bank, facing its doors; every robber on the walk is in reach of the officer and he of them.
    static readonly Vector3 Street = new(1343f, CityLayout.GroundHeight + 0.05f, 1252f);

    /// <summary>
    /// Takes the shop entries to own, and returns with level 0 active and the officer in place. The
    /// city must be built first, because GameManager.instance is read straight after.
    /// </summary>
    static CombatCity BankRunning(params int[] bought)
    {
        var city = new CombatCity(bought);
        var game = GameManager.instance!;
        game.uiManRef!.MissionPickUp(0);
        // The level starts only after the phone is raised and the voice clips have played, so
        // their lengths are added up, with 0.3 s to spare.
        city.Run(UIManager.PhoneRaiseSeconds + game.levelStatsRef!.voiceOver.Sum(c => c.length) + 0.3f);
        Assert.Same(game.mainLevels!.GetChild(0).sceneObject, game.activeLevel);
        city.Officer.transform.position = Street;
        city.Frame();
        return city;
    }

    /// <summary>
    /// The search starts from the level's own Gang object, so gunmen elsewhere in the city are not
    /// picked up.
    /// </summary>
    static EnemyFireGrounded1[] Robbers(CombatCity city) =>
        GameManager.instance!.mainLevels!.GetChild(0).Find("Gang")!.sceneObject.GetComponentsInChildren<EnemyFireGrounded1>();

    /// <summary>
    /// Aims 1.2 above the gunman's origin, as a shot at the origin itself would go to his feet.
    /// </summary>
    static Vector3 Chest(Component gunman) => gunman.transform.position + new Vector3(0f, 1.2f, 0f);

    /// <summary>Holds the trigger on <paramref name="target"/> until it falls or the time runs out; the seconds it took.</summary>
    static float ShootDown(CombatCity city, EnemyFireGrounded1 target, float limit)
    {
        // The aim is taken once, where the chest is when the call begins; the loop does not renew
        // it.
        city.AimAt(Chest(target));
        Input.State.SetButton(Fire, true);
        float t = 0f;
        // Running out of time ends the loop without failing, so callers must check isDead
        // themselves. A limit of 8 allows about 400 frames.
        while (!target.isDead && t < limit)
        {
            city.Frame();
            t += 0.02f;
        }
        Input.State.SetButton(Fire, false);
        // One more frame lets the game see the released trigger before the next target is taken.
        city.Frame();
        return t;
    }

    // The weapons the officer may hold (the shop's entry, the weapon it becomes): ten 10-point bullets fell a robber.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, PlayerController.MiniGun)]
    public void The_gun_in_hand_shoots_a_robber_down_who_counts_as_a_kill_and_leaves_a_body(int bought, int weapon)
    {
        using var city = BankRunning(bought);
        city.Press(Mode);
        // Entry 0 is in hand as soon as the mode is on; a bought weapon needs one switch.
        if (weapon != 0) city.Press(Switch);
        Assert.Equal(weapon, city.Player.weaponCounter);
        var robber = Robbers(city)[1];
        var crosshair = GameManager.instance!.CamersScript!.GetComponent<Crosshair>()!;
        int cash = city.Cash;

        city.AimAt(Chest(robber));
        Input.State.SetButton(Fire, true);
        bool marked = false;
        // Stops at the first hit marker, so that only a bullet or two has landed when the health
        // is read: 100 less 10 or 20 leaves 90 or 80. The trigger stays down until ShootDown
        // releases it.
        for (int i = 0; i < 10 && !marked; i++)
        {
            city.Frame();
            marked = crosshair.hitMarkerShown;
        }
        Assert.True(marked, "a hit on the robber shows no hit marker");
        Assert.InRange(robber.GetComponent<CharacterHealth>()!.health, 80f, 90f);
        ShootDown(city, robber, 10f);

        Assert.True(robber.isDead, "the robber still stands after 10 s of fire");
        Assert.Equal(1, GameManager.instance.EnemyCount);
        Assert.Equal(cash + 100, city.Cash);
        Assert.Equal(1, city.Copies<RagdollFall>("Fallen Gangster"));
    }

    [Fact]
    public void The_fourth_robber_shot_down_opens_the_way_out_of_the_bank()
    {
        using var city = BankRunning();
        city.Press(Mode);
        var wayOut = GameManager.instance!.levelObjectives![1];
        foreach (var robber in Robbers(city))
        {
            // Checked before each kill, the fourth included, so the way out cannot have opened
            // early.
            Assert.False(wayOut.activeSelf);
            ShootDown(city, robber, 8f);
            Assert.True(robber.isDead);
        }
        Assert.True(wayOut.activeSelf);
    }

    [Fact]
    public void A_bullet_of_the_officer_s_gun_takes_10_off_a_traffic_car_once()
    {
        using var city = new CombatCity();
        var at = CityPlaces.PlayerStart + new Vector3(-2f, 0f, -12f);
        var blast = city.ParkCar(at).GetComponentInChildren<Blast>()!;
        city.Press(Mode);
        city.AimAt(at + new Vector3(0f, 0.9f, 0f));
        // No clip sound player exists here, so the shot has to work without one.
        Assert.Null(GunsClipSoundManagerPlayer.instance);

        Input.State.SetButton(Fire, true);
        // The trigger is down for a single frame to send one bullet, and the run after it leaves
        // time for a wrong second hit to show.
        city.Frame();
        Input.State.SetButton(Fire, false);
        city.Run(0.3f);
        // One 10-point hit on 40 leaves 30; counting the same bullet twice would leave 20.
        Assert.Equal(30f, blast.health);
    }

    [Fact]
    public void A_power_puts_the_carbine_away_with_the_shooting_mode_and_one_press_takes_it_out_again()
    {
        using var city = new CombatCity();
        city.Press(Mode);
        var carbine = city.Player.weaponsList[0].sceneObject;
        Assert.True(carbine.activeSelf);
        SuperPowers.instance!.BtnMagicBall(true);
        // The press and the release each get a frame, or the game would not see them as two
        // events.
        city.Frame();
        SuperPowers.instance.BtnMagicBall(false);
        city.Frame();
        Assert.False(carbine.activeSelf);
        Assert.False(city.Player.shootModeStatus);
        Assert.False(city.Player.shootingControls!.activeSelf);
        // Gun, mode flag and controls went off together, so a single press must bring the shooting
        // mode back.
        city.Press(Mode);
        Assert.True(carbine.activeSelf);
        Assert.True(city.Player.shootModeStatus);
    }

    // The robber stands north of the officer: ahead of a view to the north (mark 0), on the left of one to the east (mark 6).
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(90f, 6)]
    public void A_gunman_s_hit_lights_the_mark_on_the_side_he_shoots_from(float viewYaw, int mark)
    {
        using var city = BankRunning();
        var robber = Robbers(city)[1];
        // Only this robber is in reach.
        foreach (var other in Robbers(city).Where(r => r != robber)) other.sceneObject.SetActive(false);
        // Puts the officer 12 south of the robber on the same X, at street height, so the shots
        // come from due north.
        city.Officer.transform.position = robber.transform.position with { Z = robber.transform.position.Z - 12f, Y = Street.Y };
        city.Orbit.yaw = viewYaw;
        city.Orbit.pitch = 5f;
        float health = GameManager.instance!.playerHealth;
        var feedback = city.World.FindObjectOfType<PlayerHitFeedback>()!;
        // Ends on the first loss of health, so the mark read below belongs to that hit. The cap of
        // 500 frames keeps a robber who never hits from hanging the test.
        for (int i = 0; i < 500 && GameManager.instance.playerHealth == health; i++) city.Frame();
        Assert.True(GameManager.instance.playerHealth < health, "the robber never hit the officer");
        Assert.Equal(mark, feedback.shownMark);
    }
}

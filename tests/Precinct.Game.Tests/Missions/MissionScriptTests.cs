/*
 * Plays the timed mission scripts and checks what each has switched on, switched off or moved at
 * given seconds. A test starts a level with Running, sets a script off by touching a tagged point
 * or by counting kills, then steps the clock to just before and just after each change. Run adds
 * to the time already passed, so the moment of a check is the sum of the runs before it. Objects
 * are named by their index in the level's mainObjectives, and the same index can mean something
 * else in another level.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Missions;

[Collection("World")]
public sealed class MissionScriptTests
{
    /// <summary>
    /// Levels count from 0. Levels 4 and 6 are left out because they have no mission points.
    /// </summary>
    public static TheoryData<string, int> ExitPoints => new()
    {
        { "BankOutPoint", 0 }, { "SafeCivilianOut", 1 }, { "DragVanOut", 2 }, { "SafeGirlOut", 3 }, { "PrisonersOut", 5 },
    };

    [Theory]
    [MemberData(nameof(ExitPoints))]
    public void The_success_banner_shows_4_5_seconds_and_the_win_panel_6_5_seconds_after_an_exit_point(string tag, int level)
    {
        using var city = new MissionCity().Running(level);
        city.Touch(city.Point(tag));
        // The checks fall at 4.4 and 4.6 s for the banner, then at 6.4 and 6.6 s for the win
        // panel.
        city.Run(4.4f);
        Assert.False(city.UI.mission_scuessfull_message!.activeSelf);
        city.Run(0.2f);
        Assert.True(city.UI.mission_scuessfull_message.activeSelf);
        city.Run(1.8f);
        Assert.False(city.UI.gameWinScreen!.activeSelf);
        city.Run(0.2f);
        Assert.True(city.UI.gameWinScreen.activeSelf);
        // The analytics name counts missions from 1, so level 0 reports "Mission 1 Completed".
        Assert.Equal(1, city.City.Analytics($"Mission {level + 1} Completed"));
    }

    /// <summary>
    /// Each row gives the point's tag, its level, the seconds until the move, the place, and the
    /// yaw in degrees. The bank entry moves the player at 3.5 s, the exits at 1.5 s.
    /// </summary>
    [Theory]
    [InlineData("BankInPoint", 0, 3.5f, 1335.2f, 20.065f, 1307.02f, 65.359f)]
    [InlineData("BankOutPoint", 0, 1.5f, 1344f, 20.59f, 1267f, 180f)]
    [InlineData("DragVanOut", 2, 1.5f, 1495.4f, 20.59f, 1126.4f, 180f)]
    [InlineData("SafeCivilianOut", 1, 1.5f, 678.84f, 20.59f, 1134.8f, 180f)]
    [InlineData("SafeGirlOut", 3, 1.5f, 678.84f, 20.59f, 1134.8f, 180f)]
    [InlineData("PrisonersOut", 5, 1.5f, 679.7738f, 20.43f, 905.5751f, 0f)]
    public void The_scripts_put_the_player_at_their_places_facing_their_way(string tag, int level, float after, float x, float y, float z, float yaw)
    {
        using var city = new MissionCity().Running(level);
        var officer = city.Officer.transform;
        // No ground under these places here: the officer would fall away from them.
        city.Officer.GetComponent<CharacterMotor>()!.enabled = false;
        city.Touch(city.Point(tag));
        // For a move at 1.5 s the checks fall at 1.46 and 1.52 s. The first wants the officer
        // still over 100 m away, so a start near the target cannot pass for a move.
        city.Run(after - 0.04f);
        Assert.True(Vector3.Distance(officer.position, new Vector3(x, y, z)) > 100f, "moved too early");
        city.Run(0.06f);
        Assert.True(Vector3.Distance(officer.position, new Vector3(x, y, z)) < 0.05f, $"at {officer.position}");
        var angles = MissionCity.Euler(officer.rotation);
        // DeltaAngle compares around the circle, so -180 equals 180 and 359.99 equals 0. Angles
        // are compared to one decimal place.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, angles.X), 1);
        Assert.Equal(0f, MathUtil.DeltaAngle(yaw, angles.Y), 1);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, angles.Z), 1);
    }

    [Fact]
    public void The_bank_entry_switches_the_building_and_plays_its_two_cameras_then_sees_50_metres()
    {
        using var city = new MissionCity().Running(0);
        var game = city.Game;
        var (near, far) = (game.Lv1AnimationCams[0], game.Lv1AnimationCams[1]);
        city.Touch(city.Point("BankInPoint"));
        // The checks from here fall at 2.02, 3.52, 5.44, 5.56, 8.46, 8.66, 15.46 and 15.66 s after
        // the touch. The building has changed by 3.52 s, behind the fade.
        city.Run(2.02f);
        Assert.True(city.Fade.activeSelf);
        city.Run(1.5f);
        Assert.True(game.BankInterior!.activeSelf && !game.BankExterior!.activeSelf);
        city.Run(1.92f);
        Assert.True(city.Fade.activeSelf && game.CamersScript!.activeSelf && !near.activeSelf);

        // At about 5.5 s the fade lifts straight into the first cut-scene camera. The main camera
        // object and the canvas go off in the same step, and the hall's objective and enemies are
        // on by then.
        city.Run(0.12f);
        Assert.False(city.Fade.activeSelf || game.CamersScript.activeSelf || game.mainCanvas!.enabled);
        Assert.True(near.activeSelf && !far.activeSelf);
        Assert.True(city.Objectives(0)[2].activeSelf && game.levelEnemies![0].activeSelf);
        city.Run(2.9f);
        Assert.True(near.activeSelf);
        // The first camera gives way to the second at about 8.5 s, after three seconds.
        city.Run(0.2f);
        Assert.True(far.activeSelf && !near.activeSelf);
        city.Run(6.8f);
        Assert.True(far.activeSelf && !game.CamersScript.activeSelf);
        // The view distance stays at 300 through the whole cut scene and drops to 50 only when the
        // main camera returns at about 15.5 s.
        Assert.Equal(300f, city.MainCamera.farClipPlane);
        city.Run(0.2f);
        Assert.False(far.activeSelf || near.activeSelf);
        Assert.True(game.CamersScript.activeSelf && game.mainCanvas.enabled);
        Assert.Equal(50f, city.MainCamera.farClipPlane);
    }

    [Fact]
    public void The_bank_exit_puts_the_building_back_and_sees_300_metres_again()
    {
        using var city = new MissionCity().Running(0);
        var game = city.Game;
        city.Touch(city.Point("BankInPoint"));
        // The entry script ends at about 15.5 s, so 16 s leaves it finished before the exit is
        // touched.
        city.Run(16f);
        Assert.Equal(50f, city.MainCamera.farClipPlane);
        city.Touch(city.Point("BankOutPoint"));
        city.Run(1.55f);
        Assert.True(game.BankExterior!.activeSelf && !game.BankInterior!.activeSelf);
        Assert.False(city.Objectives(0)[2].activeSelf || game.levelEnemies![0].activeSelf);
        // The building is already back at 1.55 s, but the short view distance lasts longer. Both
        // the fade and the 50 m limit are gone by 3.55 s.
        Assert.Equal(50f, city.MainCamera.farClipPlane);
        city.Run(2f);
        Assert.False(city.Fade.activeSelf);
        Assert.Equal(300f, city.MainCamera.farClipPlane);
    }

    // Objective indices switched on and off by the rescue entry, at seconds after the fourth kill.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_fourth_kill_plays_the_rescue_entry(int level)
    {
        using var city = new MissionCity().Running(level);
        var o = city.Objectives(level);
        // Objective 2 is switched on by hand so that the script can be seen switching it off.
        o[2].SetActive(true);
        // Three kills must start nothing. The fourth raises the fade and shows objectives 9 and 10
        // at once, with no run in between.
        for (int i = 0; i < 3; i++) city.Game.killingGangstarCount();
        Assert.False(city.Fade.activeSelf || o[9].activeSelf);
        city.Game.killingGangstarCount();
        Assert.True(city.Fade.activeSelf && o[9].activeSelf && o[10].activeSelf);
        city.Run(0.98f);
        Assert.True(city.Fade.activeSelf && !o[4].activeSelf);
        // The fade lifts one second after the kill, and objective 4 takes over while the main
        // camera and canvas are off.
        city.Run(0.04f);
        Assert.True(!city.Fade.activeSelf && o[4].activeSelf && !city.Game.CamersScript!.activeSelf && !city.Game.mainCanvas!.enabled);
        city.Run(1.48f);
        Assert.True(o[3].activeSelf);
        // The time is now 4.5 s: objective 5 has replaced 4, and objective 2 is gone. The next run
        // reaches 7.5 s, when the view is back and 3, 9 and 10 stay on.
        city.Run(2f);
        Assert.True(o[5].activeSelf && !o[4].activeSelf && !o[2].activeSelf);
        city.Run(3f);
        Assert.False(o[5].activeSelf);
        Assert.True(city.Game.CamersScript.activeSelf && city.Game.mainCanvas.enabled);
        Assert.True(o[3].activeSelf && o[9].activeSelf && o[10].activeSelf);

        // Every later kill of the level plays it again.
        o[9].SetActive(false);
        city.Game.killingGangstarCount();
        Assert.True(o[9].activeSelf);
    }

    [Theory]
    [InlineData("SafeCivilianOut", 1)]
    [InlineData("SafeGirlOut", 3)]
    public void The_rescue_exit_shows_the_rescued_and_its_camera_for_two_seconds(string tag, int level)
    {
        using var city = new MissionCity().Running(level);
        var o = city.Objectives(level);
        // Objective 3, which the rescue entry leaves on, is set by hand here because this test
        // does not play that entry.
        o[3].SetActive(true);
        city.Touch(city.Point(tag));
        // The checks fall at 1.52 and 3.52 s, around the two seconds in which objectives 7 and 8
        // are shown in place of the main camera.
        city.Run(1.52f);
        Assert.True(o[7].activeSelf && o[8].activeSelf && !city.Fade.activeSelf && !city.Game.CamersScript!.activeSelf);
        city.Run(2f);
        Assert.False(o[7].activeSelf || o[8].activeSelf || o[3].activeSelf);
        Assert.True(city.Game.CamersScript.activeSelf);
    }

    [Fact]
    public void The_drug_van_sequence_shows_the_drop_and_its_camera_and_turns_the_view_on_at_its_end()
    {
        using var city = new MissionCity().Running(2);
        var o = city.Objectives(2);
        // The main camera and the canvas are switched off by hand, so finding them on at the end
        // proves that the sequence itself turns them on.
        city.Game.CamersScript!.SetActive(false);
        city.Game.mainCanvas!.enabled = false;
        city.Touch(city.Point("DragVanIn"));
        city.Run(0.98f);
        Assert.True(city.Fade.activeSelf && !o[2].activeSelf);
        city.Run(0.04f);
        Assert.True(!city.Fade.activeSelf && o[2].activeSelf && o[3].activeSelf);
        // At 3.02 s objective 3 is off again while objective 2 stays, so only the first of them is
        // a passing part of the sequence.
        city.Run(2f);
        Assert.True(o[2].activeSelf && !o[3].activeSelf);
        Assert.True(city.Game.CamersScript.activeSelf && city.Game.mainCanvas.enabled);
    }

    [Fact]
    public void Only_the_third_kill_of_the_prison_level_clears_its_roadblock_behind_the_fade()
    {
        using var city = new MissionCity().Running(5);
        var roadblock = city.Objectives(5)[2];
        roadblock.SetActive(true);
        city.Game.killingGangstarCount();
        city.Game.killingGangstarCount();
        // The wait is longer than the two seconds the clearing takes, so a script started by the
        // first or second kill would have shown itself.
        city.Run(2.5f);
        Assert.True(roadblock.activeSelf);
        Assert.False(city.Fade.activeSelf);
        city.Game.killingGangstarCount();
        Assert.True(city.Fade.activeSelf);
        city.Run(1.98f);
        Assert.True(roadblock.activeSelf);
        city.Run(0.04f);
        Assert.False(roadblock.activeSelf || city.Fade.activeSelf);
        Assert.True(city.Game.CheckDoor);
        // The roadblock is put back by hand to show that a fourth kill does not clear it again,
        // unlike the rescue entry, which repeats.
        roadblock.SetActive(true);
        city.Game.killingGangstarCount();
        city.Run(2.5f);
        Assert.True(roadblock.activeSelf);
    }

    [Fact]
    public void Boarding_the_prison_van_shows_the_prisoners_the_guards_and_the_gate_two_seconds_later()
    {
        using var city = new MissionCity().Running(5);
        var o = city.Objectives(5);
        city.Touch(city.Point("PrisonersIn"));
        // 1.98 and 2.02 s close in on the two-second mark, where objectives 1, 3 and 4 appear and
        // the fade lifts together.
        city.Run(1.98f);
        Assert.True(city.Fade.activeSelf && !o[1].activeSelf);
        city.Run(0.04f);
        Assert.True(o[1].activeSelf && o[3].activeSelf && o[4].activeSelf);
        Assert.False(city.Fade.activeSelf);
    }

    [Fact]
    public void Two_exit_points_reached_one_after_the_other_still_win_once()
    {
        using var city = new MissionCity().Running(0);
        city.Touch(city.Point("BankOutPoint", "Exit A"));
        city.Run(1f);
        // The second exit is a separate object touched one second after the first, while the first
        // win is still pending.
        city.Touch(city.Point("BankOutPoint", "Exit B"));
        // Nine seconds have now passed since the first touch and eight since the second. Both are
        // beyond the 6.5 s a win takes, so a second win would have been counted in the analytics,
        // the levels done or the cash.
        city.Run(8f);
        Assert.Equal(1, city.City.Analytics("Mission 1 Completed"));
        Assert.Equal(1, city.City.Store.GetInt(PrefsKeys.LevelsDone));
        Assert.Equal(1000, city.City.Cash);
    }
}

/*
 * Checks what happens when the player touches a tagged point in the city. A test builds a
 * MissionCity, starts a level if it needs one, creates the point, sends the contact with Touch and
 * runs the clock before reading the result, since several effects come only after a delay. Rows
 * pairs each tag with its level, its wait and the expected outcome. Other tests cover contacts
 * that must be ignored, such as unknown tags, repeats, points of another level and anything after
 * drowning, and pedestrians who are switched on and off by the detector's trigger.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Missions;

[Collection("World")]
public sealed class TagTableTests
{
    // What a contact shows a moment later: the tag, the level running (-1 none), how long to wait, and the sign.
    public static TheoryData<string, int, float, Func<MissionCity, SceneObject, bool>> Rows => new()
    {
        { "Waterr", 0, 0.1f, (c, _) => c.Game.playerHealth == 0f && c.Game.gameOver && !c.UI.damageSprite!.activeSelf },
        { "CashPick", -1, 0.1f, (c, p) => c.City.Cash == 30 && p == null },
        { "BankInPoint", 0, 2.1f, (c, p) => !p.activeSelf && c.Fade.activeSelf },
        { "BankOutPoint", 0, 0.1f, (c, p) => !p.activeSelf && c.Fade.activeSelf },
        { "SafeCivilianIn", 1, 0.1f, (c, p) => !p.activeSelf && c.Game.CheckDoor && !c.Fade.activeSelf },
        { "SafeCivilianMidPoint", 1, 0.1f, (c, p) => !p.activeSelf && c.Objectives(1)[1].activeSelf && !c.Objectives(1)[10].activeSelf },
        { "SafeCivilianOut", 1, 0.1f, (c, p) => !p.activeSelf && c.Fade.activeSelf },
        { "DragVanIn", 2, 1.1f, (c, p) => !p.activeSelf && c.Objectives(2)[2].activeSelf && c.Objectives(2)[3].activeSelf && c.Game.CheckDoor },
        { "DragVanOut", 2, 0.1f, (c, p) => !p.activeSelf && c.Fade.activeSelf },
        { "SafeGirlIn", 3, 0.1f, (c, p) => !p.activeSelf && c.Game.CheckDoor && !c.Fade.activeSelf },
        { "SafeGirlMid", 3, 0.1f, (c, p) => !p.activeSelf && c.Objectives(3)[1].activeSelf && !c.Objectives(3)[10].activeSelf },
        { "SafeGirlOut", 3, 0.1f, (c, p) => !p.activeSelf && c.Fade.activeSelf },
        { "PrisonersIn", 5, 2.1f, (c, p) => !p.activeSelf && c.Objectives(5)[1].activeSelf && c.Objectives(5)[3].activeSelf && c.Objectives(5)[4].activeSelf },
        { "PrisonersOut", 5, 0.1f, (c, p) => !p.activeSelf && c.Fade.activeSelf },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_tag_does_what_its_row_says(string tag, int level, float seconds, Func<MissionCity, SceneObject, bool> done)
    {
        using var city = new MissionCity();
        // A level of -1 leaves the city roaming with no mission started.
        if (level >= 0) city.Running(level);
        var point = city.Point(tag);
        city.Touch(point);
        city.Run(seconds);
        // The object is handed over even if the contact destroyed it; the CashPick row counts on a
        // destroyed object comparing equal to null.
        Assert.True(done(city, point.sceneObject), $"{tag}: not done");
    }

    /// <summary>
    /// The last row is the exception: a mission pick-up point keeps its marker after the touch.
    /// </summary>
    [Theory]
    [InlineData("BankInPoint", 0, true)]
    [InlineData("BankOutPoint", 0, true)]
    [InlineData("SafeCivilianMidPoint", 1, true)]
    [InlineData("DragVanOut", 2, true)]
    [InlineData("SafeGirlIn", 3, true)]
    [InlineData("PrisonersIn", 5, true)]
    [InlineData("MissionPickUp3", -1, false)]
    public void Mission_points_take_their_map_pin_with_them(string tag, int level, bool removed)
    {
        using var city = new MissionCity();
        if (level >= 0) city.Running(level);
        var point = city.Point(tag);
        city.Touch(point);
        city.Run(0.1f);
        Assert.Equal(removed, point.GetComponent<MiniMapMarker>() == null);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void A_mission_pick_up_calls_its_level_and_marks_it_picked_up(int n)
    {
        using var city = new MissionCity();
        // The tag ends in the level's number counted from 0, while the title counts from 1:
        // MissionPickUp3 starts level 3, shown as "Mission 4".
        city.Touch(city.Point("MissionPickUp" + n));
        Assert.True(city.UI.callInProgress);
        Assert.True(city.Game.checkforMissionPickup);
        // Long enough for the phone call to end; the level number is set by then, not at the
        // touch.
        city.Run(8.2f);
        Assert.Equal(n, city.Game.levelNum);
        Assert.Equal("Mission " + (n + 1), city.City.Title);
    }

    [Fact]
    public void A_pick_up_while_driving_starts_the_call_and_leaves_the_player_in_the_car()
    {
        using var city = new MissionCity();
        GameControl.driving = true;
        city.City.Drive();
        city.Touch(city.Point("MissionPickUp3"));
        // Read right after the contact, as the call must not take the player out of the car even
        // for its own length.
        Assert.True(GameControl.driving);
        city.Run(8.2f);
        Assert.Equal(3, city.Game.levelNum);
        Assert.Same(city.City.Car, city.Game.activePlayer);
    }

    /// <summary>
    /// Tags must match exactly: "bankinpoint" differs only in case, "Water" lacks the second r of
    /// the tag in Rows, and "MissionPickUp7" is one past the last level, 6.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Untagged")]
    [InlineData("Player")]
    [InlineData("waypoint")]
    [InlineData("bankinpoint")]
    [InlineData("Water")]
    [InlineData("MissionPickUp7")]
    public void A_tag_outside_the_table_does_nothing(string tag)
    {
        using var city = new MissionCity();
        // Level 0 runs so that a loosely matched "bankinpoint" would find its level and show an
        // effect.
        city.Running(0);
        var point = city.Point(tag);
        city.Touch(point);
        // Longer than the longest wait in Rows, 2.1 s, so a delayed effect would be seen too.
        city.Run(2.5f);
        Assert.True(point.sceneObject.activeSelf);
        Assert.NotNull(point.GetComponent<MiniMapMarker>());
        Assert.False(city.Fade.activeSelf);
        Assert.Equal(100f, city.Game.playerHealth);
        Assert.Equal(0, city.City.Cash);
        Assert.Equal(0, city.Game.levelNum);
    }

    [Fact]
    public void Cash_counts_once_however_many_bodies_touch_it_and_the_scene_may_set_the_amount()
    {
        using var city = new MissionCity();
        // Replaces the amount of 30 that the CashPick row expects by default.
        city.Detector.deadCashAmt = 45;
        var cash = city.Point("CashPick");
        city.Touch(cash);
        // No step lies between the two touches, so the first contact itself must block the second;
        // otherwise the cash would be 90.
        city.Touch(cash);
        city.Run(0.1f);
        Assert.Equal(45, city.City.Cash);
        Assert.True(cash == null);
    }

    [Fact]
    public void Pedestrians_walk_while_they_overlap_the_detector_and_stop_when_they_leave()
    {
        using var city = new MissionCity();
        var walker = new SceneObject("Pedestrian") { layer = 19 };
        var ai = walker.AddComponent<CiviliansAI>();
        // The walking parts start disabled, so only the trigger can account for their being on
        // later.
        ai.enabled = false;
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.enabled = false;
        var animator = walker.AddComponent<Animator>();
        animator.controller = new AnimatorController().AddBool("walk");
        var body = walker.AddComponent<CapsuleCollider>();
        // Has the same walking component but another layer, which shows that the component alone
        // is not enough to be woken.
        var stranger = new SceneObject("Passer-by") { layer = 0 };
        var strangerAi = stranger.AddComponent<CiviliansAI>();
        strangerAi.enabled = false;
        var strangerBody = stranger.AddComponent<CapsuleCollider>();
        city.Run(0.04f);

        city.World.SendTriggerEnter(city.Officer, body);
        city.World.SendTriggerEnter(city.Officer, strangerBody);
        Assert.True(ai.enabled && agent.enabled && animator.GetBool("walk"));
        Assert.False(strangerAi.enabled);

        city.World.SendTriggerExit(city.Officer, body);
        Assert.False(ai.enabled || agent.enabled || animator.GetBool("walk"));
    }

    /// <summary>
    /// Drops the height, so a position check depends only on the place on the map.
    /// </summary>
    static Vector2 Ground(SceneObject o) => new(o.transform.position.X, o.transform.position.Z);

    // ---- contacts that must change nothing ----

    [Fact]
    public void The_bank_door_entered_twice_before_it_closes_plays_the_entry_once()
    {
        using var city = new MissionCity().Running(0);
        var door = city.Point("BankInPoint");
        city.Touch(door);
        city.Run(1f);
        city.Touch(door);
        // The first entry moves the player in at 3.5 s; a second one would move him again at 4.5 s.
        city.Run(2.6f);
        Assert.Equal(new Vector2(1335.2f, 1307.02f), Ground(city.Officer));
        // Moving the officer away makes a repeated entry visible. The clock reaches 5.1 s after
        // the next run, past the 4.5 s at which a second one would bring him back.
        city.Officer.transform.position = Vector3.Zero;
        city.Run(1.5f);
        Assert.Equal(Vector2.Zero, Ground(city.Officer));
    }

    [Fact]
    public void Two_bodies_at_the_bank_exit_in_one_step_win_the_level_once()
    {
        using var city = new MissionCity().Running(0);
        var exit = city.Point("BankOutPoint");
        city.Touch(exit);
        // Sent without a step after the touch, so both contacts fall into the same step, before
        // the first one's delayed effects can play out.
        city.World.SendTriggerEnter(city.Officer, exit);
        city.Run(7f);
        Assert.Equal(1, city.City.Analytics("Mission 1 Completed"));
        Assert.Equal(1, city.City.Store.GetInt(PrefsKeys.LevelsDone));
    }

    /// <summary>
    /// Each row pairs a tag with a level other than its own in Rows, or with none running at all.
    /// </summary>
    [Theory]
    [InlineData("BankOutPoint", -1)]
    [InlineData("BankOutPoint", 2)]
    [InlineData("SafeGirlOut", 1)]
    [InlineData("DragVanOut", 0)]
    [InlineData("PrisonersOut", 6)]
    [InlineData("SafeCivilianMidPoint", 3)]
    public void A_mission_point_of_a_level_that_is_not_running_is_ignored(string tag, int running)
    {
        using var city = new MissionCity();
        if (running >= 0) city.Running(running);
        var point = city.Point(tag);
        city.Touch(point);
        // The same 7 s that the winning test allows, so a win given by mistake would have time to
        // show.
        city.Run(7f);
        Assert.True(point.sceneObject.activeSelf);
        Assert.False(city.Fade.activeSelf);
        Assert.False(city.UI.gameWinScreen!.activeSelf);
        Assert.Equal(0, city.City.Store.GetInt(PrefsKeys.LevelsDone));
        // The first objective is skipped because it is the running level's own opening step and
        // may be active.
        if (running >= 0) Assert.All(city.Objectives(running).Skip(1), o => Assert.False(o.activeSelf));
    }

    [Fact]
    public void Nothing_is_picked_up_once_the_player_has_drowned()
    {
        using var city = new MissionCity().Running(0);
        // The drowning has to come first: each contact after it, a second one with the water
        // included, must change nothing.
        city.Touch(city.Point("Waterr"));
        var cash = city.Point("CashPick");
        city.Touch(cash);
        city.Touch(city.Point("MissionPickUp3"));
        city.Touch(city.Point("Waterr"));
        city.Run(0.1f);
        Assert.Equal(0, city.City.Cash);
        Assert.True(cash.sceneObject.activeSelf);
        Assert.Equal(0, city.Game.levelNum);
        city.Run(4f);
        // One failure is reported although the water was touched twice; the 4 s before it cover
        // the delay of the report.
        Assert.Equal(1, city.City.Analytics("Mission 1 Failed"));
    }

    [Fact]
    public void A_pick_up_while_a_level_runs_starts_no_second_call()
    {
        using var city = new MissionCity().Running(2);
        city.Touch(city.Point("MissionPickUp6"));
        // Longer than the 8.2 s in which a pick-up starts its level elsewhere in these tests, so a
        // second call would have replaced level 2 by now.
        city.Run(9f);
        Assert.Equal(2, city.Game.levelNum);
        Assert.Equal("Mission 3", city.City.Title);
        Assert.False(city.Game.checkforMissionPickup);
    }

    [Fact]
    public void Getting_out_during_the_bank_cut_scene_neither_breaks_nor_repeats_it()
    {
        using var city = new MissionCity().Running(0);
        city.Touch(city.Point("BankInPoint"));
        // Stops in the middle of the cut scene, with its first camera on, so that getting out
        // really interrupts it.
        city.Run(6.5f);
        Assert.True(city.Game.Lv1AnimationCams[0].activeSelf);
        city.Control.GetOutVehicle();
        // Brings the clock to 16 s, when the cut scene must have handed back to the normal camera
        // and cleared the fade.
        city.Run(9.5f);
        Assert.True(city.Game.CamersScript!.activeSelf);
        Assert.False(city.Game.Lv1AnimationCams[1].activeSelf);
        Assert.Equal(50f, city.MainCamera.farClipPlane);
        Assert.False(city.Fade.activeSelf);
    }
}

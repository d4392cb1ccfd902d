/*
 * Checks that the pause works at awkward moments of the shipped city: under the briefing, in a
 * call, on focus loss, over a dialog, during a scene change. Each test loads the city, runs it to
 * the moment in question, sends Esc or a focus change and then looks at the panel, the clock and
 * the flag. ShippedCity.Run counts unscaled time, so it goes on advancing frames while the game is
 * paused.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Level;

/// <summary>Esc pauses the city scene a player gets at any moment: under the briefing and during a call.</summary>
[Collection("World")]
public sealed class PauseAnyTimeTests
{
    // Esc as the desktop feeds it: the key itself, and the "Pause" button it is bound to.
    static void Escape(World world)
    {
        // Press and release get a frame each, so a second call counts as a new press. One call
        // moves the real clock on by 0.04 s.
        var input = world.GetService<InputState>();
        input.SetKey(KeyCode.Escape, true);
        input.SetButton("Pause", true);
        world.Step(0.02f);
        input.SetKey(KeyCode.Escape, false);
        input.SetButton("Pause", false);
        world.Step(0.02f);
    }

    /// <summary>
    /// Panel, clock and flag must agree, so a false result only says that at least one of the three
    /// is not in the paused state.
    /// </summary>
    static bool Paused(UIManager ui) => ui.pauseScreen!.activeInHierarchy && Time.timeScale == 0f && GameManager.instance!.gamePaused;

    // The briefing keeps the heads-up display off for its first 12 seconds; the pause button once went with it.
    [Theory]
    [InlineData(0.5f)]
    [InlineData(11.5f)]
    [InlineData(12.5f)]
    public void Esc_pauses_from_the_first_second_on_and_esc_again_resumes(float at)
    {
        var world = ShippedCity.Load();
        var ui = UIManager.instance!;
        ShippedCity.Run(world, at);
        Escape(world);
        Assert.True(Paused(ui));
        // A real second under the pause shows that nothing lifts it before the second Esc.
        ShippedCity.Run(world, 1f);
        Escape(world);
        Assert.False(ui.pauseScreen!.activeInHierarchy);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Esc_during_a_call_pauses_and_freezes_the_call_until_the_resume()
    {
        var world = ShippedCity.Load();
        var ui = UIManager.instance!;
        var game = GameManager.instance!;
        var stats = game.mainLevels!.GetChild(0).sceneObject.GetComponent<LevelStats>()!;
        // 13 s is past the 12 s briefing. The 2.1 s after the pick-up then reach just into the
        // first line, which comes about 2 s after it.
        ShippedCity.Run(world, 13f);
        ui.MissionPickUp(0);
        ShippedCity.Run(world, 2.1f);
        Assert.False(game.mainCanvas!.enabled);
        Assert.NotNull(world.GetService<UIService>().FindText(stats.subtitles[0]));

        Escape(world);
        Assert.True(Paused(ui));
        // This wait is longer than all the clips together, so a call that ran on under the pause
        // would be over and its level switched on by now.
        ShippedCity.Run(world, stats.voiceOver.Sum(c => c.length) + 5f);
        Assert.NotNull(world.GetService<UIService>().FindText(stats.subtitles[0]));
        Assert.False(stats.sceneObject.activeSelf);
        Assert.True(ui.callInProgress);

        Escape(world);
        // What is left of the call is shorter than all its clips, so this wait is enough for the
        // level to start.
        ShippedCity.Run(world, stats.voiceOver.Sum(c => c.length) + 0.5f);
        Assert.True(stats.sceneObject.activeSelf);
        Assert.Equal(stats.missionNameShow, game.missionName!.text);
    }

    [Fact]
    public void Switching_to_another_window_pauses_and_coming_back_leaves_the_resume_to_the_player()
    {
        var world = ShippedCity.Load();
        var ui = UIManager.instance!;
        ShippedCity.Run(world, 13f);
        world.SendApplicationFocus(false);
        world.Step(0.02f);
        Assert.True(Paused(ui));
        world.SendApplicationFocus(true);
        ShippedCity.Run(world, 1f);
        Assert.True(Paused(ui));
        Escape(world);
        Assert.False(Paused(ui));
    }

    [Fact]
    public void Switching_windows_under_a_dialog_leaves_the_dialog_as_it_is()
    {
        var world = ShippedCity.Load();
        var ui = UIManager.instance!;
        ShippedCity.Run(world, 13f);
        Panels.Show(ui.resetGameDataDialog, true);
        world.Step(0.02f);
        world.SendApplicationFocus(false);
        world.Step(0.02f);
        Assert.False(Paused(ui));
        Assert.True(ui.resetGameDataDialog!.activeInHierarchy);
    }

    [Fact]
    public void Esc_while_the_loading_panel_shows_does_not_freeze_the_scene_change()
    {
        var world = ShippedCity.Load();
        var ui = UIManager.instance!;
        ShippedCity.Run(world, 13f);
        // The scene change waits behind the loading panel. Esc comes 1 s into that wait, and the 4
        // s after it must be enough to reach the menu.
        ui.GoToMainMenu();
        ShippedCity.Run(world, 1f);
        Escape(world);
        Assert.False(Paused(ui));
        ShippedCity.Run(world, 4f);
        Assert.Equal(SceneNames.Menu, world.ActiveScene.name);
    }

    // The pause panel holds the keys: the view key pressed under it once switched the officer's view behind it.
    [Fact]
    public void A_key_pressed_on_the_pause_panel_does_nothing_in_play()
    {
        var world = ShippedCity.Load();
        var ui = UIManager.instance!;
        ShippedCity.Run(world, 13f);
        // Kept from before the pause, since a switch of view would show as a different main camera
        // at the end.
        var shoulder = Camera.main;
        Escape(world);
        Assert.True(Paused(ui));
        var input = world.GetService<InputState>();
        input.SetButton(Precinct.Content.FirstPersonView.ToggleButton, true);
        world.Step(0.02f);
        // Released before Esc is sent again, so the button is no longer held when play resumes.
        input.SetButton(Precinct.Content.FirstPersonView.ToggleButton, false);
        Escape(world);
        ShippedCity.Run(world, 0.5f);
        Assert.False(Paused(ui));
        Assert.Same(shoulder, Camera.main);
    }
}

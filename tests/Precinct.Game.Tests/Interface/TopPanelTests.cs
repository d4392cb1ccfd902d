/*
 * Loads the scenes of GameScenes into a FrontEndWorld and checks which panel answers a key. Input
 * goes through Tap and Press, which both rely on Pulse to hold a key or virtual button for one
 * frame of the world's InputState. The outcome is read from panels looked up by name with Shown,
 * from the MainMenu and UIManager objects, or from the active scene. Each test seeds the store
 * before loading the menu and steps some frames before its first key.
 */
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game.Tests.FrontEnd;

namespace Precinct.Game.Tests.Interface;

/// <summary>
/// The shipped screens with a dialog, the loading panel or the pause panel on top: the keys of the buttons beneath
/// do nothing, and the panel's own keys still work.
/// </summary>
[Collection("World")]
public sealed class TopPanelTests
{
    static SceneRegistry Scenes() => GameScenes.Create();

    // Down for a frame, up for the next.
    static void Pulse(World world, Action<InputState, bool> set)
    {
        // Both steps matter: the first lets the screens see the key down, the second lets them see
        // it released, so that a following Tap of the same key counts as a new press.
        var input = world.GetService<InputState>();
        set(input, true);
        world.Step(0.02f);
        set(input, false);
        world.Step(0.02f);
    }

    static void Tap(World world, KeyCode key) => Pulse(world, (input, down) => input.SetKey(key, down));

    /// <summary>A named button of the virtual layer, as the key bindings press it.</summary>
    static void Press(World world, string virtualButton) => Pulse(world, (input, down) => input.SetButton(virtualButton, down));

    /// <summary>
    /// Inactive objects are included because most checks ask whether a hidden dialog stayed hidden.
    /// First throws when no object has the name, so a renamed panel fails the test instead of
    /// passing as closed.
    /// </summary>
    static SceneObject Shown(World world, string name) =>
        world.FindObjectsOfType<UIRect>(includeInactive: true).Select(t => t.sceneObject).First(o => o.name == name);

    public static TheoryData<string> Cases => new()
    {
        "Return under the daily bonus",
        "Escape under the loading panel of the menu",
        "Return under the options of the menu",
        "Escape under the loading panel of the gun screen",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_key_of_a_button_beneath_the_top_panel_does_nothing(string situation)
    {
        using var w = new FrontEndWorld(Scenes());
        // The store is filled before any scene is loaded, so the menu finds these values when it
        // opens.
        w.Store.SetInt(PrefsKeys.WelcomeReward, 1);
        var world = w.World;
        switch (situation)
        {
            case "Return under the daily bonus":
                // A last visit 26 hours before the world's clock always falls on an earlier day,
                // which brings up the bonus dialog checked below.
                w.Store.SetString(PrefsKeys.LastPlayedDate, BonusDate.Format(w.Now.AddHours(-26)));
                world.LoadSceneNow(SceneNames.Menu);
                w.Frames(3);
                Assert.True(Shown(world, "Bonus Dialog").activeSelf);
                Tap(world, KeyCode.Return);
                Assert.True(Shown(world, "Bonus Dialog").activeSelf, "the bonus dialog went away");
                Assert.False(MainMenu.instance!.LoadingDailog!.activeSelf, "PLAY was pressed under the bonus dialog");
                break;
            case "Escape under the loading panel of the menu":
                world.LoadSceneNow(SceneNames.Menu);
                w.Frames(3);
                // With nothing on top, Return does press PLAY. That opens the loading panel, and
                // the Escape after it is the key under test.
                Tap(world, KeyCode.Return);
                Assert.True(MainMenu.instance!.LoadingDailog!.activeSelf, "PLAY did not start loading");
                Tap(world, KeyCode.Escape);
                Assert.False(Shown(world, "Quit Dialog").activeSelf, "the quit dialog opened under the loading panel");
                break;
            case "Return under the options of the menu":
                world.LoadSceneNow(SceneNames.Menu);
                w.Frames(3);
                Tap(world, KeyCode.O);
                Assert.True(Shown(world, "Options").activeSelf, "O did not open the options");
                Tap(world, KeyCode.Return);
                Assert.False(MainMenu.instance!.LoadingDailog!.activeSelf, "PLAY was pressed under the options");
                // One Escape must do exactly one thing: close the options, without also reaching
                // the quit button that the same key presses on the bare menu.
                Tap(world, KeyCode.Escape);
                Assert.False(Shown(world, "Options").activeSelf, "Esc did not close the options");
                Assert.False(Shown(world, "Quit Dialog").activeSelf, "the same Esc also reached the quit button");
                break;
            case "Escape under the loading panel of the gun screen":
                world.LoadSceneNow(SceneNames.GunSelection);
                w.Frames(3);
                Tap(world, KeyCode.Return);
                Tap(world, KeyCode.Escape);
                // No panel is checked here. Escape must not have called off the loading, so the
                // city has to be the active scene after 8 s.
                w.Run(8f);
                Assert.Equal(SceneNames.GamePlay, world.ActiveScene.name);
                break;
        }
    }

    [Fact]
    public void A_dialog_takes_the_keys_and_the_daily_reward_is_kept_until_a_day_is_chosen()
    {
        using var w = new FrontEndWorld(Scenes());
        w.Store.SetInt(PrefsKeys.WelcomeReward, 1);
        w.Store.SetString(PrefsKeys.LastPlayedDate, BonusDate.Format(w.Now.AddHours(-26)));
        w.World.LoadSceneNow(SceneNames.Menu);
        w.Frames(3);
        Tap(w.World, KeyCode.Return);
        Tap(w.World, KeyCode.Escape);
        // The wait gives a wrongly started load time to show itself as a change of scene, which a
        // check straight after the keys would miss.
        w.Run(6f);
        Assert.Equal(SceneNames.Menu, w.World.ActiveScene.name);
        Assert.True(Shown(w.World, "Bonus Dialog").activeSelf);
        Assert.False(Shown(w.World, "Quit Dialog").activeSelf);
    }

    [Fact]
    public void In_the_city_the_pause_panel_and_its_options_take_the_keys_from_the_display_beneath()
    {
        using var w = new FrontEndWorld(Scenes());
        var world = w.World;
        world.LoadSceneNow(SceneNames.GamePlay);
        w.Frames(3);
        var ui = GameManager.instance!.uiManRef!;
        Tap(world, KeyCode.Return);
        Assert.False(ui.landingInstructionPanel!.activeSelf, "Return did not close the briefing");
        // The display, and its pause button, come on with the end of the opening.
        w.Run(12.5f);
        // A call has to be ringing before the pause; otherwise P would have nothing to answer and
        // the check on callInProgress would prove nothing.
        ui.RequestForCall();
        w.Frames(2);

        Press(world, "Pause");
        Assert.True(ui.pauseScreen!.activeSelf, "the pause key did nothing");
        // Pausing sets the time scale to 0, yet the key pulses below still work because they step
        // the world directly.
        Assert.Equal(0f, Time.timeScale);
        Tap(world, KeyCode.I);
        Assert.False(ui.infoPanel!.activeSelf, "the display's info button took a key under the pause panel");
        Tap(world, KeyCode.P);
        Assert.False(ui.callInProgress, "the ringing phone was answered under the pause panel");
        // A second press of the pause button must leave the panel up; it does not act as a toggle.
        Press(world, "Pause");
        Assert.True(ui.pauseScreen.activeSelf);

        Tap(world, KeyCode.O);
        Assert.True(Shown(world, "Options").activeSelf, "O did not open the options from the pause panel");
        // Three layers are now stacked: options over pause panel over display. R belongs to the
        // pause panel in the middle, so it must be ignored too.
        Tap(world, KeyCode.R);
        Assert.True(Shown(world, "Options").activeSelf);
        Assert.False(ui.loadingScreen!.activeSelf, "the pause panel's restart took a key under the options");
        Tap(world, KeyCode.Escape);
        Assert.False(Shown(world, "Options").activeSelf);
        Assert.True(ui.pauseScreen.activeSelf, "the Esc that closed the options also resumed");

        // Escape takes off one layer at a time. The previous press closed the options, and this
        // one resumes the game and restores the time scale to 1.
        Tap(world, KeyCode.Escape);
        Assert.False(ui.pauseScreen.activeSelf);
        Assert.Equal(1f, Time.timeScale);
    }
}

/*
 * Covers the main menu from its first frame: the timed welcome sequence, the calls it makes on
 * starting, and its play, store and quit buttons. Menu builds the screen inside an existing
 * FrontEndWorld, and the tests then move game time or press a button. The welcome reward depends
 * on a flag in the store, so a test for a returning player must set that flag before calling Menu.
 * Other results are read from statics such as AdService.Instance and Platform, which the world's
 * constructor puts back to a known state.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.FrontEnd;

[Collection("World")]
public class MainMenuTests
{
    static MainMenu Menu(FrontEndWorld w)
    {
        var o = new SceneObject("Menu");
        o.SetActive(false);
        var m = o.AddComponent<MainMenu>();
        m.welcomeReward = ShopFixture.Mark("Welcome Dialog", false);
        m.welcomeSound = ShopFixture.Mark("Welcome Sound");
        m.mainMenuMusic = ShopFixture.Mark("Menu Music");
        // The music starts disabled, so the test can see the moment the menu turns it on.
        m.mainMenuMusic.AddComponent<AudioSource>().enabled = false;
        m.LoadingDailog = ShopFixture.Mark("Loading", false);
        // Waking the menu only now lets it find each field set, and the frame that follows lets it
        // start.
        o.SetActive(true);
        w.Frames(1);
        return m;
    }

    /// <summary>
    /// The reward replaces the cash and is not added to it: 730 becomes 500, not 1230.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(730)]
    public void The_first_visit_sets_the_cash_to_the_welcome_reward_after_3_2_seconds(int cashBefore)
    {
        using var w = new FrontEndWorld();
        w.Cash = cashBefore;
        var m = Menu(w);

        // The checks straddle two moments: 2.9 s is before the handover at 3 s, 3.1 s lies between
        // the handover and the dialog at 3.2 s, and 3.25 s is just past the dialog.
        w.Run(2.9f);
        Assert.True(m.welcomeSound!.activeSelf);
        Assert.False(m.mainMenuMusic!.GetComponent<AudioSource>()!.enabled);
        w.Run(0.2f);
        Assert.False(m.welcomeSound.activeSelf, "the welcome sound hands over to the music at 3 seconds");
        Assert.True(m.mainMenuMusic.GetComponent<AudioSource>()!.enabled);
        Assert.False(m.welcomeReward!.activeSelf);
        Assert.Equal(cashBefore, w.Cash);
        w.Run(0.15f);
        Assert.True(m.welcomeReward.activeSelf);
        Assert.Equal(500, w.Cash);
        Assert.Equal(1, w.Store.GetInt(PrefsKeys.WelcomeReward));

        m.okWelcomeRewardDialog();
        Assert.False(m.welcomeReward.activeSelf);
    }

    [Fact]
    public void Later_visits_give_nothing_and_show_no_dialog()
    {
        using var w = new FrontEndWorld();
        w.Store.SetInt(PrefsKeys.WelcomeReward, 1);
        w.Cash = 40;
        var m = Menu(w);
        // Five seconds run well past the 3.2 s at which a first visit would be rewarded.
        w.Run(5f);
        Assert.False(m.welcomeReward!.activeSelf);
        Assert.Equal(40, w.Cash);
    }

    [Fact]
    public void Play_pressed_at_once_still_gives_the_welcome_reward_before_the_scene_changes()
    {
        var scenes = new SceneRegistry();
        scenes.Register("Menu", _ => { });
        scenes.Register("MainSelection", _ => new SceneObject("Character Screen"));
        using var w = new FrontEndWorld(scenes);
        var m = Menu(w);
        m.PlayButton();
        Assert.True(m.LoadingDailog!.activeSelf);
        // The reward at 3.2 s falls inside the four second loading wait, so at 3.25 s the cash is
        // set while the old scene is still active. One more second passes the wait and the scene
        // changes.
        w.Run(3.25f);
        Assert.Equal(500, w.Cash);
        Assert.True(m.welcomeReward!.activeSelf);
        Assert.Equal("Untitled", w.World.ActiveScene.name);
        w.Run(1f);
        Assert.Equal("MainSelection", w.World.ActiveScene.name);
    }

    [Fact]
    public void Starting_the_menu_asks_for_the_banner_reports_the_visit_and_keeps_the_screen_on()
    {
        using var w = new FrontEndWorld();
        Menu(w);
        Assert.Equal(0, AdService.Instance.BannerPlacement);
        Assert.Equal(1, w.CountLog("Analytics: Start Menu"));
        Assert.True(Platform.KeepScreenAwake);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(RuntimePlatform.Linux, false)]
    [InlineData(RuntimePlatform.Windows, false)]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IOS, true)]
    public void Play_requests_an_interstitial_only_on_phones(RuntimePlatform platform, bool requested)
    {
        using var w = new FrontEndWorld();
        var m = Menu(w);
        // Set after the menu has started, so the result depends on the platform at the moment of
        // the press. The world's Dispose restores the earlier value.
        Platform.Running = platform;
        m.PlayButton();
        // A phone must make exactly one request, for placement 0; the other platforms must make
        // none.
        Assert.Equal(requested ? [0] : Array.Empty<int>(), AdService.Instance.InterstitialRequests);
    }

    [Theory]
    [InlineData("MoreGamesButton", StoreLinks.Developer)]
    [InlineData("RateUsButton", StoreLinks.ThisGame)]
    public void Store_buttons_open_their_page_as_one_argument_of_the_opener(string button, string address)
    {
        using var w = new FrontEndWorld();
        var m = Menu(w);
        var started = new List<System.Diagnostics.ProcessStartInfo>();
        // Launch is static and outlives the world, so it is saved here and put back in the finally
        // block even if the call throws. Otherwise later tests would keep adding to this list.
        var launch = LinkOpener.Launch;
        // Collects the start info instead of starting a process, so no browser opens during the
        // test.
        LinkOpener.Launch = started.Add;
        try
        {
            w.World.Messages.Call(m, button, null);
        }
        finally
        {
            LinkOpener.Launch = launch;
        }
        // With no shell and a single list entry, the address reaches the opener whole, and
        // characters such as & are not interpreted on the way.
        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal([address], info.ArgumentList);
    }

    [Fact]
    public void Yes_in_the_quit_dialog_asks_the_host_to_quit()
    {
        using var w = new FrontEndWorld();
        var m = Menu(w);
        bool asked = false;
        w.World.QuitRequested += () => asked = true;
        // The request is raised during the call itself, so no frame is stepped before the check.
        m.yes();
        Assert.True(asked);
    }
}

/*
 * Follows a rewarded video from opening the panel to the grenades it grants. Build makes a grenade
 * handler and a closed panel, Open activates the panel, and OnRewardedVideoClick starts the video,
 * whose sponsor card takes about five seconds. Opening the panel sets the time scale to 0, so the
 * tests advance with Frames at 0.1 s a step; FrontEndWorld.Run waits for game time and would loop
 * forever here. The world must be created before Build, because the ad service is shared static
 * state.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.FrontEnd;

[Collection("World")]
public class RewardedVideoTests
{
    /// <summary>
    /// Keeps the two components together, so a test can press buttons on the panel and read the
    /// outcome from the grenade handler.
    /// </summary>
    sealed class Scene
    {
        public required GrenadeHandlerScript Grenades;
        public required RewardedAdsHandler Panel;
    }

    static Scene Build(FrontEndWorld w, int grenades, bool isGrenade = true)
    {
        var handler = new SceneObject("Grenades").AddComponent<GrenadeHandlerScript>();
        handler.grenadeCount = grenades;
        handler.grenadeCounterText = ShopFixture.Label("Grenade Count");
        handler.grenadeCounterText.text = grenades.ToString();
        // The panel component sits on the very object it opens and closes. It is created inactive,
        // so its opening logic waits until Open.
        var screen = ShopFixture.Mark("Reward Screen", false);
        var panel = screen.AddComponent<RewardedAdsHandler>();
        panel.isGrenade = isGrenade;
        panel.rewardGrenadeScreen = screen;
        panel.btnRewardAd = new SceneObject("Watch").AddComponent<Button>();
        panel.alertText = ShopFixture.Mark("No Video", false);
        handler.rewardedVideoScreen = screen;
        // Lets the grenade handler start while the panel is still closed and the game is not
        // frozen.
        w.Frames(1);
        return new Scene { Grenades = handler, Panel = panel };
    }

    static void Open(Scene s) => s.Panel.rewardGrenadeScreen!.SetActive(true);

    [Fact]
    public void A_video_watched_to_the_end_grants_two_grenades_and_closes_the_panel()
    {
        using var w = new FrontEndWorld();
        var s = Build(w, 0);
        Open(s);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(s.Panel.btnRewardAd!.interactable);
        Assert.False(s.Panel.alertText!.activeSelf);

        s.Panel.OnRewardedVideoClick();
        // Ten steps are 1 s, too early for a reward; the 45 that follow bring the total to 5.5 s,
        // past the end of the video.
        w.Frames(10, 0.1f);
        Assert.Equal(0, s.Grenades.grenadeCount);
        w.Frames(45, 0.1f);

        Assert.Equal(2, s.Grenades.grenadeCount);
        Assert.Equal("2", s.Grenades.grenadeCounterText!.text);
        Assert.False(s.Panel.rewardGrenadeScreen!.activeSelf);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, w.CountLog("Reward Grenade Added"));
    }

    [Fact]
    public void Closing_the_card_early_grants_nothing_and_leaves_the_panel_open()
    {
        using var w = new FrontEndWorld();
        var s = Build(w, 1);
        Open(s);
        s.Panel.OnRewardedVideoClick();
        // Two seconds in, the card is on screen and can be closed before it has earned anything.
        w.Frames(20, 0.1f);
        Assert.NotNull(w.World.FindObjectOfType<SponsorCard>());
        w.World.GetService<UIService>().FindButton("Close Sponsor")!.Click();
        // Six more seconds go past the full length of the video, so a reward that was only delayed
        // would show up here.
        w.Frames(60, 0.1f);
        Assert.Equal(1, s.Grenades.grenadeCount);
        Assert.True(s.Panel.rewardGrenadeScreen!.activeSelf);
        Assert.Null(w.World.FindObjectOfType<SponsorCard>());
    }

    [Fact]
    public void A_panel_that_is_not_for_grenades_only_closes()
    {
        using var w = new FrontEndWorld();
        var s = Build(w, 0, isGrenade: false);
        Open(s);
        s.Panel.OnRewardedVideoClick();
        // The video runs to its end as usual; with isGrenade false its only effect is that the
        // panel closes.
        w.Frames(60, 0.1f);
        Assert.Equal(0, s.Grenades.grenadeCount);
        Assert.False(s.Panel.rewardGrenadeScreen!.activeSelf);
    }

    [Fact]
    public void A_panel_opened_several_times_is_rewarded_once_per_video()
    {
        using var w = new FrontEndWorld();
        var s = Build(w, 0);
        // Opens and closes the panel three times before the opening that counts. If each opening
        // left a listener behind, the one video would grant 8 grenades instead of 2.
        for (int i = 0; i < 3; i++)
        {
            Open(s);
            s.Panel.rewardGrenadeScreen!.SetActive(false);
        }
        Open(s);
        s.Panel.OnRewardedVideoClick();
        w.Frames(60, 0.1f);
        Assert.Equal(2, s.Grenades.grenadeCount);
    }

    [Fact]
    public void A_panel_destroyed_while_the_video_plays_gets_nothing()
    {
        using var w = new FrontEndWorld();
        var s = Build(w, 0);
        Open(s);
        s.Panel.OnRewardedVideoClick();
        // Destroys the object that carries the handler, so the video outlives the panel that asked
        // for it and its result must be dropped.
        SceneObject.Destroy(s.Panel.rewardGrenadeScreen);
        w.Frames(60, 0.1f);
        Assert.Equal(0, s.Grenades.grenadeCount);
        Assert.Equal(0, w.CountLog("Reward Grenade Added"));
    }

    [Fact]
    public void With_no_video_ready_the_watch_button_waits_for_the_next_opening()
    {
        using var w = new FrontEndWorld();
        var s = Build(w, 0);
        // Another panel's video is on screen, so none is ready for this one.
        AdService.Instance.LoadRewardedVideo(RewardedAdsHandler.Placement);
        // Starts the video through the service and not the panel, which has not been opened yet.
        AdService.Instance.ShowRewardedVideo(RewardedAdsHandler.Placement);
        Open(s);
        Assert.False(s.Panel.btnRewardAd!.interactable);
        Assert.True(s.Panel.alertText!.activeSelf);
        AdService.Instance.CloseRewardedVideo();
        // Readiness is looked up when the panel opens, so closing the other video does not wake
        // the button; the reopening below does.
        w.Frames(1);
        Assert.False(s.Panel.btnRewardAd.interactable);

        s.Panel.rewardGrenadeScreen!.SetActive(false);
        Open(s);
        Assert.True(s.Panel.btnRewardAd.interactable);
        Assert.False(s.Panel.alertText.activeSelf);
    }

    [Fact]
    public void The_sponsor_card_runs_on_real_time_while_the_game_is_frozen()
    {
        using var w = new FrontEndWorld();
        var s = Build(w, 0);
        Open(s);
        s.Panel.OnRewardedVideoClick();
        float gameTime = w.World.Clock.time;
        // 49 steps are 4.9 s and grant nothing, and two more make 5.1 s and do. The game clock has
        // not moved in between, so the card cannot be counting game time.
        w.Frames(49, 0.1f);
        Assert.Equal(gameTime, w.World.Clock.time);
        Assert.Equal(0, s.Grenades.grenadeCount);
        w.Frames(2, 0.1f);
        Assert.Equal(2, s.Grenades.grenadeCount);
    }
}

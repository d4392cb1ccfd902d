using System.Collections;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The main menu: welcome sound into the menu music, the one-time welcome cash, play, store links and quit.</summary>
public sealed class MainMenu : Component
{
    public const int WelcomeCash = 500;

    public static MainMenu? instance;

    public SceneObject? LoadingDailog;
    public SceneObject? LoadingFiller;
    [NonSerialized] public SceneLoad? asyncLevelLoad;
    public SceneObject? welcomeReward;
    public SceneObject? welcomeSound;
    public SceneObject? mainMenuMusic;
    public DailyBonus? dailyBonus;

    protected override void Start()
    {
        instance = this;
        Time.timeScale = 1f;
        StartCoroutine(welcomeSoundOff());
        AdService.Instance.ShowBanner(0);
        Analytics.NewProgressionEvent(ProgressionStatus.Start, "Menu");
        Platform.KeepScreenAwake = true;
    }

    protected override void FixedUpdate() => LoadingProgress.Show(asyncLevelLoad, LoadingFiller);

    IEnumerator welcomeSoundOff()
    {
        yield return new WaitForSeconds(3f);
        Panels.Show(welcomeSound, false);
        yield return new WaitForSeconds(0.2f);
        if (StoredSettings.GetInt(PrefsKeys.WelcomeReward) == 0)
        {
            welcomeRewardedGet();
            StoredSettings.SetInt(PrefsKeys.WelcomeReward, 1);
        }
    }

    void welcomeRewardedGet()
    {
        Panels.Show(welcomeReward, true);
        StoredSettings.SetInt(PrefsKeys.CashReward, WelcomeCash);
    }

    public void okWelcomeRewardDialog() => Panels.Show(welcomeReward, false);

    public void PlayButton()
    {
        Panels.Show(LoadingDailog, true);
        StartCoroutine(Loading(SceneNames.MainSelection));
        if (Platform.IsMobile) AdService.Instance.ShowInterstitial(0);
    }

    public void MoreGamesButton()
    {
        Platform.OpenLink(StoreLinks.Developer);
    }

    public void RateUsButton()
    {
        Platform.OpenLink(StoreLinks.ThisGame);
    }

    public void yes()
    {
        Platform.Quit();
    }

    IEnumerator Loading(string LevelName)
    {
        yield return new WaitForSeconds(LoadingProgress.FrontEndWait);
        asyncLevelLoad = world.LoadSceneAsync(LevelName);
        yield return asyncLevelLoad;
    }
}

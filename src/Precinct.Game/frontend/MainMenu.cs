/*
 * Greets the player, grants the welcome cash once and leads on to the character screen, the store
 * links or quitting. Start launches a coroutine that swaps the welcome sound for the music and
 * then checks the stored WelcomeReward flag. Play shows the loading panel and starts a second
 * coroutine, which waits and then puts the load into asyncLevelLoad for FixedUpdate to draw.
 */
using System.Collections;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The main menu: welcome sound into the menu music, the one-time welcome cash, play, store links and quit.</summary>
public sealed class MainMenu : Component
{
    public const int WelcomeCash = 500;

    public static MainMenu? instance;

    public AudioClip? clickSound, clickSound1;
    [NonSerialized] public AudioSource? myAudio;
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
        myAudio = GetComponent<AudioSource>();
        AdService.Instance.ShowBanner(0);
        Analytics.NewProgressionEvent(ProgressionStatus.Start, "Menu");
        Platform.KeepScreenAwake = true;
    }

    protected override void FixedUpdate() => LoadingProgress.Show(asyncLevelLoad, LoadingFiller);

    IEnumerator welcomeSoundOff()
    {
        yield return new WaitForSeconds(3f);
        Panels.Show(welcomeSound, false);
        var music = mainMenuMusic?.GetComponent<AudioSource>();
        if (music != null) music.enabled = true;
        yield return new WaitForSeconds(0.2f);
        // Reached about 3.2 seconds after Start. Paying and setting the flag follow without a
        // yield between them, so no frame passes with only one done; quitting earlier leaves the
        // flag at 0 and the reward still to come.
        if (StoredSettings.GetInt(PrefsKeys.WelcomeReward) == 0)
        {
            welcomeRewardedGet();
            StoredSettings.SetInt(PrefsKeys.WelcomeReward, 1);
        }
    }

    void welcomeRewardedGet()
    {
        Panels.Show(welcomeReward, true);
        // Sets the balance to 500 and does not add to it, so the caller's flag check must come
        // first: a repeat would overwrite cash earned since.
        StoredSettings.SetInt(PrefsKeys.CashReward, WelcomeCash);
    }

    public void okWelcomeRewardDialog() => Panels.Show(welcomeReward, false);

    public void PlayButton()
    {
        Click(clickSound);
        Panels.Show(LoadingDailog, true);
        StartCoroutine(Loading(SceneNames.MainSelection));
        if (Platform.IsMobile) AdService.Instance.ShowInterstitial(0);
    }

    public void MoreGamesButton()
    {
        Click(clickSound1);
        Platform.OpenLink(StoreLinks.Developer);
    }

    public void RateUsButton()
    {
        Click(clickSound1);
        Platform.OpenLink(StoreLinks.ThisGame);
    }

    public void yes()
    {
        Click(clickSound1);
        Platform.Quit();
    }

    IEnumerator Loading(string LevelName)
    {
        // The load begins only after this wait; until then FixedUpdate passes null and the bar is
        // left alone.
        yield return new WaitForSeconds(LoadingProgress.FrontEndWait);
        asyncLevelLoad = world.LoadSceneAsync(LevelName);
        yield return asyncLevelLoad;
    }

    void Click(AudioClip? clip)
    {
        // myAudio is fetched in Start, so a missing source or clip means silence and the button
        // still does its work.
        if (clip != null) myAudio?.PlayOneShot(clip);
    }
}

/*
 * Lets the player view three police characters and buy the locked ones, all driven by the index in
 * Counter. Buttons swap the previews and set Counter; Update then redraws price, locks and the buy
 * or next button from it and the stored settings, so a purchase shows without being announced.
 * Leaving runs a coroutine that waits before it starts the scene load, whose progress FixedUpdate
 * draws. The static instance keeps Counter readable for Chosen after the screen has gone.
 */
using System.Collections;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The character screen: browse the three police characters, buy the locked ones, go on to the guns.</summary>
public sealed class CarSelection : Component
{
    /// <summary>
    /// Update writes the same figure as a text of its own, so a new price has to go into both
    /// places.
    /// </summary>
    public const int Character1Price = 1000;
    public const int Character2Price = 2000;

    public static CarSelection? instance;

    public SceneObject? btnNext, btnBuy;
    public SceneObject? locked, lock1, lock2;
    public SceneObject? rate_bar;
    public SceneObject? p1, p2, p3;
    public SceneObject? h1, h2, h3;
    public SceneObject? unAableToPurchase, purchasesccessfully;
    public Text? TotalCoins, car_rates;
    public AudioClip? clickSound, clickSound1;
    [NonSerialized] public AudioSource? myAudio;
    public SceneObject? LoadingDailog;
    public SceneObject? LoadingFiller;
    [NonSerialized] public SceneLoad? asyncLevelLoad;
    public int Counter;
    public int Total;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        Time.timeScale = 1f;
        Panels.Show(h1, true);
        Counter = 0;
        Platform.KeepScreenAwake = true;
        myAudio = GetComponent<AudioSource>();
        Panels.Show(btnBuy, false);
        Panels.Show(locked, false);
        Panels.Show(btnNext, true);
    }

    protected override void Update()
    {
        Total = StoredSettings.GetInt(PrefsKeys.CashReward);
        Labels.SetNumber(TotalCoins, Total);
        switch (Counter)
        {
            // The free character has no stored key, so its panels are set directly; its price bar
            // stays up to read Free, while ShowOwnership hides the bar of an owned one.
            case 0:
                Panels.Show(btnBuy, false);
                Panels.Show(locked, false);
                Panels.Show(btnNext, true);
                Panels.Show(rate_bar, true);
                Labels.Set(car_rates, "Free");
                break;
            case 1:
                Labels.Set(car_rates, "1000");
                ShowOwnership(StoredSettings.GetInt(PrefsKeys.PoliceMan2) == 1, lock1);
                break;
            case 2:
                Labels.Set(car_rates, "2000");
                ShowOwnership(StoredSettings.GetInt(PrefsKeys.PoliceMan3) == 1, lock2);
                break;
        }
    }

    /// <summary>
    /// Buy and next take opposite states from one flag, so just one of them shows. Once the stored
    /// key becomes 1, the next Update hides the price, locks and buy button and brings up next.
    /// </summary>
    void ShowOwnership(bool owned, SceneObject? lockMark)
    {
        Panels.Show(btnBuy, !owned);
        Panels.Show(lockMark, !owned);
        Panels.Show(locked, !owned);
        Panels.Show(rate_bar, !owned);
        Panels.Show(btnNext, owned);
    }

    protected override void FixedUpdate() => LoadingProgress.Show(asyncLevelLoad, LoadingFiller);

    public void policeMan1() => Choose(0);

    public void policeMan2() => Choose(1);

    public void policeMan3() => Choose(2);

    void Choose(int character)
    {
        Click(clickSound);
        Panels.Show(p1, character == 0);
        Panels.Show(p2, character == 1);
        Panels.Show(p3, character == 2);
        Panels.Show(h1, character == 0);
        Panels.Show(h2, character == 1);
        Panels.Show(h3, character == 2);
        Counter = character;
    }

    public void btn_buy()
    {
        Click(clickSound);
        if (Counter == 1) Buy(PrefsKeys.PoliceMan2, Character1Price);
        else if (Counter == 2) Buy(PrefsKeys.PoliceMan3, Character2Price);
    }

    void Buy(string key, int price)
    {
        // The buy button stays up until the next Update, so a second press in between must not
        // reach the shop again.
        if (StoredSettings.GetInt(key) == 1) return;
        if (Shop.TryBuy(key, price)) StartCoroutine(my_method());
        else StartCoroutine(my_method1());
    }

    IEnumerator my_method()
    {
        Panels.Show(purchasesccessfully, true);
        yield return new WaitForSeconds(2f);
        Panels.Show(purchasesccessfully, false);
    }

    IEnumerator my_method1()
    {
        Panels.Show(unAableToPurchase, true);
        yield return new WaitForSeconds(2f);
        Panels.Show(unAableToPurchase, false);
    }

    public void next()
    {
        Click(clickSound1);
        // Stored for a later run that skips this screen, where Chosen has no instance to read.
        // Ownership is not tested here: the next button is hidden for a locked character, and
        // Chosen tests again.
        StoredSettings.SetInt(PrefsKeys.LastOfficer, Counter);
        Panels.Show(LoadingDailog, true);
        StartCoroutine(Loading(SceneNames.GunSelection));
        if (Platform.IsMobile) AdService.Instance.ShowInterstitial(1);
    }

    public void back()
    {
        Click(clickSound);
        Panels.Show(LoadingDailog, true);
        StartCoroutine(Loading(SceneNames.Menu));
    }

    IEnumerator Loading(string LevelName)
    {
        // asyncLevelLoad stays null during this wait, and LoadingProgress.Show ignores null, so
        // the bar moves only once the load has begun.
        yield return new WaitForSeconds(LoadingProgress.FrontEndWait);
        asyncLevelLoad = world.LoadSceneAsync(LevelName);
        yield return asyncLevelLoad;
    }

    /// <summary>
    /// The officer the city starts with: the one chosen on this screen in this run, else (the garage and the level
    /// board skip the screen) the one last taken on from it; an officer the player does not own gives way to the
    /// free one. An index no officer has is left for the city to handle.
    /// </summary>
    public static int Chosen
    {
        // With Counter at 1 and PoliceMan2 not owned, the getter falls through to LastOfficer: a
        // stored 2 is returned if PoliceMan3 is owned, otherwise 0. A Counter of 3 skips the
        // ownership test and is returned as it is.
        get
        {
            // The screen's component is gone with its scene; its choice is still read, as the city does.
            if (instance is { } selection && (selection.Counter is < 0 or > 2 || Owned(selection.Counter))) return selection.Counter;
            int last = StoredSettings.GetInt(PrefsKeys.LastOfficer);
            return Owned(last) ? last : 0;
        }
    }

    /// <summary>
    /// An index outside 0 to 2 counts as not owned, so a stored LastOfficer that fits no character
    /// turns into 0.
    /// </summary>
    static bool Owned(int character) => character switch
    {
        0 => true,
        1 => StoredSettings.GetInt(PrefsKeys.PoliceMan2) == 1,
        2 => StoredSettings.GetInt(PrefsKeys.PoliceMan3) == 1,
        _ => false,
    };

    void Click(AudioClip? clip)
    {
        if (clip != null) myAudio?.PlayOneShot(clip);
    }
}

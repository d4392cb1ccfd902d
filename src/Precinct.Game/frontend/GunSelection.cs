/*
 * Lets the player step through five guns and buy them, with GunCounter as the one index into the
 * tables of names, prices and keys. The arrow buttons hide the models and move the index; Update
 * then shows the current model and redraws price, lock and buttons from the stored settings. Owned
 * guns are copied into the DataHolderScript list on Awake and again after a purchase, which is how
 * they reach the city. Both exits wait in a coroutine before loading, and FixedUpdate draws the
 * progress.
 */
using System.Collections;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The gun screen: browse five guns, buy the locked ones, and hand every owned gun on to the city.</summary>
public sealed class GunSelection : Component
{
    /// <summary>
    /// Bounds the right arrow and the inventory loop, so it has to stay one less than the length of
    /// the four tables below.
    /// </summary>
    public const int LastGun = 4;

    // By gun index; gun 0 is free and has no key.
    static readonly string[] names = ["CARBINE", "SHOTGUN", "M64C", "MINIGUN", "RPG"];
    static readonly string[] priceTexts = ["Free", "500", "1000", "1500", "2000"];
    /// <summary>
    /// The amounts handed to the shop; priceTexts holds what the player reads, in the same order,
    /// so both change together.
    /// </summary>
    static readonly int[] prices = [0, 500, 1000, 1500, 2000];
    /// <summary>
    /// Update, btn_buy and GunInventorySaved turn gun 0 aside before they look up a key here.
    /// </summary>
    static readonly string[] keys = ["", PrefsKeys.Gun2, PrefsKeys.Gun3, PrefsKeys.Gun4, PrefsKeys.Gun5];

    public static GunSelection? instance;

    public SceneObject? btnNext, btnBuy, locked, rate_bar;
    public SceneObject? LeftArrow, RightArrow;
    public SceneObject[] Guns = [];
    public SceneObject? unAableToPurchase, purchasesccessfully;
    public SceneObject? Canvas_;
    public Text? TotalCoins, car_rates, Name;
    public AudioClip? clickSound, clickSound1;
    [NonSerialized] public AudioSource? myAudio;
    public SceneObject? LoadingDailog;
    public SceneObject? LoadingFiller;
    [NonSerialized] public SceneLoad? asyncLevelLoad;
    /// <summary>
    /// The arrow methods keep this within 0 to LastGun; Update relies on that, since it checks only
    /// Guns for length.
    /// </summary>
    public int GunCounter;
    public int Total;

    /// <summary>The stored key that marks a gun owned; gun 0 has none.</summary>
    public static string KeyOf(int gun) => keys[gun];

    protected override void Awake()
    {
        instance = this;
        GunInventorySaved();
    }

    protected override void Start()
    {
        Time.timeScale = 1f;
        GunCounter = 0;
        Platform.KeepScreenAwake = true;
        myAudio = GetComponent<AudioSource>();
        HideGuns();
        Panels.Show(Guns.Length > 0 ? Guns[0] : null, true);
        Panels.Show(btnBuy, false);
        Panels.Show(locked, false);
        Panels.Show(LeftArrow, false);
        Panels.Show(btnNext, true);
        Panels.Show(RightArrow, true);
        Labels.Set(Name, names[0]);
    }

    protected override void Update()
    {
        Total = StoredSettings.GetInt(PrefsKeys.CashReward);
        Labels.SetNumber(TotalCoins, Total);
        int gun = GunCounter;
        // This only shows the current model. Hiding the previous one is left to the arrow methods,
        // so a change of GunCounter needs HideGuns with it.
        Panels.Show(gun < Guns.Length ? Guns[gun] : null, true);
        Labels.Set(car_rates, priceTexts[gun]);
        Labels.Set(Name, names[gun]);
        // The free gun is finished here, before the key lookup below; its price bar stays up to
        // read Free.
        if (gun == 0)
        {
            Panels.Show(btnNext, true);
            Panels.Show(RightArrow, true);
            Panels.Show(rate_bar, true);
            Panels.Show(btnBuy, false);
            Panels.Show(locked, false);
            Panels.Show(LeftArrow, false);
            return;
        }
        Panels.Show(LeftArrow, true);
        Panels.Show(RightArrow, gun < LastGun);
        bool owned = StoredSettings.GetInt(keys[gun]) == 1;
        Panels.Show(btnBuy, !owned);
        Panels.Show(locked, !owned);
        Panels.Show(rate_bar, !owned);
        Panels.Show(btnNext, owned);
    }

    protected override void FixedUpdate() => LoadingProgress.Show(asyncLevelLoad, LoadingFiller);

    public void CounterLeft()
    {
        Click(clickSound);
        HideGuns();
        // At gun 0 the index stays put, and the model just hidden comes back with the next Update.
        if (GunCounter > 0) GunCounter--;
    }

    public void CounterRight()
    {
        Click(clickSound);
        HideGuns();
        if (GunCounter < LastGun) GunCounter++;
    }

    public void btn_buy()
    {
        Click(clickSound);
        int gun = GunCounter;
        if (gun == 0 || StoredSettings.GetInt(keys[gun]) == 1) return;
        if (Shop.TryBuy(keys[gun], prices[gun])) StartCoroutine(my_method());
        else StartCoroutine(my_method1());
    }

    IEnumerator my_method()
    {
        Panels.Show(purchasesccessfully, true);
        yield return new WaitForSeconds(2f);
        Panels.Show(purchasesccessfully, false);
        // The gun joins the list two seconds after the purchase. Loading waits four, so a gun
        // bought just before pressing next is still listed before the city starts to load.
        GunInventorySaved();
    }

    IEnumerator my_method1()
    {
        Panels.Show(unAableToPurchase, true);
        yield return new WaitForSeconds(2f);
        Panels.Show(unAableToPurchase, false);
    }

    /// <summary>Every owned gun into the kept weapon list, in index order; the level board calls it for the garage route.</summary>
    public static void GunInventorySaved()
    {
        // With guns 1 and 3 owned, an empty list becomes 1, 3; buying gun 2 later makes it 1, 3,
        // 2, because new entries go at the end.
        for (int gun = 1; gun <= LastGun; gun++)
        {
            if (StoredSettings.GetInt(keys[gun]) == 1) WeaponAdder(gun);
        }
    }

    // A gun's weapon-list entry is its index on this screen.
    static void WeaponAdder(int temp)
    {
        // The holder outlives scene changes and this runs several times, so Contains keeps a gun
        // from being listed twice. Without a holder nothing is recorded.
        var holder = DataHolderScript.Instance;
        if (holder != null && !holder.weaonHolder.Contains(temp)) holder.weaonHolder.Add(temp);
    }

    /// <summary>
    /// The gun in view is not stored: the city gets the whole list of owned guns, whichever one was
    /// showing.
    /// </summary>
    public void next()
    {
        Click(clickSound1);
        OverlayCanvas();
        Panels.Show(LoadingDailog, true);
        StartCoroutine(Loading(SceneNames.GamePlay));
        if (Platform.IsMobile) AdService.Instance.ShowInterstitial(1);
    }

    public void back()
    {
        Click(clickSound);
        OverlayCanvas();
        Panels.Show(LoadingDailog, true);
        StartCoroutine(Loading(SceneNames.MainSelection));
    }

    IEnumerator Loading(string LevelName)
    {
        yield return new WaitForSeconds(LoadingProgress.FrontEndWait);
        asyncLevelLoad = world.LoadSceneAsync(LevelName);
        yield return asyncLevelLoad;
    }

    /// <summary>
    /// Overlay mode draws the canvas on top of the rendered scene; a missing object or Canvas
    /// component leaves the mode unchanged.
    /// </summary>
    void OverlayCanvas()
    {
        var canvas = Canvas_ != null ? Canvas_.GetComponent<Canvas>() : null;
        if (canvas != null) canvas.renderMode = RenderMode.ScreenSpaceOverlay;
    }

    void HideGuns()
    {
        foreach (var g in Guns) Panels.Show(g, false);
    }

    void Click(AudioClip? clip)
    {
        if (clip != null) myAudio?.PlayOneShot(clip);
    }
}

/*
 * Keeps one shared index, vehicleCount, and redraws the vehicle screen from it and from the stored
 * settings. Start opens the main screen; ShowScreens switches between the two. Stepping moves the
 * index, shows the matching model, then refreshes cash, price, arrows and the buy or select
 * button. Buying writes the unlock flag to the settings and runs the same refresh, so the buttons
 * follow what is stored. Selecting stores the index and loads level selection in a coroutine.
 */
using System.Collections;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The two-screen vehicle panel: a main screen with store links, and a vehicle screen to step through the
/// vehicles, buy the locked ones and choose one, which leads to level selection.
/// </summary>
public sealed class VehicleSelection : Component
{
    public const int LastVehicle = 2;

    [NonSerialized] public SceneLoad? asyncScene;
    public SceneObject[] vehicles = [];
    public SceneObject? loadingDialog;
    /// <summary>
    /// Index of the vehicle on show, not a count: it picks the model, completes the unlock key and
    /// is what SelectVehicle stores as the choice.
    /// </summary>
    public int vehicleCount;
    public Text? pointsTxt, priceTxt;
    public Button? NextVehicleBtn, PrevVehicleBtn;
    public SceneObject? BuyBtn, SelectBtn;
    public SceneObject? lockedTxt;
    public SceneObject? notEnoughPointsTxt;
    public AudioClip? clickSound;
    [NonSerialized] public AudioSource? myAudio;
    public SceneObject? mainMenuScreen, playerSelectionScreen;

    // The index never leaves the models there are, whatever the scene holds.
    int Last => Math.Min(LastVehicle, vehicles.Length - 1);

    protected override void Start()
    {
        myAudio = GetComponent<AudioSource>();
        ShowScreens("mainmenu");
        Platform.KeepScreenAwake = true;
    }

    void ShowCash() => Labels.SetNumber(pointsTxt, StoredSettings.GetInt(PrefsKeys.CashReward));

    public void ShowScreens(string? request)
    {
        // Runs before the request is looked at, so a null or unknown request still refreshes the
        // cash and leaves the screens alone.
        ShowCash();
        if (request == null) return;
        if (request == "mainmenu")
        {
            Panels.Show(mainMenuScreen, true);
            Panels.Show(playerSelectionScreen, false);
        }
        else if (request == "playerselection")
        {
            Panels.Show(mainMenuScreen, false);
            Panels.Show(playerSelectionScreen, true);
            NextVehicle();
            UpdateVehicleData();
        }
    }

    public void NextVehicle()
    {
        Click();
        // Stops at the end without wrapping: with three models Last is 2, with two it is 1, and
        // with none it is -1, so the index stays where it is.
        if (vehicleCount < Last) vehicleCount++;
        ShowModel();
        UpdateVehicleData();
    }

    public void PrevVehicle()
    {
        Click();
        if (vehicleCount > 0) vehicleCount--;
        ShowModel();
        UpdateVehicleData();
    }

    void ShowModel()
    {
        for (int i = 0; i < vehicles.Length; i++) Panels.Show(vehicles[i], i == vehicleCount);
    }

    void UpdateVehicleData()
    {
        // The first vehicle is free: its flag is written before ownership is read below, or
        // vehicle 0 would show as locked on a fresh profile.
        if (StoredSettings.GetInt(PrefsKeys.VehicleUnlocked(0)) == 0) StoredSettings.SetInt(PrefsKeys.VehicleUnlocked(0), 1);
        ShowCash();
        var stats = CurrentStats();
        if (stats != null) Labels.SetNumber(priceTxt, stats.pointsPrice);
        // Each arrow greys out at its own end of the row.
        if (PrevVehicleBtn != null) PrevVehicleBtn.interactable = vehicleCount > 0;
        if (NextVehicleBtn != null) NextVehicleBtn.interactable = vehicleCount < Last;
        bool owned = StoredSettings.GetInt(PrefsKeys.VehicleUnlocked(vehicleCount)) != 0;
        Panels.Show(BuyBtn, !owned);
        Panels.Show(lockedTxt, !owned);
        Panels.Show(SelectBtn, owned);
    }

    public void BuyVehicleViaPoints()
    {
        Click();
        var stats = CurrentStats();
        string key = PrefsKeys.VehicleUnlocked(vehicleCount);
        // The buy button only shows on a locked vehicle; an owned one is never paid for twice.
        if (stats == null || StoredSettings.GetInt(key) != 0) return;
        // TryBuy both takes the cash and sets the flag, or does neither. With 500 cash and a price
        // of 800 nothing changes, and the notice shows for one second.
        if (!Shop.TryBuy(key, stats.pointsPrice))
        {
            Panels.Show(notEnoughPointsTxt, true);
            Invoke(nameof(DisableTxt), 1f);
            return;
        }
        StoredSettings.Save();
        UpdateVehicleData();
    }

    void DisableTxt() => Panels.Show(notEnoughPointsTxt, false);

    public void SelectVehicle()
    {
        Click();
        // Stored before the load starts, so the choice is already in the settings when the next
        // scene comes up.
        StoredSettings.SetInt(PrefsKeys.PlayerSelected, vehicleCount);
        StartCoroutine(Loading(SceneNames.LevelSelection));
    }

    public void BackToMain()
    {
        Click();
        ShowScreens("mainmenu");
    }

    public void PlayClickSound() => myAudio?.Play();

    public void RateUs()
    {
        Click();
        Platform.OpenLink(StoreLinks.OtherGame);
    }

    public void MoreGames()
    {
        Click();
        Platform.OpenLink(StoreLinks.Developer);
    }

    IEnumerator Loading(string SceneName)
    {
        Panels.Show(loadingDialog, true);
        asyncScene = world.LoadSceneAsync(SceneName);
        yield return asyncScene;
    }

    /// <summary>
    /// Null for an index outside the array, an empty slot or a model without stats; the price text
    /// then keeps its old value and buying does nothing.
    /// </summary>
    VehicleStats? CurrentStats() =>
        vehicleCount >= 0 && vehicleCount < vehicles.Length && vehicles[vehicleCount] != null ? vehicles[vehicleCount].GetComponent<VehicleStats>() : null;

    void Click()
    {
        if (clickSound != null) myAudio?.PlayOneShot(clickSound);
    }
}

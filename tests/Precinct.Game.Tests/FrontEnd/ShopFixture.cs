/*
 * Builds the character, gun and vehicle screens out of bare objects, so tests can read which
 * marks, buttons and notices are switched on. Each builder creates its screen inactive, fills in
 * the fields and activates it at the end; the caller then steps a frame to let it start. A
 * FrontEndWorld has to exist beforehand, with the store already holding whatever the screen should
 * find when it wakes.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.FrontEnd;

/// <summary>The three shop screens with plain objects for every mark, button and notice they switch.</summary>
internal static class ShopFixture
{
    /// <summary>
    /// Indexed by vehicle. Vehicle 0 costs nothing; ShopScreen reads the same table, so the
    /// expected price and the model's price cannot drift apart.
    /// </summary>
    public static readonly int[] VehiclePrices = [0, 1500, 3000];

    /// <summary>
    /// Marks start active unless told otherwise. Notices and loading dialogs are passed false, so
    /// finding one active later means the screen showed it.
    /// </summary>
    public static SceneObject Mark(string name, bool active = true)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        return o;
    }

    public static Text Label(string name) => new SceneObject(name).AddComponent<Text>();

    /// <summary>
    /// 441 zero samples at 44100 a second make a hundredth of a second of silence, enough for a
    /// test to count a click being played.
    /// </summary>
    public static AudioClip Click(string name = "Click") => AudioClip.Create(name, new float[441], 44100);

    public static CarSelection Characters()
    {
        var o = new SceneObject("Character Screen");
        o.SetActive(false);
        // The screen's myAudio is not assigned here, so the source must sit on the same object
        // before the screen wakes.
        o.AddComponent<AudioSource>();
        var c = o.AddComponent<CarSelection>();
        c.clickSound = Click();
        c.clickSound1 = Click("Next Click");
        c.btnNext = Mark("Next");
        c.btnBuy = Mark("Buy");
        c.locked = Mark("Locked");
        c.lock1 = Mark("Lock 1");
        c.lock2 = Mark("Lock 2");
        c.rate_bar = Mark("Price Bar");
        // Only the first character's model is visible, matching the choice the screen opens with.
        c.p1 = Mark("Officer");
        c.p2 = Mark("Captain", false);
        c.p3 = Mark("Chief", false);
        c.h1 = Mark("Officer Chosen", false);
        c.h2 = Mark("Captain Chosen", false);
        c.h3 = Mark("Chief Chosen", false);
        c.unAableToPurchase = Mark("Cannot Buy", false);
        c.purchasesccessfully = Mark("Bought", false);
        c.TotalCoins = Label("Cash");
        c.car_rates = Label("Price");
        c.LoadingDailog = Mark("Loading", false);
        // Activating earlier would wake the screen with empty fields.
        o.SetActive(true);
        return c;
    }

    public static GunSelection Guns()
    {
        new SceneObject("Holder").AddComponent<DataHolderScript>();
        var o = new SceneObject("Gun Screen");
        o.SetActive(false);
        var g = o.AddComponent<GunSelection>();
        g.btnNext = Mark("Next");
        g.btnBuy = Mark("Buy");
        g.locked = Mark("Locked");
        g.rate_bar = Mark("Price Bar");
        g.LeftArrow = Mark("Left");
        g.RightArrow = Mark("Right");
        // Gun 0 is the one the screen opens on; guns 1 to 4 are those the shop tests step to and
        // buy.
        g.Guns = Enumerable.Range(0, 5).Select(i => Mark($"Gun {i}")).ToArray();
        g.unAableToPurchase = Mark("Cannot Buy", false);
        g.purchasesccessfully = Mark("Bought", false);
        g.TotalCoins = Label("Cash");
        g.car_rates = Label("Price");
        g.Name = Label("Name");
        g.LoadingDailog = Mark("Loading", false);
        o.SetActive(true);
        return g;
    }

    public static VehicleSelection Vehicles()
    {
        var o = new SceneObject("Vehicle Panel");
        o.SetActive(false);
        o.AddComponent<AudioSource>();
        var v = o.AddComponent<VehicleSelection>();
        v.clickSound = Click();
        v.vehicles = VehiclePrices.Select((price, i) =>
        {
            // Only vehicle 0 starts visible. The price travels on the model itself, in its
            // VehicleStats, so a test that shortens the row removes the prices along with the
            // models.
            var model = Mark($"Vehicle {i}", i == 0);
            model.AddComponent<VehicleStats>().pointsPrice = price;
            return model;
        }).ToArray();
        v.loadingDialog = Mark("Loading", false);
        v.pointsTxt = Label("Cash");
        v.priceTxt = Label("Price");
        // The arrows are real Buttons and not plain marks, because tests read whether they are
        // interactable as well as present.
        v.NextVehicleBtn = new SceneObject("Next Vehicle").AddComponent<Button>();
        v.PrevVehicleBtn = new SceneObject("Previous Vehicle").AddComponent<Button>();
        v.BuyBtn = Mark("Buy");
        v.SelectBtn = Mark("Select");
        v.lockedTxt = Mark("Locked");
        v.notEnoughPointsTxt = Mark("Not Enough", false);
        // The two sub-screens start as opposites, with the main one showing, and ShowScreens and
        // BackToMain swap them.
        v.mainMenuScreen = Mark("Main Screen");
        v.playerSelectionScreen = Mark("Vehicle Screen", false);
        o.SetActive(true);
        return v;
    }
}

/*
 * Assembles the officer selection screen and wires it to a CarSelection component, which runs it.
 * Build is an iterator: the showroom and models are made up to the first yield, and the interface
 * only when the caller asks for the next value, so it must be enumerated to the end. Models,
 * frames, locks, buttons and notices are created one by one and stored in the component's fields.
 * Buttons name the CarSelection methods they call.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>"MainSelection": the three police characters on the stand, chooser buttons, the price bar, buy and next.</summary>
public static class CharacterSelectionScene
{
    static readonly string[] ranks = ["OFFICER", "CAPTAIN", "DEPUTY CHIEF"];

    public static IEnumerable<float> Build(Scene scene)
    {
        var stand = Showroom.Build(0.8f, 1.2f, 4.4f);
        var models = new SceneObject[3];
        for (int i = 0; i < models.Length; i++)
        {
            models[i] = ShowroomModels.Officer(i);
            models[i].transform.SetParent(stand, false);
            // Only the first officer shows at the start; all three stand on the same spot.
            models[i].SetActive(i == 0);
        }
        yield return 0.5f;

        var canvas = Canvas("Character Canvas");
        var t = canvas.transform;
        var o = new SceneObject("Character Selection");
        // Kept inactive while its fields are filled and switched on as the last step, so
        // CarSelection does not begin running with references still missing. New wiring belongs
        // before that step.
        o.SetActive(false);
        o.AddComponent<AudioSource>().playOnAwake = false;
        var c = o.AddComponent<CarSelection>();
        c.clickSound = FrontEndSounds.Click;
        c.clickSound1 = FrontEndSounds.Confirm;
        (c.p1, c.p2, c.p3) = (models[0], models[1], models[2]);

        ShopWidgets.Title(t, "CHOOSE YOUR OFFICER", "Each rank has its own look on the streets.");
        c.TotalCoins = CashCounter(t);
        var choosers = new SceneObject[3];
        // Slot 0 stays null because the first rank has no lock; slots 1 and 2 become lock1 and
        // lock2.
        var locks = new SceneObject?[3];
        // Entry i of the operations, keys, ranks and models all belong to the same officer, so
        // their orders must match. Using nameof lets the compiler catch a renamed method.
        string[] operations = [nameof(CarSelection.policeMan1), nameof(CarSelection.policeMan2), nameof(CarSelection.policeMan3)];
        KeyCode[] keys = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3];
        for (int i = 0; i < 3; i++)
        {
            // Rows are 96 apart, at y 90, -6 and -102. The gold frame is 12 units larger than the
            // button each way, which leaves a 6-unit border around it.
            var at = new Vector2(170f, 90f - i * 96f);
            choosers[i] = Panel($"Chosen {i + 1}", t, Left, at, new Vector2(292f, 88f), FrontEndArt.Gold, false).sceneObject;
            Button(ranks[i], t, ranks[i], Left, at, new Vector2(280f, 76f), FrontEndArt.PoliceBlue, c, operations[i], shortcut: keys[i], fontSize: 26);
            if (i == 0) continue;
            // The screen updates a rank's lock only while that rank is chosen, so each starts as the store says.
            bool owned = StoredSettings.GetInt(i == 1 ? PrefsKeys.PoliceMan2 : PrefsKeys.PoliceMan3) == 1;
            locks[i] = Picture($"Lock {i}", t, Left, at + new Vector2(-112f, 0f), new Vector2(34f, 34f), FrontEndArt.Padlock, active: !owned).sceneObject;
        }
        (c.h1, c.h2, c.h3) = (choosers[0], choosers[1], choosers[2]);
        (c.lock1, c.lock2) = (locks[1], locks[2]);

        var (bar, price) = ShopWidgets.PriceBar(t);
        c.rate_bar = bar;
        c.car_rates = price;
        c.locked = ShopWidgets.LockMark(t);
        // Buy and Next get the same place and size, so they overlap whenever both are active.
        // Their objects are handed to the component along with the price bar and lock mark.
        c.btnBuy = Button("Buy", t, "BUY", BottomRight, ShopWidgets.ActionAt, ShopWidgets.ActionSize, FrontEndArt.BuyGreen, c,
            nameof(CarSelection.btn_buy), shortcut: KeyCode.B, fontSize: 36).sceneObject;
        c.btnNext = Button("Next", t, "NEXT", BottomRight, ShopWidgets.ActionAt, ShopWidgets.ActionSize, FrontEndArt.PoliceBlue, c,
            nameof(CarSelection.next), shortcut: KeyCode.Return, fontSize: 36).sceneObject;
        Button("Back", t, "BACK", BottomLeft, ShopWidgets.BackAt, ShopWidgets.BackSize, FrontEndArt.ButtonGrey, c,
            nameof(CarSelection.back), shortcut: KeyCode.Escape);
        c.purchasesccessfully = Notice("Purchased", t, "PURCHASED!", FrontEndArt.BuyGreen);
        c.unAableToPurchase = Notice("Not Enough Cash", t, "NOT ENOUGH CASH", FrontEndArt.LockRed);
        var (loading, filler) = LoadingPanel(t);
        c.LoadingDailog = loading;
        c.LoadingFiller = filler;
        o.SetActive(true);
    }
}

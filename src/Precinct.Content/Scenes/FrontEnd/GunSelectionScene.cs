/*
 * Builds the armoury in two steps: first the data holder and the showroom with its five guns,
 * then, after the yield, the canvas and its widgets. GunSelection receives the guns, texts,
 * buttons and notices as fields, and the buttons call back into it by method name. Its object
 * stays inactive until the wiring is complete. Being an iterator, Build does nothing until the
 * caller enumerates it, and it must be run to the end for the screen to work.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>"GunSelection": five guns on the stand, browse arrows, the gun's name, the price bar, buy and play.</summary>
public static class GunSelectionScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        // Made first, so the screen finds it when it is created.
        new SceneObject("Data Holder").AddComponent<DataHolderScript>();
        var stand = Showroom.Build(0.5f, 0.85f, 2.8f);
        var guns = new SceneObject[5];
        for (int i = 0; i < guns.Length; i++)
        {
            guns[i] = ShowroomModels.Gun(i);
            // Parented before the pose is set, so the position, tilt and scale below are relative
            // to the stand.
            guns[i].transform.SetParent(stand, false);
            // Held up over the stand, a little tilted, the way guns hang in a shop.
            guns[i].transform.localPosition = new Vector3(0f, 0.55f, 0f);
            guns[i].transform.localRotation = MathUtil.Euler(0f, 0f, 8f);
            guns[i].transform.localScale = new Vector3(1.6f);
            // The guns share one spot, so just the first starts visible; with more active they
            // would overlap.
            guns[i].SetActive(i == 0);
        }
        // Ends the first step; the canvas does not exist until the caller asks for the next value.
        yield return 0.5f;

        var canvas = Canvas("Gun Canvas");
        var t = canvas.transform;
        // Has no parent, so switching off the canvas passed in Canvas_ does not switch off the
        // component itself.
        var o = new SceneObject("Gun Selection");
        o.SetActive(false);
        o.AddComponent<AudioSource>().playOnAwake = false;
        var g = o.AddComponent<GunSelection>();
        g.clickSound = FrontEndSounds.Click;
        g.clickSound1 = FrontEndSounds.Confirm;
        g.Guns = guns;
        g.Canvas_ = canvas.sceneObject;

        ShopWidgets.Title(t, "ARMOURY", "Every gun you own goes with you into the city.");
        g.TotalCoins = CashCounter(t);
        g.Name = Label("Gun Name", t, "CARBINE", 48, Top, new Vector2(0f, -170f), new Vector2(600f, 64f), bold: true);
        g.LeftArrow = Button("Left", t, "<", Left, new Vector2(90f, 0f), new Vector2(90f, 120f), FrontEndArt.ButtonGrey, g,
            nameof(GunSelection.CounterLeft), shortcut: KeyCode.LeftArrow, fontSize: 56).sceneObject;
        g.RightArrow = Button("Right", t, ">", Right, new Vector2(-90f, 0f), new Vector2(90f, 120f), FrontEndArt.ButtonGrey, g,
            nameof(GunSelection.CounterRight), shortcut: KeyCode.RightArrow, fontSize: 56).sceneObject;
        var (bar, price) = ShopWidgets.PriceBar(t);
        g.rate_bar = bar;
        g.car_rates = price;
        g.locked = ShopWidgets.LockMark(t, -170f);
        // Buy and Play share one rectangle, so both are handed over as scene objects that can be
        // switched separately.
        g.btnBuy = Button("Buy", t, "BUY", BottomRight, ShopWidgets.ActionAt, ShopWidgets.ActionSize, FrontEndArt.BuyGreen, g,
            nameof(GunSelection.btn_buy), shortcut: KeyCode.B, fontSize: 36).sceneObject;
        g.btnNext = Button("Next", t, "PLAY", BottomRight, ShopWidgets.ActionAt, ShopWidgets.ActionSize, FrontEndArt.PoliceBlue, g,
            nameof(GunSelection.next), shortcut: KeyCode.Return, fontSize: 36).sceneObject;
        Button("Back", t, "BACK", BottomLeft, ShopWidgets.BackAt, ShopWidgets.BackSize, FrontEndArt.ButtonGrey, g,
            nameof(GunSelection.back), shortcut: KeyCode.Escape);
        g.purchasesccessfully = Notice("Purchased", t, "PURCHASED!", FrontEndArt.BuyGreen);
        g.unAableToPurchase = Notice("Not Enough Cash", t, "NOT ENOUGH CASH", FrontEndArt.LockRed);
        // Unlike the garage, this screen uses the panel with a bar. The filler starts at 0, and at
        // 608 wide in a 620 frame it leaves a border of 6 on either side.
        var (loading, filler) = LoadingPanel(t);
        g.LoadingDailog = loading;
        g.LoadingFiller = filler;
        o.SetActive(true);
    }
}

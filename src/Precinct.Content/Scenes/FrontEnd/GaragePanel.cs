/*
 * Builds the garage: an opener button on the main screen, a hidden vehicle screen under the root,
 * and the VehicleSelection component that drives both. Buttons call that component by method name,
 * and the component receives references to the widgets and vehicles it works on. It lives on its
 * own object, which is inactive while being wired and switched on last.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>The menu's vehicle panel: its opener on the main screen and the vehicle screen that leads to the levels.</summary>
internal static class GaragePanel
{
    /// <summary>
    /// The vehicles come ready-made from the caller. The returned component is also the type
    /// MenuDialogs.SponsorTile binds to, so a menu that passes this one must build the garage
    /// first.
    /// </summary>
    public static VehicleSelection Build(Transform root, SceneObject mainScreen, SceneObject[] vehicles, Vector2 openerAt)
    {
        var o = new SceneObject("Vehicle Panel");
        // Kept off until all fields below are set; assign new ones before the closing
        // SetActive(true), so the component becomes active fully wired.
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = FrontEndSounds.Click;
        var v = o.AddComponent<VehicleSelection>();
        v.vehicles = vehicles;
        v.clickSound = FrontEndSounds.Click;
        v.mainMenuScreen = mainScreen;

        Button("Garage", mainScreen.transform, "GARAGE", Left, openerAt, new Vector2(300f, 70f), FrontEndArt.ButtonGrey, v,
            nameof(VehicleSelection.ShowScreens), "playerselection", KeyCode.G, 32);

        var screen = Fill("Vehicle Screen", root, 0f, false);
        v.playerSelectionScreen = screen;
        var t = screen.transform;
        ShopWidgets.Title(t, "GARAGE", "Pick a patrol vehicle, then a mission.");
        v.pointsTxt = CashCounter(t);
        // Only the price text is kept, as the bar itself is not handed to the component.
        var (_, price) = ShopWidgets.PriceBar(t);
        v.priceTxt = price;
        v.lockedTxt = ShopWidgets.LockMark(t);
        v.PrevVehicleBtn = Button("Previous Vehicle", t, "<", Left, new Vector2(90f, 0f), new Vector2(90f, 120f), FrontEndArt.ButtonGrey, v,
            nameof(VehicleSelection.PrevVehicle), shortcut: KeyCode.LeftArrow, fontSize: 56);
        v.NextVehicleBtn = Button("Next Vehicle", t, ">", Right, new Vector2(-90f, 0f), new Vector2(90f, 120f), FrontEndArt.ButtonGrey, v,
            nameof(VehicleSelection.NextVehicle), shortcut: KeyCode.RightArrow, fontSize: 56);
        // Buy and Choose fill the same rectangle, so with both active they overlap. Their scene
        // objects, not the buttons, are stored, which lets the component switch whole widgets.
        v.BuyBtn = Button("Buy", t, "BUY", BottomRight, ShopWidgets.ActionAt, ShopWidgets.ActionSize, FrontEndArt.BuyGreen, v,
            nameof(VehicleSelection.BuyVehicleViaPoints), shortcut: KeyCode.B, fontSize: 36).sceneObject;
        v.SelectBtn = Button("Choose", t, "CHOOSE", BottomRight, ShopWidgets.ActionAt, ShopWidgets.ActionSize, FrontEndArt.PoliceBlue, v,
            nameof(VehicleSelection.SelectVehicle), shortcut: KeyCode.Return, fontSize: 36).sceneObject;
        Button("Back", t, "BACK", BottomLeft, ShopWidgets.BackAt, ShopWidgets.BackSize, FrontEndArt.ButtonGrey, v,
            nameof(VehicleSelection.BackToMain), shortcut: KeyCode.Escape);
        Button("More Games", t, "MORE GAMES", BottomLeft, new Vector2(320f, 60f), new Vector2(180f, 60f), FrontEndArt.ButtonGrey, v,
            nameof(VehicleSelection.MoreGames), fontSize: 22);
        v.notEnoughPointsTxt = Notice("Not Enough Cash", t, "NOT ENOUGH CASH", FrontEndArt.LockRed);
        // Parented to the root rather than the vehicle screen, so hiding that screen does not hide
        // the loading panel with it.
        v.loadingDialog = PlainLoadingPanel(root);
        o.SetActive(true);
        return v;
    }
}

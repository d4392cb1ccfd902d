/*
 * Builds the menu's pop-ups and sponsor widgets and returns what the caller needs to show or wire.
 * The dialogs come from FrontEndUi.Dialog, so they start hidden and their root carries both shade
 * and box; switching the root shows or hides the whole. Most buttons call a MainMenu,
 * VehicleSelection or DailyBonus component by method name, so those components must exist before
 * the buttons are made. DailyBonus creates its own component, while the other dialogs take one
 * from the caller.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>The menu's dialogs and sponsor spots.</summary>
internal static class MenuDialogs
{
    // Day buttons in day order, with the reward each one grants.
    static readonly (string caption, string operation)[] days =
    [
        ("M-16", nameof(Precinct.Game.DailyBonus.m16)),
        ("SMG", nameof(Precinct.Game.DailyBonus.smg)),
        ("AR-15", nameof(Precinct.Game.DailyBonus.ar15)),
        ("CAPTAIN", nameof(Precinct.Game.DailyBonus.character2)),
        ("RPG", nameof(Precinct.Game.DailyBonus.rpg)),
        ("MINIGUN", nameof(Precinct.Game.DailyBonus.minigun)),
        ("DEPUTY CHIEF", nameof(Precinct.Game.DailyBonus.character3)),
    ];

    /// <summary>The sponsor banner along the bottom edge (placement 0).</summary>
    public static SceneObject Banner(Transform main)
    {
        // The slot stays active and carries the SponsorBanner component, while the visible content
        // starts off; were they one object, hiding the banner would switch off the component too.
        // Centred 22 up with height 44, it sits flush on the bottom edge.
        var slot = Node("Sponsor Banner", main, Bottom, new Vector2(0f, 22f), new Vector2(728f, 44f));
        var content = Panel("Banner", slot.transform, Center, Vector2.Zero, new Vector2(728f, 44f), new Color(0.95f, 0.78f, 0.2f), false);
        content.raycastTarget = false;
        Label("Text", content.transform, "SPONSORED  -  Precinct gear and posters in our store", 20, Center, Vector2.Zero,
            new Vector2(710f, 40f), color: new Color(0.1f, 0.08f, 0.04f), bold: true).shadow = false;
        var banner = slot.AddComponent<SponsorBanner>();
        banner.content = content.sceneObject;
        return slot;
    }

    /// <summary>A tile for the maker's other game on the main screen, opening its store page.</summary>
    public static SceneObject SponsorTile(Transform main, VehicleSelection garage)
    {
        // Offset -170 with a width of 300 leaves 20 to the right edge, and the tile's bottom at 75
        // clears the 44-high banner.
        var tile = Panel("Sponsor Tile", main, BottomRight, new Vector2(-170f, 150f), new Vector2(300f, 150f), new Color(0.05f, 0.2f, 0.32f, 0.9f));
        Label("Kicker", tile.transform, "NEW FROM US", 18, Top, new Vector2(0f, -20f), new Vector2(280f, 26f), color: FrontEndArt.Gold, bold: true);
        Label("Game", tile.transform, "HARBOUR PATROL", 28, Center, new Vector2(0f, 12f), new Vector2(280f, 40f), bold: true);
        Button("See It", tile.transform, "SEE IT", Bottom, new Vector2(0f, 32f), new Vector2(160f, 44f), FrontEndArt.BuyGreen, garage,
            nameof(VehicleSelection.RateUs), fontSize: 22);
        return tile.sceneObject;
    }

    public static SceneObject Quit(Transform root, MainMenu menu)
    {
        var (dialog, box) = Dialog("Quit Dialog", root, "LEAVE THE CITY?", new Vector2(520f, 260f));
        Label("Text", box, "Your cash and progress are kept.", 24, Center, new Vector2(0f, 10f), new Vector2(480f, 40f), color: FrontEndArt.Muted);
        Button("Yes", box, "YES", Bottom, new Vector2(-110f, 50f), new Vector2(180f, 60f), FrontEndArt.LockRed, menu, nameof(MainMenu.yes), shortcut: KeyCode.Y);
        // Needs no method on the menu: the toggle switches off the dialog root, which takes the
        // shade and both buttons with it.
        Toggle("No", box, "NO", Bottom, new Vector2(110f, 50f), new Vector2(180f, 60f), FrontEndArt.ButtonGrey, dialog, false, KeyCode.N);
        return dialog;
    }

    public static SceneObject Welcome(Transform root, MainMenu menu)
    {
        var (dialog, box) = Dialog("Welcome Dialog", root, "WELCOME, OFFICER!", new Vector2(560f, 330f));
        Picture("Coin", box, Center, new Vector2(-80f, 40f), new Vector2(70f, 70f), FrontEndArt.Coin);
        // Plain text, not read from any reward value, so it must be edited by hand if the amount
        // changes.
        Label("Amount", box, "500", 60, Center, new Vector2(40f, 40f), new Vector2(200f, 80f), color: FrontEndArt.Gold, bold: true);
        Label("Text", box, "Your first pay. Gear up and hit the streets.", 22, Center, new Vector2(0f, -30f), new Vector2(520f, 40f), color: FrontEndArt.Muted);
        Button("OK", box, "OK", Bottom, new Vector2(0f, 50f), new Vector2(200f, 60f), FrontEndArt.BuyGreen, menu,
            nameof(MainMenu.okWelcomeRewardDialog), shortcut: KeyCode.Return);
        return dialog;
    }

    /// <summary>The daily bonus with its seven day buttons and the claimed dialog; the ad spots give way while it shows.</summary>
    public static Precinct.Game.DailyBonus DailyBonus(Transform root, SceneObject[] adSpots)
    {
        var o = new SceneObject("Daily Bonus");
        // Off until the dialogs, day buttons and texts below are assigned; the component is
        // activated only once its fields are complete.
        o.SetActive(false);
        var bonus = o.AddComponent<Precinct.Game.DailyBonus>();
        bonus.ads_Disablel = adSpots;

        var (dialog, box) = Dialog("Bonus Dialog", root, "DAILY BONUS", new Vector2(1060f, 380f));
        Label("Text", box, "Welcome back! Come back every day for a bigger reward.", 24, Top, new Vector2(0f, -96f), new Vector2(1000f, 36f), color: FrontEndArt.Muted);
        bonus.days7Reward = new Button[days.Length];
        for (int i = 0; i < days.Length; i++)
        {
            // Index 3 is the middle of seven, so the centres run from -438 to 438 with gaps of 12
            // between the 134-wide buttons. The row ends at 505, inside the box's half width of
            // 530; another day would need a new middle and a wider box.
            var at = new Vector2((i - 3) * 146f, 0f);
            var day = Button($"Day {i + 1}", box, "", Center, at, new Vector2(134f, 150f), FrontEndArt.PoliceBlue, bonus, days[i].operation);
            // Days start unclickable, so one can be claimed only after its button is made
            // interactable through days7Reward.
            day.interactable = false;
            // Button adds its caption as the sole child, so child 0 is the text; adding a child
            // ahead of it there would break this lookup.
            var caption = day.transform.GetChild(0).sceneObject.GetComponent<Text>()!;
            caption.text = $"DAY {i + 1}\n\n{days[i].caption}";
            caption.fontSize = 22;
            // Position i must match entry i of days, since the label, the bound operation and this
            // slot all come from the same index.
            bonus.days7Reward[i] = day;
        }
        // LATER and the claimed dialog's OK both run CloseClaimedDialog, so a change to that
        // method affects both dialogs.
        Button("Close Bonus", box, "LATER", Bottom, new Vector2(0f, 44f), new Vector2(180f, 54f), FrontEndArt.ButtonGrey, bonus,
            nameof(Precinct.Game.DailyBonus.CloseClaimedDialog));
        bonus.bonusDialog = dialog;

        var (claimed, claimedBox) = Dialog("Claimed Dialog", root, "REWARD CLAIMED", new Vector2(600f, 260f));
        // Empty at build time; the component gets the reference so it can write the text.
        bonus.claimedTxt = Label("Claimed", claimedBox, "", 28, Center, new Vector2(0f, 10f), new Vector2(560f, 60f), bold: true);
        Button("OK", claimedBox, "OK", Bottom, new Vector2(0f, 46f), new Vector2(200f, 60f), FrontEndArt.BuyGreen, bonus,
            nameof(Precinct.Game.DailyBonus.CloseClaimedDialog), shortcut: KeyCode.Return);
        bonus.claimedDialog = claimed;
        o.SetActive(true);
        return bonus;
    }
}

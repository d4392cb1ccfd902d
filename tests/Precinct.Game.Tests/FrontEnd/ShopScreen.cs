/*
 * Gives the three shop screens one shape, so a single test can run the same purchase on any of
 * them. Open builds the screen with ShopFixture, lets it start, steps to the item with the
 * screen's own controls and returns its store key, price, notices and actions. The price and key
 * are worked out here and not read from the screen, so they act as expected values. Items count
 * from 1 and must exist on the chosen screen.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.FrontEnd;

/// <summary>One of the shop screens, opened on one item, seen the way the player sees it.</summary>
internal sealed class ShopScreen
{
    /// <summary>
    /// The store entry that reads 0 while the item is locked and 1 once it is bought.
    /// </summary>
    public required string Key { get; init; }
    public required int Price { get; init; }
    public required Action Buy { get; init; }
    /// <summary>
    /// A function and not an object, so each call reads the screen's field as it is at that moment.
    /// </summary>
    public required Func<SceneObject?> BuyButton { get; init; }
    public required Func<SceneObject?> NextButton { get; init; }
    public required Func<SceneObject?> LockMark { get; init; }
    /// <summary>
    /// Null for a screen that reports only failure, so callers must check before using it.
    /// </summary>
    public required SceneObject? SuccessNotice { get; init; }
    public required SceneObject FailureNotice { get; init; }
    public required float NoticeSeconds { get; init; }

    /// <summary>Builds the screen, lets it start and steps to the item.</summary>
    public static ShopScreen Open(FrontEndWorld w, string screen, int item)
    {
        // Any name other than "character" or "gun" opens the vehicle screen, so a misspelt name
        // does not fail here.
        switch (screen)
        {
            case "character":
            {
                var c = ShopFixture.Characters();
                w.Frames(1);
                // Only items 1 and 2 make sense: every value but 1 picks the third character.
                if (item == 1) c.policeMan2();
                else c.policeMan3();
                w.Frames(1);
                // Item 1 costs 1000 and item 2 costs 2000, and each has its own lock mark.
                return new ShopScreen
                {
                    Key = item == 1 ? PrefsKeys.PoliceMan2 : PrefsKeys.PoliceMan3,
                    Price = item * 1000,
                    Buy = c.btn_buy,
                    BuyButton = () => c.btnBuy,
                    NextButton = () => c.btnNext,
                    LockMark = () => item == 1 ? c.lock1 : c.lock2,
                    SuccessNotice = c.purchasesccessfully,
                    FailureNotice = c.unAableToPurchase!,
                    NoticeSeconds = 2f,
                };
            }
            case "gun":
            {
                var g = ShopFixture.Guns();
                w.Frames(1);
                // The screen opens on gun 0, so one step right per item reaches it. Keys count
                // from 1, which makes item 3 "Gun4" at 3 * 500 = 1500.
                for (int i = 0; i < item; i++) g.CounterRight();
                w.Frames(1);
                return new ShopScreen
                {
                    Key = "Gun" + (item + 1),
                    Price = item * 500,
                    Buy = g.btn_buy,
                    BuyButton = () => g.btnBuy,
                    NextButton = () => g.btnNext,
                    LockMark = () => g.locked,
                    SuccessNotice = g.purchasesccessfully,
                    FailureNotice = g.unAableToPurchase!,
                    NoticeSeconds = 2f,
                };
            }
            default:
            {
                var v = ShopFixture.Vehicles();
                w.Frames(1);
                v.ShowScreens("playerselection");
                // ShowScreens has already moved from vehicle 0 to 1, so the loop starts at 1: item
                // 1 needs no further step and item 2 needs one.
                for (int i = 1; i < item; i++) v.NextVehicle();
                // Item 2 gives the key "Vehicle2Unlocked" and the price 3000. The select button
                // plays the part of the next button, and the notice lasts one second, not two.
                return new ShopScreen
                {
                    Key = "Vehicle" + item + "Unlocked",
                    Price = ShopFixture.VehiclePrices[item],
                    Buy = v.BuyVehicleViaPoints,
                    BuyButton = () => v.BuyBtn,
                    NextButton = () => v.SelectBtn,
                    LockMark = () => v.lockedTxt,
                    SuccessNotice = null,
                    FailureNotice = v.notEnoughPointsTxt!,
                    NoticeSeconds = 1f,
                };
            }
        }
    }
}

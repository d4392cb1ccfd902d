/*
 * Holds the buying rules shared by the character, gun and vehicle screens. The main test runs once
 * per priced item and cash case: ShopScreen.Open steps to the item, the cash is set to the price
 * or one less, and a press of Buy must either charge and unlock or change nothing but the notice.
 * Two further tests cover what the shared one leaves out, namely saving the vehicle purchase and
 * pressing Buy on a character already owned.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.FrontEnd;

[Collection("World")]
public class ShopRuleTests
{
    /// <summary>
    /// Item numbers start at 1, since item 0 of each screen is the free one and has nothing to buy.
    /// </summary>
    static readonly (string screen, int item)[] items =
    [
        ("character", 1), ("character", 2),
        ("gun", 1), ("gun", 2), ("gun", 3), ("gun", 4),
        ("vehicle", 1), ("vehicle", 2),
    ];

    /// <summary>
    /// Pairs each of the eight items with enough cash and with one too little, which gives 16
    /// cases.
    /// </summary>
    public static TheoryData<string, int, bool> Cases()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (var (screen, item) in items)
        {
            data.Add(screen, item, true);
            data.Add(screen, item, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Cash_equal_to_the_price_buys_once_and_one_less_changes_nothing(string screen, int item, bool cashCoversPrice)
    {
        using var w = new FrontEndWorld();
        var shop = ShopScreen.Open(w, screen, item);
        // For gun 3, priced 1500, the two cases are 1500 and 1499, so a comparison that is off by
        // one fails in one of them.
        int cash = cashCoversPrice ? shop.Price : shop.Price - 1;
        w.Cash = cash;
        // The cash was written straight to the store after the screen opened, so a frame passes
        // before its buttons are read.
        w.Frames(1);
        Assert.True(shop.BuyButton()!.activeSelf, "a locked item offers the buy button");
        Assert.False(shop.NextButton()!.activeSelf, "a locked item cannot be taken on");

        shop.Buy();
        w.Frames(1);

        if (cashCoversPrice)
        {
            Assert.Equal(0, w.Cash);
            Assert.Equal(1, w.Store.GetInt(shop.Key));
            Assert.False(shop.BuyButton()!.activeSelf);
            Assert.False(shop.LockMark()!.activeSelf);
            Assert.True(shop.NextButton()!.activeSelf);
            Assert.False(shop.FailureNotice.activeSelf);
            // The vehicle screen has no success notice, so there is nothing to check for it.
            if (shop.SuccessNotice != null) Assert.True(shop.SuccessNotice.activeSelf);
        }
        else
        {
            Assert.Equal(cash, w.Cash);
            Assert.Equal(0, w.Store.GetInt(shop.Key));
            Assert.True(shop.BuyButton()!.activeSelf);
            Assert.True(shop.LockMark()!.activeSelf);
            Assert.True(shop.FailureNotice.activeSelf);
        }

        var notice = cashCoversPrice ? shop.SuccessNotice : shop.FailureNotice;
        if (notice != null)
        {
            // Looks 0.1 s before and 0.1 s after the notice's time, give or take the frame already
            // stepped: about 1.9 s and 2.1 s for a two second notice.
            w.Run(shop.NoticeSeconds - 0.1f);
            Assert.True(notice.activeSelf, "the notice stays its full time");
            w.Run(0.2f);
            Assert.False(notice.activeSelf);
        }

        // A second press never charges again.
        shop.Buy();
        w.Frames(1);
        Assert.Equal(cashCoversPrice ? 0 : cash, w.Cash);
    }

    [Fact]
    public void A_bought_vehicle_is_saved_at_once()
    {
        using var w = new FrontEndWorld();
        var shop = ShopScreen.Open(w, "vehicle", 1);
        // Writing the cash leaves the store with unsaved changes. No frame is stepped after the
        // purchase, so Buy itself has to do the saving.
        w.Cash = shop.Price;
        Assert.True(w.Store.HasUnsavedChanges);
        shop.Buy();
        Assert.False(w.Store.HasUnsavedChanges);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Buying_the_free_or_an_owned_character_does_nothing(int character)
    {
        using var w = new FrontEndWorld();
        w.Cash = 5000;
        // Both paid characters are marked as owned before the screen is built. Case 0 presses
        // neither character button and so stays on the free one.
        w.Store.SetInt(PrefsKeys.PoliceMan2, 1);
        w.Store.SetInt(PrefsKeys.PoliceMan3, 1);
        var c = ShopFixture.Characters();
        w.Frames(1);
        if (character == 1) c.policeMan2();
        if (character == 2) c.policeMan3();
        w.Frames(1);
        c.btn_buy();
        // The press still plays its click although nothing is sold. It is counted before the next
        // frame, as the clip lasts only 0.01 s.
        Assert.Equal(1, c.myAudio!.voiceCount);
        w.Frames(1);
        Assert.Equal(5000, w.Cash);
        Assert.False(c.purchasesccessfully!.activeSelf);
        Assert.False(c.unAableToPurchase!.activeSelf);
        Assert.True(c.btnNext!.activeSelf);
        Assert.False(c.btnBuy!.activeSelf);
    }
}

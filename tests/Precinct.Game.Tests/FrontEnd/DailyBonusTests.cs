/*
 * Checks the daily bonus against a clock and a settings store that each test sets by hand. The
 * pattern is to store a reference moment and a streak, move the clock, and only then build the
 * component, because its check runs during start-up. The results are read from the dialogs, the
 * day buttons and the stored keys. Together the cases pin down one rule: a bonus is due when
 * exactly one whole day has passed since the stored moment, and any other readable span sets the
 * streak to zero.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.FrontEnd;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the game keeps its
/// world and settings in static state.
/// </summary>
[Collection("World")]
public class DailyBonusTests
{
    static readonly DateTime evening = new(2024, 5, 10, 20, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Wires the component while its object is inactive, then activates it and steps one frame so
    /// that the check has run on return. The store and clock must be prepared before this call.
    /// Calling it twice adds a second component, which acts as a later visit.
    /// </summary>
    static DailyBonus Bonus(FrontEndWorld w)
    {
        var o = new SceneObject("Daily Bonus");
        o.SetActive(false);
        var b = o.AddComponent<DailyBonus>();
        b.bonusDialog = ShopFixture.Mark("Bonus Dialog", false);
        b.claimedDialog = ShopFixture.Mark("Claimed Dialog", false);
        b.claimedTxt = ShopFixture.Label("Claimed");
        b.days7Reward = Enumerable.Range(1, 7).Select(d =>
        {
            var button = new SceneObject($"Day {d}").AddComponent<Button>();
            // All seven start closed, so a button found open later was opened by the component.
            button.interactable = false;
            return button;
        }).ToArray();
        b.ads_Disablel = [ShopFixture.Mark("Banner Slot"), ShopFixture.Mark("Sponsor Slot")];
        o.SetActive(true);
        w.Frames(1);
        return b;
    }

    /// <summary>
    /// Gives zero-based positions: "Day 1" is 0 and "Day 7" is 6.
    /// </summary>
    static int[] OpenButtons(DailyBonus b) =>
        b.days7Reward.Select((button, i) => (button, i)).Where(p => p.button.interactable).Select(p => p.i).ToArray();

    /// <summary>
    /// The bonus window runs from 24 hours inclusive to 48 exclusive. Within it the streak grows by
    /// one and picks the button with that index, capped at 6: a streak of 3 opens "Day 4", while 7
    /// and 9 both open "Day 7". Outside it the streak becomes 0 and "Day 1" opens. A clock set back
    /// 2 hours counts as zero whole days and keeps the moment, but 30 hours back is a whole day the
    /// wrong way and moves it.
    /// </summary>
    [Theory]
    // hours since the reference moment, streak before, bonus offered, streak after, open day button, moment moves to now
    [InlineData(25.0, 0, true, 1, 1, true)]
    [InlineData(30.0, 2, true, 3, 3, true)]
    [InlineData(24.0, 0, true, 1, 1, true)]
    [InlineData(47.999, 4, true, 5, 5, true)]
    [InlineData(23.999, 3, false, 0, 0, false)]
    [InlineData(0.5, 3, false, 0, 0, false)]
    [InlineData(48.0, 3, false, 0, 0, true)]
    [InlineData(49.0, 3, false, 0, 0, true)]
    [InlineData(24.0 * 40, 3, false, 0, 0, true)]
    [InlineData(-2.0, 3, false, 0, 0, false)]
    [InlineData(-30.0, 3, false, 0, 0, true)]
    [InlineData(26.0, 5, true, 6, 6, true)]
    [InlineData(26.0, 6, true, 7, 6, true)]
    [InlineData(26.0, 8, true, 9, 6, true)]
    public void The_bonus_comes_one_day_after_the_reference_moment_and_the_streak_picks_the_day_button(
        double hoursSince, int streakBefore, bool offered, int streakAfter, int openButton, bool moves)
    {
        using var w = new FrontEndWorld();
        w.Store.SetString(PrefsKeys.LastPlayedDate, BonusDate.Format(evening));
        w.Store.SetInt(PrefsKeys.ContinousDays, streakBefore);
        w.Now = evening.AddHours(hoursSince);

        var b = Bonus(w);

        Assert.Equal(offered, b.bonusDialog!.activeSelf);
        // The advertising slots give way to the dialog, so they are visible exactly when no bonus
        // is offered.
        Assert.Equal(!offered, b.ads_Disablel[0].activeSelf);
        Assert.Equal(!offered, b.ads_Disablel[1].activeSelf);
        Assert.Equal(streakAfter, w.Store.GetInt(PrefsKeys.ContinousDays));
        Assert.Equal([openButton], OpenButtons(b));
        // The component keeps the text it read at the start, even when the stored moment has since
        // moved to now.
        Assert.Equal(BonusDate.Format(evening), b.stringLastDate);
        // The moment moves on after a bonus, and after a span whose day count could never come round to one again.
        Assert.Equal(BonusDate.Format(moves ? w.Now : evening), w.Store.GetString(PrefsKeys.LastPlayedDate));
    }

    /// <summary>
    /// With nothing stored there is no span to measure, so the current time becomes the reference.
    /// The literal text also fixes the stored format and the starting time of the test world.
    /// </summary>
    [Fact]
    public void The_first_start_writes_the_moment_and_opens_day_one_without_a_dialog()
    {
        using var w = new FrontEndWorld();
        var b = Bonus(w);
        Assert.Equal("2024-05-10 20:00:00", w.Store.GetString(PrefsKeys.LastPlayedDate));
        Assert.False(b.bonusDialog!.activeSelf);
        Assert.Equal(0, w.Store.GetInt(PrefsKeys.ContinousDays));
        Assert.Equal([0], OpenButtons(b));
    }

    /// <summary>
    /// Covers other date orders, plain words, and the right shape with an impossible month and
    /// hour. In each case the streak, the buttons and the stored text stay untouched, unlike a
    /// readable date outside the window, which resets the streak.
    /// </summary>
    [Theory]
    [InlineData("05/10/2024 20:00:00")]
    [InlineData("10.05.2024 20:00:00")]
    [InlineData("yesterday")]
    [InlineData("2024-13-40 99:00:00")]
    public void Unreadable_text_stops_the_check_until_going_to_the_background_rewrites_it(string stored)
    {
        using var w = new FrontEndWorld();
        w.Store.SetString(PrefsKeys.LastPlayedDate, stored);
        w.Store.SetInt(PrefsKeys.ContinousDays, 3);
        var b = Bonus(w);
        Assert.False(b.bonusDialog!.activeSelf);
        Assert.Equal(3, w.Store.GetInt(PrefsKeys.ContinousDays));
        Assert.Empty(OpenButtons(b));
        Assert.Equal(stored, w.Store.GetString(PrefsKeys.LastPlayedDate));

        // Pausing writes the current time whatever was stored before, which makes the text
        // readable for later checks.
        w.World.SendApplicationPause(true);
        Assert.Equal(BonusDate.Format(w.Now), w.Store.GetString(PrefsKeys.LastPlayedDate));
    }

    [Fact]
    public void Sent_to_the_background_at_20_and_back_the_next_day_at_21_gives_the_bonus()
    {
        using var w = new FrontEndWorld();
        w.Now = evening.AddHours(-6);
        var b = Bonus(w);
        w.Now = evening;
        w.World.SendApplicationPause(true);
        w.Now = evening.AddHours(25);
        // Resuming runs the check again without a new component; 25 hours after the pause is one
        // whole day.
        w.World.SendApplicationPause(false);
        Assert.True(b.bonusDialog!.activeSelf);
        Assert.Equal(1, w.Store.GetInt(PrefsKeys.ContinousDays));
        // Tests for membership only, because the first start has already opened button 0.
        Assert.Contains(1, OpenButtons(b));
    }

    /// <summary>
    /// The bonus at 30 hours moves the reference to that moment. Two hours later zero whole days
    /// have passed, so the streak of 3 drops to 0.
    /// </summary>
    [Fact]
    public void A_second_check_on_the_day_of_a_bonus_resets_the_streak()
    {
        using var w = new FrontEndWorld();
        w.Store.SetString(PrefsKeys.LastPlayedDate, BonusDate.Format(evening));
        w.Store.SetInt(PrefsKeys.ContinousDays, 2);
        w.Now = evening.AddHours(30);
        var b = Bonus(w);
        Assert.Equal(3, w.Store.GetInt(PrefsKeys.ContinousDays));
        w.Now = w.Now.AddHours(2);
        b.CheckDailyBonus();
        Assert.Equal(0, w.Store.GetInt(PrefsKeys.ContinousDays));
    }

    /// <summary>
    /// Five days away brings no bonus but moves the reference to now. The second visit, 25 hours
    /// on, therefore measures one day instead of six, and the streak goes from 0 to 1.
    /// </summary>
    [Fact]
    public void After_a_long_absence_the_next_day_brings_a_bonus_again()
    {
        using var w = new FrontEndWorld();
        w.Store.SetString(PrefsKeys.LastPlayedDate, BonusDate.Format(evening));
        w.Now = evening.AddDays(5);
        Bonus(w);
        w.Now = w.Now.AddHours(25);
        var b = Bonus(w);
        Assert.True(b.bonusDialog!.activeSelf);
        Assert.Equal(1, w.Store.GetInt(PrefsKeys.ContinousDays));
    }

    [Theory]
    [InlineData("m16", PrefsKeys.Gun2, "You have claimed M-16 Gun")]
    [InlineData("smg", PrefsKeys.Gun3, "You have claimed SMG Gun")]
    [InlineData("ar15", PrefsKeys.Gun4, "You have claimed AR-15 Gun")]
    [InlineData("character2", PrefsKeys.PoliceMan2, "You have claimed Police Captain")]
    [InlineData("rpg", PrefsKeys.Gun5, "You have claimed RPG Gun")]
    [InlineData("minigun", PrefsKeys.Gun6, "You have claimed MiniGun Gun")]
    [InlineData("character3", PrefsKeys.PoliceMan3, "You have claimed Police Deputy Chief")]
    public void Each_reward_sets_its_key_and_says_what_was_claimed(string operation, string key, string message)
    {
        using var w = new FrontEndWorld();
        w.Store.SetString(PrefsKeys.LastPlayedDate, BonusDate.Format(evening));
        w.Now = evening.AddHours(25);
        var b = Bonus(w);
        w.World.Messages.Call(b, operation);
        // Claiming again must leave the key at 1, which shows that the reward is set and not added
        // up.
        w.World.Messages.Call(b, operation);
        Assert.Equal(1, w.Store.GetInt(key));
        Assert.True(b.claimedDialog!.activeSelf);
        Assert.Equal(message, b.claimedTxt!.text);

        // Closing the claim message ends the whole bonus: the dialog behind it goes too and the
        // advertising slots return.
        b.CloseClaimedDialog();
        Assert.False(b.claimedDialog.activeSelf);
        Assert.False(b.bonusDialog!.activeSelf);
        Assert.True(b.ads_Disablel[0].activeSelf);
        Assert.True(b.ads_Disablel[1].activeSelf);
    }
}

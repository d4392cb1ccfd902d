/*
 * Drives the HUD of a City fixture: the cash counter and its reward pop-up, timed banners, the
 * damage flash and the info panel. Each test builds its own City, calls UI methods directly and
 * lets time pass with Run before reading which objects are on. Stored values must be set in the
 * before callback, since the HUD reads them as it starts.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Level;

[Collection("World")]
public sealed class HudTests
{
    /// <summary>
    /// The pop-up's text is searched with inactive children included, so it can be read after the
    /// pop-up has been hidden.
    /// </summary>
    static string PopUp(City city) => city.UI.inGameRewardTxt!.GetComponentInChildren<Text>(true)!.text;

    [Fact]
    public void The_cash_counter_shows_the_stored_cash_at_start()
    {
        using var city = new City(before: c => c.Store.SetInt(PrefsKeys.CashReward, 1234));
        Assert.Equal("1234", city.UI.cashTextBox!.text);
    }

    [Fact]
    public void Two_rewards_add_the_running_total_each_time_and_the_first_pop_up_timer_hides_the_second()
    {
        using var city = new City(before: c => c.Store.SetInt(PrefsKeys.CashReward, 50));

        city.UI.AddToReward(200);
        Assert.Equal(250, city.Cash);
        Assert.Equal("+ 200", PopUp(city));
        Assert.True(city.UI.inGameRewardTxt!.activeSelf);
        city.Run(1f);
        // The running total grows to 400 and is added whole: 250 + 400 = 650, while the pop-up
        // shows just the 200 of this reward.
        city.UI.AddToReward(200);
        Assert.Equal(650, city.Cash);
        Assert.Equal("650", city.UI.cashTextBox!.text);
        Assert.Equal("+ 200", PopUp(city));
        Assert.Equal(400, city.UI.inGameCashCount);

        // Now 1.6 s after the first reward but only 0.6 s after the second, so it is the first
        // timer that has run out.
        city.Run(0.6f);
        Assert.False(city.UI.inGameRewardTxt.activeSelf);
    }

    [Fact]
    public void A_reward_of_nothing_still_adds_the_running_total()
    {
        using var city = new City();
        city.UI.AddToReward(30);
        // The total stays at 30 and is added a second time, which makes 60.
        city.UI.AddToReward(0);
        Assert.Equal(60, city.Cash);
        Assert.Equal("+ 0", PopUp(city));
    }

    /// <summary>
    /// The sums are 2147483648, one past the largest int, then 2147483647, exactly the largest, and
    /// 2147483646, one below it.
    /// </summary>
    [Theory]
    [InlineData(2147483000, 648, 2147483647)]
    [InlineData(2147483000, 647, 2147483647)]
    [InlineData(2147483000, 646, 2147483646)]
    public void Cash_stops_at_the_top_of_the_32_bit_range_instead_of_turning_negative(int stored, int reward, int cash)
    {
        using var city = new City(before: c => c.Store.SetInt(PrefsKeys.CashReward, stored));
        city.UI.AddToReward(reward);
        Assert.Equal(cash, city.Cash);
        // With the running total one short of the largest int, adding any of the three rewards
        // would overflow it, so both the total and the cash must stop at the top.
        city.UI.inGameCashCount = int.MaxValue - 1;
        city.UI.AddToReward(reward);
        Assert.Equal((2147483647, 2147483647), (city.UI.inGameCashCount, city.Cash));
    }

    [Fact]
    public void A_banner_started_while_paused_waits_for_the_resume()
    {
        using var city = new City();
        var banner = city.UI.mission_scuessfull_message!;
        city.UI.OnPause();
        city.Game.StartCoroutine(city.UI.show_message_Function(banner, 1f));
        city.Run(5f);
        Assert.False(banner.activeSelf);

        city.UI.OnResume();
        // The 5 s spent paused do not count: the banner's delay of 1 s is still open after 0.9 s
        // of play and over after 1.1 s.
        city.Run(0.9f);
        Assert.False(banner.activeSelf);
        city.Run(0.2f);
        Assert.True(banner.activeSelf);
        Assert.Same(banner, city.UI.temp_message_receiver);
        city.Run(1.5f);
        Assert.False(banner.activeSelf);
    }

    [Fact]
    public void Overlapping_banners_leave_the_earlier_one_on_screen()
    {
        using var city = new City();
        var kill = city.UI.enemy_skill!;
        var failed = city.UI.mission_failed_message!;
        city.Game.StartCoroutine(city.UI.show_message_Function(kill, 0.2f));
        // This banner comes up 0.8 s after the other, while that one is still showing.
        city.Game.StartCoroutine(city.UI.show_message_Function(failed, 1f));
        city.Run(3f);
        Assert.True(kill.activeSelf);
        Assert.False(failed.activeSelf);
    }

    [Fact]
    public void The_damage_flash_lasts_a_fifth_of_a_second()
    {
        using var city = new City();
        city.UI.EnableDamageSprite();
        Assert.True(city.UI.damageSprite!.activeSelf);
        // The two runs bracket the fifth of a second: on at 0.16 s, off at 0.24 s.
        city.Run(0.16f);
        Assert.True(city.UI.damageSprite.activeSelf);
        city.Run(0.08f);
        Assert.False(city.UI.damageSprite.activeSelf);
    }

    [Fact]
    public void The_info_button_toggles_its_panel_and_closes_the_instructions()
    {
        using var city = new City();
        city.UI.infoPanelShow();
        Assert.True(city.UI.infoPanel!.activeSelf);
        Assert.False(city.UI.landingInstructionPanel!.activeSelf);
        // The second call flips toggleInfo back to false and takes the panel down with it.
        city.UI.infoPanelShow();
        Assert.False(city.UI.infoPanel.activeSelf);
        Assert.False(city.UI.toggleInfo);
    }
}

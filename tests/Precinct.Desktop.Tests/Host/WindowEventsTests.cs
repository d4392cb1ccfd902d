/*
 * Tests how WindowEvents turns the window's focus and minimised state into the world's focus and
 * pause events, and what the daily bonus makes of them. Each Update call passes the focus first
 * and the minimised flag second, and events come from changes between calls. The bonus test runs
 * on a clock held in the now field, which it moves forward to stand for hours away. Dispose gives
 * the shared clock and settings back.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Desktop.Tests;

/// <summary>Alt-tabbing away is not leaving the game; minimising and closing the window is.</summary>
[Collection("World")]
public sealed class WindowEventsTests : IDisposable
{
    static readonly DateTime bonusGiven = new(2024, 5, 10, 19, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// xUnit makes a new instance for each case, so every case starts at 20:00 on the day of the
    /// bonus.
    /// </summary>
    DateTime now = bonusGiven.AddHours(1);

    /// <summary>
    /// The lambda reads the field at each call, so a later change to now is seen at once.
    /// </summary>
    public WindowEventsTests() => LocalTime.Source = () => now;

    public void Dispose()
    {
        LocalTime.Source = () => DateTime.Now;
        StoredSettings.Use(new SettingsStore());
    }

    (World world, DailyBonus bonus) Menu()
    {
        // Today's bonus was claimed an hour ago, the third day in a row.
        StoredSettings.Use(new SettingsStore());
        StoredSettings.SetString(PrefsKeys.LastPlayedDate, BonusDate.Format(bonusGiven));
        StoredSettings.SetInt(PrefsKeys.ContinousDays, 2);
        var world = new World { RethrowExceptions = true };
        var o = new SceneObject("Daily Bonus", world);
        // Kept inactive until the dialog and the seven day buttons are set, so the component does
        // not start up without them.
        o.SetActive(false);
        var bonus = o.AddComponent<DailyBonus>();
        bonus.bonusDialog = new SceneObject("Bonus Dialog", world);
        bonus.bonusDialog.SetActive(false);
        bonus.days7Reward = Enumerable.Range(1, 7).Select(d => new SceneObject($"Day {d}", world).AddComponent<Button>()).ToArray();
        o.SetActive(true);
        world.Step(0.02f);
        // Opening the menu an hour after the bonus is a check on the same day.
        StoredSettings.SetInt(PrefsKeys.ContinousDays, 2);
        // The step above ran one check already, so the streak and the dialog are set back. Any
        // change seen later then comes from the window events.
        bonus.bonusDialog.SetActive(false);
        return (world, bonus);
    }

    // Away by alt-tab (the window stays on screen) or by minimising, then back some hours later.
    [Theory]
    [InlineData(false, 0.1, 2, false)]
    [InlineData(false, 25, 2, false)]
    [InlineData(true, 0.1, 0, false)]
    [InlineData(true, 25, 3, true)]
    public void Only_going_to_the_background_counts_for_the_daily_bonus(bool minimised, double hoursAway, int streak, bool offered)
    {
        var (world, bonus) = Menu();
        var events = new WindowEvents();
        events.Update(world, true, false);
        world.Step(0.02f);
        events.Update(world, false, minimised);
        world.Step(0.02f);
        now = now.AddHours(hoursAway);
        events.Update(world, true, false);
        world.Step(0.02f);
        Assert.Equal(streak, StoredSettings.GetInt(PrefsKeys.ContinousDays));
        Assert.Equal(offered, bonus.bonusDialog!.activeSelf);
    }

    [Fact]
    public void Minimising_loses_the_keyboard_first_and_restoring_gives_it_back_last_and_closing_is_told_once()
    {
        var world = new World { RethrowExceptions = true };
        var heard = new List<string>();
        world.ApplicationPaused += paused => heard.Add(paused ? "background" : "back");
        world.ApplicationFocusChanged += hasFocus => heard.Add(hasFocus ? "focus" : "no focus");
        var events = new WindowEvents();
        events.Update(world, true, false);
        events.Update(world, false, true);
        // The same state twice in a row raises nothing new, just as the second Closing below adds
        // no second "background".
        events.Update(world, false, true);
        events.Update(world, true, false);
        events.Closing(world);
        events.Closing(world);
        Assert.Equal(["no focus", "background", "back", "focus", "background"], heard);
    }
}

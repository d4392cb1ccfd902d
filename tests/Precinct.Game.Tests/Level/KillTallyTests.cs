/*
 * Checks how damage and kills end a level, using the health methods, levelFailed and the two kill
 * counters of GameManager. LevelRunning prepares a city with a health slider and a started level.
 * Endings take time to play out, so tests run past EndingSeconds before they look at the win and
 * lose screens, the stored progress or the analytics events.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Level;

[Collection("World")]
public sealed class KillTallyTests
{
    /// <summary>
    /// Tests add half a second to this before they expect, or rule out, an ending.
    /// </summary>
    const float EndingSeconds = 3.2f;

    /// <summary>
    /// The slider is attached before the level starts, with a maximum that matches the player's
    /// full health of 100.
    /// </summary>
    static City LevelRunning(int level)
    {
        var city = new City();
        var slider = new SceneObject("Health").AddComponent<Slider>();
        slider.maxValue = 100f;
        city.Game.healthSlider = slider;
        city.Call(level);
        return city;
    }

    /// <summary>
    /// From 100 health, a hit of 200 stops at 0 instead of going negative, 99.9 leaves 0.1 and the
    /// level goes on, and -20 raises health to 120.
    /// </summary>
    [Theory]
    [InlineData(100f, false, 0f, true, true)]
    [InlineData(99.9f, false, 0.1f, false, true)]
    [InlineData(200f, true, 0f, true, false)]
    [InlineData(-20f, false, 120f, false, true)]
    public void Damage_takes_health_off_and_at_zero_loses_the_level(float damage, bool water, float left, bool lost, bool flash)
    {
        using var city = LevelRunning(0);
        if (water) city.Game.ReducePlayerHealthForWater(damage, false);
        else city.Game.ReducePlayerHealth(damage, false);

        Assert.Equal(left, city.Game.playerHealth, 3);
        // The slider stops at its maximum, so 120 health still shows as 100.
        Assert.Equal(MathF.Min(left, 100f), city.Game.healthSlider!.value, 3);
        Assert.Equal(flash, city.UI.damageSprite!.activeSelf);
        Assert.Equal(lost, city.Game.gameOver);
        city.Run(EndingSeconds + 0.5f);
        Assert.Equal(lost, city.UI.gameLoseScreen!.activeSelf);
        // Shooter input goes off only when a normal hit loses the level; a loss by water leaves it
        // on.
        Assert.Equal(lost && !water, !city.Officers[0].GetComponent<ShooterInput>()!.enabled);
    }

    [Fact]
    public void A_dead_player_takes_no_more_hits_and_the_level_is_lost_once()
    {
        using var city = LevelRunning(2);
        city.Game.ReducePlayerHealthForWater(200f, false);
        // The flash stays off, which shows that a hit after death is turned away before it has any
        // effect.
        city.Game.ReducePlayerHealth(50f, false);
        Assert.Equal(0f, city.Game.playerHealth);
        Assert.False(city.UI.damageSprite!.activeSelf);
        city.Run(EndingSeconds + 0.5f);
        Assert.Equal(1, city.Analytics("Mission 3 Failed"));
    }

    [Fact]
    public void The_kit_losing_the_player_fails_the_level_without_touching_health()
    {
        using var city = LevelRunning(1);
        city.Game.levelFailed();
        Assert.True(city.Game.gameOver);
        Assert.Equal(100f, city.Game.playerHealth);
        city.Run(EndingSeconds + 0.5f);
        Assert.True(city.UI.gameLoseScreen!.activeSelf);
    }

    /// <summary>
    /// Index 1 is the second objective. Three kills leave it off and the fourth switches it on,
    /// except in level index 4, where it stays off.
    /// </summary>
    [Theory]
    [InlineData(0, 3, false)]
    [InlineData(0, 4, true)]
    [InlineData(0, 6, true)]
    [InlineData(2, 4, true)]
    [InlineData(4, 4, false)]
    public void Kills_past_the_third_switch_the_second_objective_on(int level, int kills, bool on)
    {
        using var city = LevelRunning(level);
        var objective = city.Levels[level].GetComponent<LevelStats>()!.mainObjectives[1];
        for (int i = 0; i < kills; i++) city.Game.killingGangstarCount();
        Assert.Equal(on, objective.activeSelf);
    }

    /// <summary>
    /// Level index 4 is won at 8 normal kills and level index 6 at 2 final ones; the counters do
    /// not stand in for each other. The rows with 10 and 3 go past the goal to prove that the win
    /// is reported once.
    /// </summary>
    [Theory]
    [InlineData(4, 7, 0, false)]
    [InlineData(4, 8, 0, true)]
    [InlineData(4, 10, 0, true)]
    [InlineData(6, 0, 2, true)]
    [InlineData(6, 0, 1, false)]
    [InlineData(6, 0, 3, true)]
    [InlineData(6, 5, 0, false)]
    public void The_winning_kill_wins_the_level_once(int level, int kills, int finalKills, bool won)
    {
        using var city = LevelRunning(level);
        for (int i = 0; i < kills; i++) city.Game.killingGangstarCount();
        for (int i = 0; i < finalKills; i++) city.Game.killingGangstarCount1();
        city.Run(EndingSeconds + 0.5f);
        Assert.Equal(won ? 1 : 0, city.Analytics($"Mission {level + 1} Completed"));
        // The last level records its win under GameCompleted, the one before it under LevelsDone.
        Assert.Equal(won ? 1 : 0, city.Store.GetInt(level == 6 ? PrefsKeys.GameCompleted : PrefsKeys.LevelsDone));
    }

    [Fact]
    public void Kills_between_levels_only_count()
    {
        using var city = new City();
        // Nine kills would have won level index 4, but no level has been started here.
        for (int i = 0; i < 9; i++) city.Game.killingGangstarCount();
        city.Run(EndingSeconds + 0.5f);
        Assert.False(city.UI.gameWinScreen!.activeSelf);
        Assert.False(city.Game.gameOver);
    }
}

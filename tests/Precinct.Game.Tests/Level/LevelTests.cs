/*
 * Follows a level of the City fixture through its life in GameManager: SetLevelData selects it,
 * StartLevel switches it on and fills the shared references, and ResetLevelData lets it go. The
 * mission phone depends on that selection, and the ambience and music switch is checked on its
 * own. StartLevel takes the level chosen before it, so the order of these calls matters.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Level;

[Collection("World")]
public sealed class LevelTests
{
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, false, false)]
    public void ActivateBGSFX_switches_the_ambience_and_the_music(int bgNum, bool ambience, bool music)
    {
        using var city = new City();
        city.Game.ActivateBGSFX(bgNum);
        Assert.Equal(ambience, city.UI.GamePlay_Bg!.activeSelf);
        Assert.Equal(music, city.UI.Music_Bg!.activeSelf);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void ActivateBGSFX_with_another_number_changes_nothing(int bgNum)
    {
        using var city = new City();
        // Both are switched on first, because a number that wrongly turned them off would
        // otherwise go unnoticed.
        city.UI.GamePlay_Bg!.SetActive(true);
        city.UI.Music_Bg!.SetActive(true);
        city.Game.ActivateBGSFX(bgNum);
        Assert.True(city.UI.GamePlay_Bg.activeSelf);
        Assert.True(city.UI.Music_Bg.activeSelf);
    }

    /// <summary>
    /// Level index 4 is the one that starts with its first objective off.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    public void Starting_a_level_switches_it_on_with_its_first_objective_title_and_start_event(int level, bool firstObjective)
    {
        using var city = new City();
        city.Game.SetLevelData(level);
        // Selecting alone leaves the level's object off; it comes on with StartLevel.
        Assert.False(city.Levels[level].activeSelf);
        Assert.Same(city.Levels[level], city.Game.activeLevel);

        city.Game.StartLevel();

        var stats = city.Levels[level].GetComponent<LevelStats>()!;
        Assert.True(city.Levels[level].activeSelf);
        Assert.Same(stats, city.Game.levelStatsRef);
        Assert.Same(stats.mainObjectives, city.Game.levelObjectives);
        Assert.Same(stats.Enemies, city.Game.levelEnemies);
        Assert.Equal(firstObjective, stats.mainObjectives[0].activeSelf);
        Assert.False(stats.mainObjectives[1].activeSelf);
        Assert.False(city.Game.updateOnce);
        // Titles and analytics count from one, so index 0 is "Mission 1".
        Assert.Equal("Mission " + (level + 1), city.Title);
        Assert.Equal(level + 1, city.Game.GALevel);
        Assert.Equal(1, city.Analytics($"Mission {level + 1}Started"));
        Assert.False(city.Game.heliInPoint1!.activeSelf);
        Assert.False(city.Game.heliInPoint4!.activeSelf);
    }

    [Fact]
    public void The_level_index_two_reports_its_start_without_a_blank()
    {
        using var city = new City();
        city.Game.SetLevelData(2);
        city.Game.StartLevel();
        Assert.Equal(1, city.Analytics("Mission 3Started"));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ResetLevelData_forgets_the_level_and_switches_it_off_only_after_a_win(bool resetLevel, bool stillOn)
    {
        using var city = new City();
        city.Game.SetLevelData(3);
        city.Game.StartLevel();
        // Taken before the reset so that the checks below can show these references are kept, not
        // cleared.
        var stats = city.Game.levelStatsRef;
        var enemies = city.Game.levelEnemies;

        city.Game.ResetLevelData(resetLevel);

        Assert.Equal(stillOn, city.Levels[3].activeSelf);
        Assert.Null(city.Game.activeLevel);
        Assert.Null(city.Game.levelObjectives);
        // The objective count goes back to -1 while levelNum keeps 3, so the number alone does not
        // tell whether a level is selected.
        Assert.Equal(-1, city.Game.objCount);
        Assert.Equal(3, city.Game.levelNum);
        Assert.Same(stats, city.Game.levelStatsRef);
        Assert.Same(enemies, city.Game.levelEnemies);
    }

    [Fact]
    public void The_mission_phone_rings_only_while_no_level_is_selected_even_in_a_car()
    {
        using var city = new City();
        city.Game.SetLevelData(1);
        city.Game.RecheckForTheMission();
        Assert.False(city.Ring);

        // With false the level's object stays on and only the selection is cleared. The ring that
        // follows therefore depends on activeLevel, not on whether a level object is active.
        city.Game.ResetLevelData(false);
        city.Drive();
        city.Game.RecheckForTheMission();
        Assert.True(city.Ring);
    }
}

/*
 * Covers what follows a level: the result, the money, the stored progress, the pause and the ways
 * out of the city. GameOverUI runs as a coroutine on the GameManager, changes some state at once
 * and shows the win or lose screen after the given delay. A win also writes progress to the store,
 * where UnlockNextLevel moves the level counters and the map index that paints the markers. Tests
 * that need earlier progress seed the store in the City constructor, before the city starts. Most
 * of them start a level with Call before they end it.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Level;

[Collection("World")]
public sealed class ResultTests
{
    const float Delay = 3f;

    /// <summary>
    /// Runs 0.1 s past the delay, so the result is in place when this returns. A level has to be
    /// running already, since its reward or failure is what gets recorded.
    /// </summary>
    static void End(City city, bool won)
    {
        city.Game.StartCoroutine(city.UI.GameOverUI(won, Delay));
        city.Run(Delay + 0.1f);
    }

    /// <summary>
    /// A marker counts as on when its flag, its collider and its first child are all on.
    /// </summary>
    static bool MarkersOn(City city) => city.UI.mapIcon.All(m =>
        m.GetComponent<MiniMapMarker>()!.isActive && m.GetComponent<BoxCollider>()!.enabled && m.transform.GetChild(0).sceneObject.activeSelf);

    /// <summary>
    /// Not the opposite of MarkersOn: a marker that is only partly switched fails both checks.
    /// </summary>
    static bool MarkersOff(City city) => city.UI.mapIcon.All(m =>
        !m.GetComponent<MiniMapMarker>()!.isActive && !m.GetComponent<BoxCollider>()!.enabled && !m.transform.GetChild(0).sceneObject.activeSelf);

    /// <summary>
    /// The win adds up to 1400 in all. 2147482248 + 1400 is one more than an int can hold and stays
    /// at 2147483647, while 2147482246 + 1400 = 2147483646 still fits.
    /// </summary>
    [Theory]
    [InlineData(2147482248, 2147483647)]
    [InlineData(2147482246, 2147483646)]
    public void A_win_near_the_top_of_the_32_bit_range_leaves_the_cash_at_the_top(int stored, int cash)
    {
        using var city = new City(before: c => c.Store.SetInt(PrefsKeys.CashReward, stored));
        city.Call(0);
        city.UI.AddToReward(200);
        End(city, true);
        // 200 from the reward, then 200 and the level's 1000 from the win.
        Assert.Equal(cash, city.Cash);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void A_won_level_records_progress_credits_the_cash_and_shows_the_win_screen(int level, bool atMarker)
    {
        using var city = new City(before: c => c.Store.SetInt(PrefsKeys.CashReward, 100));
        city.Call(level);
        // With this flag on, level 6 ends like any other level: progress goes up, GameCompleted
        // stays 0 and the win screen shows.
        city.Game.checkforMissionPickup = atMarker;
        Assert.True(MarkersOff(city));
        city.UI.AddToReward(200);

        city.Game.StartCoroutine(city.UI.GameOverUI(true, Delay));
        // No frame has run yet: markers, helicopter point and game over flag change as soon as the
        // coroutine starts, and only the screen waits for the delay.
        Assert.True(MarkersOn(city));
        Assert.True(city.Game.heliInPoint1!.activeSelf);
        Assert.True(city.Game.gameOver);
        city.Run(Delay - 0.1f);
        Assert.False(city.UI.gameWinScreen!.activeSelf);
        city.Run(0.2f);

        // The level pays 1000 plus its index. For level 5 the cash is 100 + 200 + 200 + 1005 =
        // 1505, and the text on the screen names just the 1005.
        int reward = 1000 + level;
        Assert.True(city.UI.resultStatus);
        Assert.True(city.UI.gameWinScreen.activeSelf);
        Assert.False(city.UI.resetGameDataDialog!.activeSelf);
        Assert.False(city.Levels[level].activeSelf);
        Assert.Null(city.Game.activeLevel);
        Assert.Equal("Open World", city.Title);
        // Progress counts wins and not level numbers, so winning level 5 on a fresh store also
        // gives 1.
        Assert.Equal(1, city.Store.GetInt(PrefsKeys.LevelsDone));
        Assert.Equal(1, city.Store.GetInt(PrefsKeys.CurrentLevel));
        Assert.Equal(0, city.Store.GetInt(PrefsKeys.GameCompleted));
        Assert.Equal(100 + 200 + 200 + reward, city.Cash);
        Assert.Equal(city.Cash.ToString(), city.UI.cashTextBox!.text);
        Assert.Equal($"YOU HAVE EARNED {reward} CASH REWARD", city.UI.cashRewardTxt!.text);
        Assert.Equal(1, city.Analytics($"Mission {level + 1} Completed"));
        Assert.True(city.UI.Win_Bg!.activeSelf);
        Assert.False(city.UI.Win_Bg.GetComponent<AudioSource>()!.mute);
        Assert.True(city.UI.GamePlay_Bg!.GetComponent<AudioSource>()!.mute);
    }

    [Fact]
    public void The_final_level_won_from_the_phone_completes_the_game_instead_of_unlocking()
    {
        using var city = new City(before: c =>
        {
            // The state that six wins leave: the map index starts at -1 with the first win and so
            // stands at 4 after the sixth.
            c.Store.SetInt(PrefsKeys.LevelsDone, 6);
            c.Store.SetInt(PrefsKeys.CurrentLevel, 6);
            c.Store.SetInt(PrefsKeys.LevelMap, 4);
            c.Store.SetInt(PrefsKeys.Temp, 1);
        });
        // The call is answered from the phone, so the level comes from the stored number.
        city.UI.AttendCall();
        city.Run(2.1f + City.ClipLengths.Sum());
        Assert.Equal(6, city.Game.levelNum);

        End(city, true);

        Assert.Equal(1, city.Store.GetInt(PrefsKeys.GameCompleted));
        Assert.True(city.UI.resetGameDataDialog!.activeSelf);
        Assert.False(city.UI.gameWinScreen!.activeSelf);
        Assert.Equal(6, city.Store.GetInt(PrefsKeys.LevelsDone));
        Assert.Equal(6, city.Store.GetInt(PrefsKeys.CurrentLevel));
        Assert.Equal(4, city.Store.GetInt(PrefsKeys.LevelMap));
        // Completing the game pays the level's 1006 without the extra 200 that the other wins add.
        Assert.Equal(1006, city.Cash);
        Assert.Equal(1, city.Analytics("Mission 7 Completed"));
    }

    [Fact]
    public void A_lost_level_leaves_its_objects_on_takes_the_player_away_and_reports_the_failure()
    {
        using var city = new City();
        city.Call(2);
        city.Game.gameOver = true;

        End(city, false);

        Assert.False(city.UI.resultStatus);
        Assert.True(city.UI.gameLoseScreen!.activeSelf);
        Assert.False(city.UI.gameWinScreen!.activeSelf);
        Assert.False(city.Officers[0].activeSelf);
        // A win switches the level's objects off; a loss leaves them on and hides the officer,
        // though activeLevel is cleared in both cases.
        Assert.True(city.Levels[2].activeSelf);
        Assert.Null(city.Game.activeLevel);
        Assert.True(MarkersOn(city));
        Assert.Equal(0, city.Store.GetInt(PrefsKeys.LevelsDone));
        Assert.Equal(0, city.Cash);
        Assert.Equal(1, city.Analytics("Mission 3 Failed"));
        Assert.True(city.UI.Lose_Bg!.activeSelf);
        Assert.False(city.UI.Lose_Bg.GetComponent<AudioSource>()!.mute);
    }

    [Fact]
    public void Two_wins_in_one_visit_credit_the_running_total_twice()
    {
        using var city = new City();
        city.Call(0);
        city.UI.AddToReward(200);
        End(city, true);
        // Closes the win screen and clears the game over flag before the next level is called.
        city.UI.OnResume();
        city.Call(1);
        End(city, true);

        // 200 from the reward, then 200 + 1000 and 200 + 1001 from the two wins.
        Assert.Equal(200 + 1200 + 1201, city.Cash);
        Assert.Equal(2, city.Store.GetInt(PrefsKeys.LevelsDone));
        Assert.Equal(0, city.Store.GetInt(PrefsKeys.LevelMap));
    }

    [Fact]
    public void A_pause_while_the_result_is_pending_holds_the_result_back()
    {
        using var city = new City();
        city.Call(0);
        city.Game.StartCoroutine(city.UI.GameOverUI(true, Delay));
        city.Run(1f);
        city.UI.OnPause();
        // Far longer than the delay, so a result that ignored the pause would be up by now.
        city.Run(10f);
        Assert.False(city.UI.gameWinScreen!.activeSelf);
        city.UI.OnResume();
        // 1 s had passed before the pause, so another 2.1 s bring the total to 3.1 s, just past
        // the delay.
        city.Run(Delay - 1f + 0.1f);
        Assert.True(city.UI.gameWinScreen.activeSelf);
    }

    /// <summary>
    /// With temp at 0 the map index is set to -1 and temp to 1; with temp at 1 the index goes up by
    /// one. Levels done and current level stop at 7, but the map index still moves from 5 to 6 in
    /// the last row.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int, int> Unlocks => new()
    {
        // done, current, map, temp before -> done, current, map, temp after
        { 0, 0, 0, 0, 1, 1, -1, 1 },
        { 1, 1, -1, 1, 2, 2, 0, 1 },
        { 0, 0, -1, 1, 1, 1, 0, 1 },
        { 6, 6, 4, 1, 7, 7, 5, 1 },
        { 7, 7, 5, 1, 7, 7, 6, 1 },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void UnlockNextLevel_caps_the_levels_done_and_paints_markers_up_to_the_map_index(
        int done, int current, int map, int temp, int doneAfter, int currentAfter, int mapAfter, int tempAfter)
    {
        using var city = new City(before: c =>
        {
            c.Store.SetInt(PrefsKeys.LevelsDone, done);
            c.Store.SetInt(PrefsKeys.CurrentLevel, current);
            c.Store.SetInt(PrefsKeys.LevelMap, map);
            c.Store.SetInt(PrefsKeys.Temp, temp);
        });

        city.UI.UnlockNextLevel();

        Assert.Equal(doneAfter, city.Store.GetInt(PrefsKeys.LevelsDone));
        Assert.Equal(currentAfter, city.Store.GetInt(PrefsKeys.CurrentLevel));
        Assert.Equal(mapAfter, city.Store.GetInt(PrefsKeys.LevelMap));
        Assert.Equal(tempAfter, city.Store.GetInt(PrefsKeys.Temp));
        for (int i = 0; i < 6; i++)
        {
            var marker = city.UI.mapIcon[i].GetComponent<MiniMapMarker>()!;
            // An index of -1 paints no marker as completed, 0 paints the first, and 5 or more
            // paints all six.
            var expected = i <= mapAfter ? city.Game.homeCompletedIcon : city.Game.homeIcon;
            Assert.Same(expected, marker.markerSprite);
            Assert.Same(expected, marker.markerImage!.sprite);
        }
    }

    [Fact]
    public void MarkerOn_from_a_fresh_store_starts_the_map_at_none_done()
    {
        using var city = new City();
        // The first refresh on a fresh store sets the same -1 and 1 as a first win, and no marker
        // index is that low, so all keep the plain icon.
        city.UI.mapIcon[0].GetComponent<MiniMapMarker>()!.RefreshMarkers();
        Assert.Equal(-1, city.Store.GetInt(PrefsKeys.LevelMap));
        Assert.Equal(1, city.Store.GetInt(PrefsKeys.Temp));
        Assert.All(city.UI.mapIcon, m => Assert.Same(city.Game.homeIcon, m.GetComponent<MiniMapMarker>()!.markerSprite));
    }

    [Fact]
    public void Pause_mutes_everything_but_the_city_ambience_and_resume_brings_the_sound_back()
    {
        using var city = new City();
        // Puts the driving music on first, so the ambience found active under the pause was
        // brought back by OnPause.
        city.Game.ActivateBGSFX(1);
        city.UI.OnPause();

        Assert.True(city.Game.gamePaused);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(city.UI.pauseScreen!.activeSelf);
        Assert.True(city.UI.GamePlay_Bg!.activeSelf);
        Assert.False(city.UI.GamePlay_Bg.GetComponent<AudioSource>()!.mute);
        Assert.True(city.UI.Music_Bg!.GetComponent<AudioSource>()!.mute);
        Assert.True(city.UI.myAudio!.mute);

        // Set by hand to show that the resume clears both. The flag is cleared here because no
        // level is running; during a level it stays.
        city.UI.gameWinScreen!.SetActive(true);
        city.Game.gameOver = true;
        city.UI.OnResume();

        Assert.False(city.Game.gamePaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(city.UI.pauseScreen.activeSelf);
        Assert.False(city.UI.gameWinScreen.activeSelf);
        Assert.False(city.UI.Music_Bg.GetComponent<AudioSource>()!.mute);
        Assert.False(city.Game.gameOver);
    }

    [Fact]
    public void Resuming_during_a_level_keeps_the_game_over_flag()
    {
        using var city = new City();
        city.Call(1);
        city.Game.gameOver = true;
        city.UI.OnPause();
        city.UI.OnResume();
        Assert.True(city.Game.gameOver);
    }

    /// <summary>
    /// The numbers are in order of request: 2 for the pause, 4 for the win, 3 for the loss.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Linux, new int[0])]
    [InlineData(RuntimePlatform.Android, new[] { 2, 4, 3 })]
    [InlineData(RuntimePlatform.IOS, new[] { 2, 4, 3 })]
    public void Interstitials_are_asked_for_on_pause_win_and_loss_only_on_phones(RuntimePlatform platform, int[] placements)
    {
        using var city = new City();
        Platform.Running = platform;
        city.UI.OnPause();
        city.UI.OnResume();
        city.Call(0);
        End(city, true);
        city.UI.OnResume();
        city.Call(1);
        End(city, false);
        Assert.Equal(placements, AdService.Instance.InterstitialRequests);
    }

    [Fact]
    public void Next_level_after_a_win_raises_the_current_level_by_two_and_reloads_the_city()
    {
        using var city = new City();
        city.Call(0);
        End(city, true);

        city.UI.NextLevel();
        // The win has already raised the stored level from 0 to 1, and NextLevel adds one more.
        Assert.Equal(2, city.Store.GetInt(PrefsKeys.CurrentLevel));
        Assert.True(city.UI.loadingScreen!.activeSelf);
        // The checks at 3.9 s and 4.2 s put the load at about four seconds after the button.
        city.Run(3.9f);
        Assert.Empty(city.Loaded);
        city.Run(0.3f);
        Assert.Equal([SceneNames.GamePlay], city.Loaded);
    }

    [Theory]
    [InlineData(nameof(UIManager.GoToMainMenu), SceneNames.Menu)]
    [InlineData(nameof(UIManager.OnRestart), SceneNames.GamePlay)]
    public void Leaving_runs_the_clock_again_and_loads_after_the_loading_screen(string button, string scene)
    {
        using var city = new City();
        city.Game.gameOver = true;
        city.UI.OnPause();
        // Called by name while the game is paused, so the clock has to be set running by the
        // button's own method.
        city.UI.SendMessage(button);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(city.UI.loadingScreen!.activeSelf);
        city.Run(4.2f);
        Assert.Equal([scene], city.Loaded);
        Assert.Equal(0, city.Store.GetInt(PrefsKeys.CurrentLevel));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterGameDecision_resets_progress_only_when_asked(bool reset)
    {
        using var city = new City(before: c =>
        {
            c.Store.SetInt(PrefsKeys.GameCompleted, 1);
            c.Store.SetInt(PrefsKeys.LevelsDone, 7);
            c.Store.SetInt(PrefsKeys.LevelMap, 5);
            c.Store.SetInt(PrefsKeys.Temp, 1);
            c.Store.SetInt(PrefsKeys.CurrentLevel, 6);
            c.Store.SetInt(PrefsKeys.CashReward, 900);
        });
        // The completed flag in the store opens the dialog at the start, so it is there to be
        // answered.
        Assert.True(city.UI.resetGameDataDialog!.activeSelf);

        city.UI.AfterGameDecision(reset);
        city.Run(4.2f);

        Assert.False(city.UI.resetGameDataDialog.activeSelf);
        // A reset puts these four keys back to 0 and reloads the city. Current level and cash are
        // kept either way, and a refusal loads nothing.
        Assert.Equal(reset ? 0 : 1, city.Store.GetInt(PrefsKeys.GameCompleted));
        Assert.Equal(reset ? 0 : 7, city.Store.GetInt(PrefsKeys.LevelsDone));
        Assert.Equal(reset ? 0 : 5, city.Store.GetInt(PrefsKeys.LevelMap));
        Assert.Equal(reset ? 0 : 1, city.Store.GetInt(PrefsKeys.Temp));
        Assert.Equal(6, city.Store.GetInt(PrefsKeys.CurrentLevel));
        Assert.Equal(900, city.Cash);
        Assert.Equal(reset ? [SceneNames.GamePlay] : [], city.Loaded);
    }
}

/*
 * Checks the state the city starts in and what its opening timers do. The store and the character
 * selection are read during start-up, so the tests set them through the City constructor or its
 * callback, which runs before the city starts. From there the tests inspect the officer, camera
 * and scheduled prompts, or run the clock to the mission phone at 120 s and the end of the
 * briefing at 12 s.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Level;

[Collection("World")]
public sealed class StartUpTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Game_completed_opens_the_reset_dialog_instead_of_the_mission_phone(int completed, bool rings)
    {
        using var city = new City(before: c => c.Store.SetInt(PrefsKeys.GameCompleted, completed));

        Assert.Equal(!rings, city.UI.resetGameDataDialog!.activeSelf);
        Assert.Equal("Open World", city.Title);
        // The mission phone is due at 120 s. With the game completed it must still be silent just
        // after that moment.
        city.RunTo(120.1f);
        Assert.Equal(rings, city.Ring);
        Assert.Equal(rings, city.UI.mobilePhoneBtn!.GetComponent<AudioSource>()!.enabled);
    }

    [Fact]
    public void Every_start_schedules_the_three_prompts_even_when_their_keys_are_already_set()
    {
        using var city = new City(before: c =>
        {
            c.Store.SetInt(PrefsKeys.GameCompleted, 1);
            c.Store.SetInt(PrefsKeys.WifePhone, 1);
            c.Store.SetInt(PrefsKeys.ShootCarBadBoys, 1);
            c.Store.SetInt(PrefsKeys.FollowTheMapGetMission, 1);
        });

        // The keys keep their value of 1 and yet do not stop the prompts from being scheduled
        // below.
        Assert.Equal(1, city.Store.GetInt(PrefsKeys.WifePhone));
        Assert.Equal(1, city.Store.GetInt(PrefsKeys.ShootCarBadBoys));
        Assert.Equal(1, city.Store.GetInt(PrefsKeys.FollowTheMapGetMission));
        Assert.True(city.Game.IsInvoking(nameof(GameManager.WifePhoneTalk)));
        Assert.True(city.Game.IsInvoking(nameof(GameManager.ShootCarBadBoysCal)));
        Assert.True(city.Game.IsInvoking(nameof(GameManager.FollowTheMapGetMissionCal)));
        Assert.True(city.Game.IsInvoking(nameof(GameManager.WalkTalkiVoices)));
        // This is the one timer left out, because GameCompleted is set.
        Assert.False(city.Game.IsInvoking(nameof(GameManager.RecheckForTheMission)));
    }

    /// <summary>
    /// Counters outside 0 to 2 fall back to the first officer. The portrait is null for them, as it
    /// is written only for a valid counter.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Officer")]
    [InlineData(1, 1, "Captain")]
    [InlineData(2, 2, "Chief")]
    [InlineData(5, 0, null)]
    [InlineData(-1, 0, null)]
    public void The_selected_officer_enters_the_city_with_the_camera_on_him(int counter, int expected, string? portrait)
    {
        using var city = new City(counter);

        var player = city.Officers[expected];
        Assert.Same(player, city.Game.activePlayer);
        for (int i = 0; i < 3; i++)
        {
            // Exactly one officer and the controller with the same index may be active.
            Assert.Equal(i == expected, city.Officers[i].activeSelf);
            Assert.Equal(i == expected, city.Game.playerController[i].activeSelf);
        }
        // The camera scripts sit on one object. On foot the orbit, mouse lock and crosshair run,
        // while the helicopter and vehicle cameras must be off.
        var orbit = city.Game.CamersScript!.GetComponent<OrbitCamera>()!;
        Assert.True(orbit.enabled);
        Assert.Same(player.transform, orbit.target);
        Assert.Same(player.GetComponent<CharacterMotor>(), orbit.character);
        Assert.True(city.Game.CamersScript.GetComponent<MouseLock>()!.enabled);
        Assert.True(city.Game.CamersScript.GetComponent<Crosshair>()!.enabled);
        Assert.False(city.Game.CamersScript.GetComponent<HelicopterCamera>()!.enabled);
        Assert.False(city.Game.CamersScript.GetComponent<VehicleCamera>()!.enabled);
        // The health bar and the minimap must follow the same officer as the camera, or they would
        // track someone who is not in play.
        Assert.Same(player.transform, city.Game.healthBar!.target);
        Assert.Same(player.transform, city.Game.miniMapCanvas!.target);
        Assert.True(city.Game.gameUiController!.onFootControls!.activeSelf);
        // An index the selection never writes leaves the scene's portrait alone.
        Assert.Equal(portrait, city.UI.officerPicChange!.GetComponent<Image>()!.sprite?.name);
    }

    [Fact]
    public void A_city_without_a_selection_scene_starts_with_the_first_officer()
    {
        // The callback clears the selection before the city looks for it, so the start has to
        // manage without one.
        using var city = new City(before: _ => CarSelection.instance = null);

        Assert.Same(city.Officers[0], city.Game.activePlayer);
    }

    [Fact]
    public void The_instruction_panel_closes_after_twelve_seconds_and_the_hud_comes_up()
    {
        using var city = new City();
        Assert.False(city.Game.mainCanvas!.enabled);
        Assert.False(city.UI.GamePlay_Bg!.activeSelf);

        city.RunTo(11.9f);
        Assert.True(city.UI.landingInstructionPanel!.activeSelf);
        city.RunTo(12.1f);
        Assert.False(city.UI.landingInstructionPanel.activeSelf);
        Assert.True(city.UI.GamePlay_Bg.activeSelf);
        Assert.True(city.Game.mainCanvas.enabled);
    }

    [Fact]
    public void Closing_the_panel_early_still_lets_the_twelve_second_routine_run_again()
    {
        using var city = new City();
        city.RunTo(3f);
        city.Game.FirstInstuctionPanelOff();
        // The HUD comes up a moment after the panel closes, so the test waits 0.3 s before it
        // looks.
        city.Run(0.3f);
        Assert.False(city.UI.landingInstructionPanel!.activeSelf);
        Assert.True(city.Game.mainCanvas!.enabled);

        // Opens the panel again, changes the sound and sets the call flag, so that what the
        // routine does at 12 s can be told apart from the early close.
        city.UI.landingInstructionPanel.SetActive(true);
        city.Game.ActivateBGSFX(2);
        city.UI.callInProgress = true;
        city.RunTo(12.1f);
        Assert.False(city.UI.landingInstructionPanel.activeSelf);
        Assert.True(city.UI.GamePlay_Bg!.activeSelf);
        // The HUD was on at 3.3 s but is off just after the routine has run.
        Assert.False(city.Game.mainCanvas.enabled);
        // The routine's own delayed switch brings the HUD back a moment later, call or not.
        city.RunTo(12.3f);
        Assert.True(city.Game.mainCanvas.enabled);
    }
}

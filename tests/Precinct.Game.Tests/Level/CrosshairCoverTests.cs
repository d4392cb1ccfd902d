/*
 * Checks the crosshair in the shipped city while a panel, a cut-scene camera or a car takes over
 * from walking. Overlays pairs each case with the expected visibility; the theory turns the case
 * on, steps one frame, undoes it and steps again. CrossShown gives the answer both times.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Level;

/// <summary>In the city a player gets, the aiming cross shows only while there is something to aim at.</summary>
[Collection("World")]
public sealed class CrosshairCoverTests
{
    /// <summary>
    /// A missing canvas also gives false, so the theory asserts true before and after each overlay
    /// to show that the cross really exists.
    /// </summary>
    static bool CrossShown(GameManager game)
    {
        var cross = game.CamersScript!.transform.Find("Crosshair Canvas");
        return cross != null && cross.sceneObject.activeInHierarchy;
    }

    public static TheoryData<string, bool> Overlays => new()
    {
        { "nothing", true },
        { "briefing", false },
        { "pause panel", false },
        { "win panel", false },
        { "lose panel", false },
        { "reset dialog", false },
        { "loading panel", false },
        { "fade cover", false },
        { "cut-scene camera", false },
        { "driving", false },
    };

    [Theory]
    [MemberData(nameof(Overlays))]
    public void The_crosshair_hides_under_every_overlay_and_while_driving(string overlay, bool shown)
    {
        var world = ShippedCity.Load();
        var game = GameManager.instance!;
        var ui = game.uiManRef!;
        // One second in, the briefing still covers the cross, as the last test shows, so the
        // theory waits until it has gone.
        ShippedCity.Run(world, 13f);
        Assert.True(CrossShown(game), "no crosshair while roaming on foot");
        // "nothing" and "driving" have no object to switch on and end up as null, and so would a
        // misspelt name.
        var on = overlay switch
        {
            "briefing" => ui.landingInstructionPanel,
            "pause panel" => ui.pauseScreen,
            "win panel" => ui.gameWinScreen,
            "lose panel" => ui.gameLoseScreen,
            "reset dialog" => ui.resetGameDataDialog,
            "loading panel" => ui.loadingScreen,
            "fade cover" => game.fadeOutScreen,
            "cut-scene camera" => game.Lv1AnimationCams[0],
            _ => null,
        };
        on?.SetActive(true);
        // The bank's cut-scene cameras stand in their level, which is on while it runs.
        if (overlay == "cut-scene camera") on!.transform.parent!.sceneObject.SetActive(true);
        // Driving is staged by making a car the active player; nobody gets in, and the first
        // officer is put back below.
        if (overlay == "driving") game.activePlayer = world.FindObjectOfType<AIVehicle>()!.sceneObject;
        world.Step(0.02f);
        Assert.Equal(shown, CrossShown(game));

        // Gone again, the cross comes back.
        on?.SetActive(false);
        if (overlay == "driving") game.activePlayer = game.mainPlayers!.GetChild(0).sceneObject;
        world.Step(0.02f);
        Assert.True(CrossShown(game), $"no crosshair after the {overlay}");
    }

    [Fact]
    public void The_briefing_at_the_start_has_no_crosshair_over_it()
    {
        var world = ShippedCity.Load();
        var game = GameManager.instance!;
        ShippedCity.Run(world, 1f);
        Assert.True(game.uiManRef!.landingInstructionPanel!.activeInHierarchy);
        Assert.False(CrossShown(game));
    }
}

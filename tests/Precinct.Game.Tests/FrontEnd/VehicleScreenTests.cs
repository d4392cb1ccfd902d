/*
 * Checks the vehicle panel: switching between its two sub-screens, stepping along the row of
 * models, and choosing a vehicle. Open builds the panel and steps one frame, which leaves it on
 * the main screen at vehicle 0. ShowScreens("playerselection") also steps one vehicle on, so a
 * test that opens the vehicles that way begins at 1, while one that calls PrevVehicle first begins
 * at 0. The chosen index is stored under PlayerSelected for the next scene.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.FrontEnd;

[Collection("World")]
public class VehicleScreenTests
{
    static VehicleSelection Open(FrontEndWorld w)
    {
        var v = ShopFixture.Vehicles();
        w.Frames(1);
        return v;
    }

    [Fact]
    public void The_panel_starts_on_the_main_screen_and_each_opening_of_the_vehicles_steps_one_on_with_a_click()
    {
        using var w = new FrontEndWorld();
        w.Cash = 1234;
        var v = Open(w);
        Assert.True(v.mainMenuScreen!.activeSelf);
        Assert.False(v.playerSelectionScreen!.activeSelf);
        Assert.Equal("1234", v.pointsTxt!.text);

        // Opening the vehicles moves the index from 0 to 1, so the second model and its price of
        // 1500 are showing.
        v.ShowScreens("playerselection");
        Assert.Equal(1, v.vehicleCount);
        Assert.Equal(1, v.myAudio!.voiceCount);
        Assert.False(v.mainMenuScreen.activeSelf);
        Assert.True(v.playerSelectionScreen.activeSelf);
        Assert.Equal([false, true, false], v.vehicles.Select(m => m.activeSelf));
        Assert.Equal("1500", v.priceTxt!.text);

        // Going back does not reset the index, so the second opening moves it from 1 to 2.
        v.BackToMain();
        v.ShowScreens("playerselection");
        Assert.Equal(2, v.vehicleCount);
        // A name the panel does not know leaves the current sub-screen showing.
        v.ShowScreens("somewhere");
        Assert.True(v.playerSelectionScreen.activeSelf);
    }

    [Theory]
    // steps (+1 next, -1 back) from vehicle 0, expected vehicle, back arrow usable, next arrow usable
    [InlineData(new int[0], 0, false, true)]
    [InlineData(new[] { 1 }, 1, true, true)]
    [InlineData(new[] { 1, 1 }, 2, true, false)]
    [InlineData(new[] { 1, 1, 1, 1 }, 2, true, false)]
    [InlineData(new[] { -1, -1 }, 0, false, true)]
    [InlineData(new[] { 1, 1, -1 }, 1, true, true)]
    public void Stepping_stays_within_the_row_and_each_arrow_greys_at_its_end(int[] steps, int vehicle, bool backUsable, bool nextUsable)
    {
        using var w = new FrontEndWorld();
        var v = Open(w);
        // At vehicle 0 this step cannot move, but it refreshes the models and arrows, so even the
        // row with no steps has a settled state to check.
        v.PrevVehicle();
        foreach (int s in steps)
        {
            if (s > 0) v.NextVehicle();
            else v.PrevVehicle();
        }
        // The index is held within 0 to 2: four steps forward end at 2, and two back from 0 stay
        // at 0.
        Assert.Equal(vehicle, v.vehicleCount);
        Assert.Equal(backUsable, v.PrevVehicleBtn!.interactable);
        Assert.Equal(nextUsable, v.NextVehicleBtn!.interactable);
        // Compares the whole row, so exactly one model may be visible and it must be the current
        // one.
        Assert.Equal(v.vehicles.Select((_, i) => i == vehicle), v.vehicles.Select(m => m.activeSelf));
    }

    [Fact]
    public void Vehicle_zero_is_owned_even_on_a_fresh_installation()
    {
        using var w = new FrontEndWorld();
        var v = Open(w);
        // Stays on vehicle 0 and refreshes its buttons; opening by ShowScreens would have moved on
        // to vehicle 1.
        v.PrevVehicle();
        // Ownership is written to the store as 1, not merely assumed for display, so other readers
        // of the key see it too.
        Assert.Equal(1, w.Store.GetInt(PrefsKeys.VehicleUnlocked(0)));
        Assert.True(v.SelectBtn!.activeSelf);
        Assert.False(v.BuyBtn!.activeSelf);
        Assert.False(v.lockedTxt!.activeSelf);
    }

    [Fact]
    public void A_short_row_of_models_never_takes_the_index_past_its_end()
    {
        using var w = new FrontEndWorld();
        var v = ShopFixture.Vehicles();
        // Cut to two models before the first frame. Opening then lands on index 1, already the
        // last, so NextVehicle has to stay there with its arrow off.
        v.vehicles = v.vehicles[..2];
        w.Frames(1);
        v.ShowScreens("playerselection");
        v.NextVehicle();
        Assert.Equal(1, v.vehicleCount);
        Assert.False(v.NextVehicleBtn!.interactable);
    }

    [Fact]
    public void Choosing_stores_the_vehicle_and_goes_to_level_selection()
    {
        var scenes = new SceneRegistry();
        scenes.Register("LevelSelection", _ => new SceneObject("Levels"));
        using var w = new FrontEndWorld(scenes);
        // Opening the vehicles lands on vehicle 1, which costs 1500, so it is marked as owned
        // beforehand to make it selectable.
        w.Store.SetInt(PrefsKeys.VehicleUnlocked(1), 1);
        var v = Open(w);
        v.ShowScreens("playerselection");
        v.SelectVehicle();
        // Two frames are enough because this scene is built in one step and the vehicle screen has
        // no four second wait.
        w.Frames(2);
        Assert.Equal(1, w.Store.GetInt(PrefsKeys.PlayerSelected));
        Assert.Equal("LevelSelection", w.World.ActiveScene.name);
    }
}

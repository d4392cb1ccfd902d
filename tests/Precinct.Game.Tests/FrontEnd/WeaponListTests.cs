/*
 * Checks how guns marked as owned in the settings store reach the list kept by DataHolderScript,
 * and how the gun screen's arrows and next button follow the gun on show. The tests build a
 * FrontEndWorld, mark guns in its store, and only then open the screen through ShopFixture,
 * because owned guns are read as it opens. Frames are stepped before buttons and texts are read.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.FrontEnd;

[Collection("World")]
public class WeaponListTests
{
    static List<int> Held => DataHolderScript.Instance!.weaonHolder;

    [Theory]
    [InlineData(new int[0], new int[0])]
    [InlineData(new[] { 2, 4 }, new[] { 2, 4 })]
    [InlineData(new[] { 4, 1, 3 }, new[] { 1, 3, 4 })]
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { 1, 2, 3, 4 })]
    public void Owned_guns_enter_the_list_in_index_order_when_the_screen_opens(int[] owned, int[] expected)
    {
        using var w = new FrontEndWorld();
        // The marks are written in the order given, yet 4, 1, 3 must come out as 1, 3, 4, so the
        // order comes from the gun index.
        foreach (int gun in owned) w.Store.SetInt(GunSelection.KeyOf(gun), 1);
        ShopFixture.Guns();
        Assert.Equal(expected, Held);
    }

    [Fact]
    public void A_bought_gun_joins_the_end_of_the_list_two_seconds_later_and_visits_add_nothing_twice()
    {
        using var w = new FrontEndWorld();
        // Gun3 and Gun5 are the keys of indices 2 and 4, as the list below shows.
        w.Store.SetInt(PrefsKeys.Gun3, 1);
        w.Store.SetInt(PrefsKeys.Gun5, 1);
        var g = ShopFixture.Guns();
        w.Frames(1);
        w.Cash = 500;
        g.CounterRight();
        g.btn_buy();
        // The checks at 1.9 s and 2.1 s bracket the two-second delay between buying and joining
        // the list.
        w.Run(1.9f);
        Assert.Equal([2, 4], Held);
        w.Run(0.2f);
        Assert.Equal([2, 4, 1], Held);

        // The holder outlives the screen; a second screen finds the same list and adds no repeats.
        var holder = DataHolderScript.Instance;
        ShopFixture.Guns();
        w.Frames(1);
        Assert.Same(holder, DataHolderScript.Instance);
        Assert.Equal([2, 4, 1], Held);
    }

    [Fact]
    public void Only_the_first_holder_lives_and_it_survives_scene_loads()
    {
        var scenes = new SceneRegistry();
        // Two loads create two holders; after one frame only the first may be left, still active
        // and with its entry 3.
        scenes.Register("GunSelection", _ => new SceneObject("Holder").AddComponent<DataHolderScript>());
        using var w = new FrontEndWorld(scenes);
        w.World.LoadSceneNow("GunSelection");
        var first = DataHolderScript.Instance!;
        first.weaonHolder.Add(3);
        w.World.LoadSceneNow("GunSelection");
        w.Frames(1);
        Assert.Same(first, DataHolderScript.Instance);
        Assert.True(first.sceneObject.activeInHierarchy);
        Assert.Single(w.World.FindObjectsOfType<DataHolderScript>());
        Assert.Equal([3], first.weaonHolder);
    }

    [Fact]
    public void The_arrows_stop_at_both_ends_and_hide_there()
    {
        using var w = new FrontEndWorld();
        var g = ShopFixture.Guns();
        w.Frames(1);
        g.CounterLeft();
        w.Frames(1);
        Assert.Equal(0, g.GunCounter);
        Assert.False(g.LeftArrow!.activeSelf);
        Assert.True(g.RightArrow!.activeSelf);
        Assert.Equal("CARBINE", g.Name!.text);
        Assert.Equal("Free", g.car_rates!.text);

        // Six presses from index 0 would pass the last gun, so the counter has to hold at 4.
        for (int i = 0; i < 6; i++) g.CounterRight();
        w.Frames(1);
        Assert.Equal(4, g.GunCounter);
        Assert.False(g.RightArrow.activeSelf);
        Assert.True(g.LeftArrow.activeSelf);
        Assert.Equal("RPG", g.Name.text);
        Assert.Equal("2000", g.car_rates.text);
        Assert.Equal([false, false, false, false, true], g.Guns.Select(m => m.activeSelf));
    }

    [Fact]
    public void A_fresh_installation_can_only_move_on_from_the_free_gun()
    {
        using var w = new FrontEndWorld();
        var g = ShopFixture.Guns();
        var nextShown = new List<bool>();
        for (int gun = 0; gun <= GunSelection.LastGun; gun++)
        {
            // The frame comes before the read so that the button reflects the gun the previous
            // CounterRight selected.
            w.Frames(1);
            nextShown.Add(g.btnNext!.activeSelf);
            g.CounterRight();
        }
        Assert.Equal([true, false, false, false, false], nextShown);
        Assert.Empty(Held);
    }
}

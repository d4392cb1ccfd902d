/*
 * Checks how the front end's screens hand over to the next scene. Screen builds the menu,
 * character or gun screen and returns its leaving action, loading panel and filler; the test
 * presses the action, waits out the four seconds and then samples the bar frame by frame. Slow
 * supplies a target scene that builds over several steps, because a scene built in one go would
 * leave no progress to see. The vehicle screen is tested apart, since it switches without the
 * wait.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.FrontEnd;

[Collection("World")]
public class LoadingPanelTests
{
    // A scene that takes a few frames to build, reporting its progress.
    static SceneRegistry Slow(string name)
    {
        var scenes = new SceneRegistry();
        scenes.Register(name, Build);
        return scenes;

        static IEnumerable<float> Build(Scene scene)
        {
            // Yields 0.25, 0.5, 0.75 and 1, adding one object before each, so the load has three
            // steps at which the bar can stand part full.
            for (int i = 1; i <= 4; i++)
            {
                new SceneObject($"Part {i}");
                yield return i / 4f;
            }
        }
    }

    /// <summary>
    /// Each row pairs a way out with the scene it must reach. Screen matches the first string, and
    /// a name it has no case for falls through to the gun screen, where anything but "gun next"
    /// means back.
    /// </summary>
    public static TheoryData<string, string> Leaving => new()
    {
        { "menu play", "MainSelection" },
        { "character next", "GunSelection" },
        { "character back", "Menu" },
        { "gun next", "GamePlay" },
        { "gun back", "MainSelection" },
    };

    static (Action leave, SceneObject panel, SceneObject filler) Screen(FrontEndWorld w, string way)
    {
        // The bar starts empty, so a fill of 0 after the wait shows that nothing has moved it yet.
        var filler = ShopFixture.Mark("Filler");
        var image = filler.AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillAmount = 0f;
        switch (way)
        {
            case "menu play":
            {
                var o = new SceneObject("Menu");
                o.SetActive(false);
                var m = o.AddComponent<MainMenu>();
                m.LoadingDailog = ShopFixture.Mark("Loading", false);
                m.LoadingFiller = filler;
                o.SetActive(true);
                return (m.PlayButton, m.LoadingDailog, filler);
            }
            case "character next" or "character back":
            {
                var c = ShopFixture.Characters();
                c.LoadingFiller = filler;
                return (way == "character next" ? c.next : c.back, c.LoadingDailog!, filler);
            }
            default:
            {
                var g = ShopFixture.Guns();
                g.LoadingFiller = filler;
                return (way == "gun next" ? g.next : g.back, g.LoadingDailog!, filler);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Leaving))]
    public void Leaving_a_screen_shows_the_panel_for_four_seconds_then_the_bar_follows_the_load(string way, string next)
    {
        using var w = new FrontEndWorld(Slow(next));
        var (leave, panel, filler) = Screen(w, way);
        w.Frames(1);
        var bar = filler.GetComponent<Image>()!;

        leave();
        Assert.True(panel.activeSelf);
        // Stops 0.05 s short of the four seconds: the panel is up, but the load must not have
        // touched the bar or the active scene.
        w.Run(3.95f);
        Assert.Equal(0f, bar.fillAmount);
        Assert.NotEqual(next, w.World.ActiveScene.name);

        // Samples the bar once a frame until the scene changes. The limit of 20 frames turns a
        // load that hangs into a failed assertion instead of an endless loop.
        var seen = new List<float>();
        for (int i = 0; i < 20 && w.World.ActiveScene.name != next; i++)
        {
            w.Frames(1);
            seen.Add(bar.fillAmount);
        }
        Assert.Equal(next, w.World.ActiveScene.name);
        // Two readings strictly between 0 and 1 are enough, as the frames need not catch all of
        // 0.25, 0.5 and 0.75.
        Assert.True(seen.Count(f => f > 0f && f < 1f) >= 2, $"the bar moved through the load: {string.Join(", ", seen)}");
        // Sorting the readings must change nothing, so the bar may pause but not fall back.
        Assert.Equal(seen.Order(), seen);
        // A scene object converts to false once destroyed, although the variable still holds a
        // reference.
        Assert.False(filler, "the old scene is gone");
    }

    [Fact]
    public void A_screen_without_a_filler_still_loads_and_says_so_each_physics_step()
    {
        using var w = new FrontEndWorld(Slow("GunSelection"));
        var c = ShopFixture.Characters();
        w.Frames(1);
        c.next();
        w.Run(4.1f);
        Assert.Equal("GunSelection", w.World.ActiveScene.name);
        // The line is logged per physics step while the load runs, not per frame, so the test
        // accepts a range instead of an exact count.
        Assert.InRange(w.CountLog("Async not loaded!"), 2, 10);
    }

    [Fact]
    public void The_level_and_vehicle_screens_switch_without_the_wait()
    {
        using var w = new FrontEndWorld(Slow("LevelSelection"));
        var v = ShopFixture.Vehicles();
        w.Frames(1);
        v.SelectVehicle();
        Assert.True(v.loadingDialog!.activeSelf);
        // Six frames are 0.12 s of game time, enough for the four build steps but far below the
        // four second wait of the other screens.
        w.Frames(6);
        Assert.Equal("LevelSelection", w.World.ActiveScene.name);
        Assert.Equal(0, w.Store.GetInt(PrefsKeys.PlayerSelected));
    }
}

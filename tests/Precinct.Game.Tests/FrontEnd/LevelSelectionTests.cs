/*
 * Checks the chapter screen against the stored count of won levels: which buttons can be pressed,
 * which locks show, and what a choice stores and loads. Each test creates a FrontEndWorld first,
 * writes the store, and only then calls Screen, which builds eight buttons and steps one frame so
 * the manager can apply the count.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.FrontEnd;

[Collection("World")]
public class LevelSelectionTests
{
    const int ButtonCount = 8;

    static LevelSelectionManager Screen(FrontEndWorld w)
    {
        var o = new SceneObject("Level Screen");
        o.SetActive(false);
        var m = o.AddComponent<LevelSelectionManager>();
        m.LoadingDialog = ShopFixture.Mark("Loading", false);
        m.levelbtns = Enumerable.Range(1, ButtonCount).Select(chapter =>
        {
            var b = new SceneObject($"Chapter {chapter}").AddComponent<Button>();
            b.enabled = false;
            ShopFixture.Mark("Lock").transform.SetParent(b.transform, false);
            return b;
        }).ToArray();
        // Activation comes last, so the manager wakes with its buttons, locks and dialog already
        // in place.
        o.SetActive(true);
        w.Frames(1);
        return m;
    }

    /// <summary>
    /// The open count is levelsDone + 1, held at the eight buttons: 3 won opens 4, 12 won opens 8.
    /// With int.MaxValue a plain + 1 would wrap to a negative number and open none.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(7, 8)]
    [InlineData(12, 8)]
    [InlineData(int.MaxValue, 8)]
    public void The_won_levels_and_the_next_one_are_open(int levelsDone, int open)
    {
        using var w = new FrontEndWorld();
        w.Store.SetInt(PrefsKeys.LevelsDone, levelsDone);
        var m = Screen(w);
        Assert.Equal(levelsDone, m.unlockedlevel);
        for (int k = 0; k < ButtonCount; k++)
        {
            bool expected = k < open;
            Assert.True(expected == m.levelbtns[k].IsInteractable(), $"button {k} open: {!expected}");
            Assert.True(expected != m.levelbtns[k].transform.GetChild(0).sceneObject.activeSelf, $"lock of button {k}");
        }
    }

    /// <summary>
    /// The stored level is chapter - 1, held at 6, so chapters 7 and 8 both store 6.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(7, 6)]
    [InlineData(8, 6)]
    public void A_chosen_chapter_is_stored_as_the_current_level_and_the_city_loads_at_once(int chapter, int level)
    {
        var scenes = new SceneRegistry();
        scenes.Register("GamePlay", _ => new SceneObject("City"));
        using var w = new FrontEndWorld(scenes);
        var m = Screen(w);
        m.SelectChapter(chapter);
        Assert.Equal(level, w.Store.GetInt(PrefsKeys.CurrentLevel));
        Assert.True(m.LoadingDialog!.activeSelf);
        w.Frames(2);
        Assert.Equal("GamePlay", w.World.ActiveScene.name);
    }
}

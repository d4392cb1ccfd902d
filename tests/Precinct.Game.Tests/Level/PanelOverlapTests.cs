using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Level;

/// <summary>Panels of the city that can show at once keep clear of each other; the loading panel hides what is behind it.</summary>
[Collection("World")]
public sealed class PanelOverlapTests
{
    static bool Overlap(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    // Every drawn rectangle of a panel and its children.
    static List<Rect> Drawn(SceneObject panel) =>
        panel.GetComponentsInChildren<Graphic>().Where(g => g.sceneObject.activeInHierarchy).Select(g => g.GetComponent<UIRect>()!.GetCanvasRect()).ToList();

    public static TheoryData<string> Prompts => new() { "radio", "wife", "tip" };

    // The call's subtitle box and caller picture were drawn over the radio prompt in the lower left.
    [Theory]
    [MemberData(nameof(Prompts))]
    public void A_prompt_and_the_call_subtitles_never_cover_each_other(string which)
    {
        var world = ShippedCity.Load();
        var game = GameManager.instance!;
        var ui = game.uiManRef!;
        var prompt = which switch { "radio" => game.walkiTalki1!, "wife" => ui.wifePic!, _ => ui.shootCarsBadBoys! };
        var alone = prompt.GetComponent<UIRect>()!.GetCanvasRect();
        prompt.SetActive(true);
        ui.subtitle!.SetActive(true);
        var stats = game.mainLevels!.GetChild(0).sceneObject.GetComponent<LevelStats>()!;
        stats.OfficerPics[0].SetActive(true);
        world.Step(0.02f);

        var covered = Drawn(prompt).Where(p => Drawn(ui.subtitle).Any(s => Overlap(p, s))).ToList();
        Assert.Empty(covered);
        // Still on the screen of 1280 by 720 reference pixels.
        var box = prompt.GetComponent<UIRect>()!.GetCanvasRect();
        Assert.True(box.xMin >= 0f && box.xMax <= 1280f && box.yMin >= 0f && box.yMax <= 720f, $"{box}");

        ui.subtitle.SetActive(false);
        world.Step(0.02f);
        Assert.Equal(alone, prompt.GetComponent<UIRect>()!.GetCanvasRect());
    }

    [Fact]
    public void The_loading_panel_is_opaque_over_the_whole_screen()
    {
        var world = ShippedCity.Load();
        var loading = GameManager.instance!.uiManRef!.loadingScreen!;
        var back = loading.GetComponent<Image>()!;
        Assert.Equal(1f, back.color.a);
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), loading.GetComponent<UIRect>()!.GetCanvasRect());
        GC.KeepAlive(world);
    }
}

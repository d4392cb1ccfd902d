/*
 * Checks how the interface service finds buttons and texts, and what a copied button keeps.
 * Lookups see only what is shown: inactive objects, disabled canvases, fully transparent text and
 * non-interactable buttons are passed over. When several match, the one drawn first wins.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class ButtonLookupTests
{
    [Fact]
    public void ButtonsAreFoundByObjectNameOrBoundOperationFirstInDrawOrder()
    {
        var world = UiFixture.World1280x720();
        var front = UiFixture.Canvas("front", 2);
        var back = UiFixture.Canvas("back", 1);
        var receiver = new SceneObject("r").AddComponent<ClickReceiver>();
        var play = UiFixture.Button(front, "PlayBtn", new Vector2(100, 100));
        play.onClick.AddBinding(receiver, "Pressed");
        var backPlay = UiFixture.Button(back, "PlayBtn", new Vector2(300, 100));
        var off = UiFixture.Button(back, "Off", new Vector2(500, 100));
        off.interactable = false;
        var ui = world.GetService<UIService>();

        // The back canvas has the lower sorting order and is drawn first, so its button wins
        // although it was made later.
        Assert.Same(backPlay, ui.FindButton("PlayBtn"));
        // No object is called "Pressed"; the match comes from the operation bound to the button.
        Assert.Same(play, ui.FindButton("Pressed"));
        Assert.Null(ui.FindButton("Off"));
        Assert.Null(ui.FindButton("Nothing"));
        backPlay.sceneObject.SetActive(false);
        Assert.Same(play, ui.FindButton("PlayBtn"));
    }

    [Fact]
    public void ShownTextIsFoundWhileVisibleOnly()
    {
        var world = UiFixture.World1280x720();
        var canvas = UiFixture.Canvas("c");
        var cash = UiFixture.Widget<Text>(canvas, "cash", new Vector2(100, 100), new Vector2(200, 40));
        cash.text = "CASH 1500";
        var ui = world.GetService<UIService>();
        Assert.Same(cash, ui.FindText("1500"));
        cash.color = Color.clear;
        Assert.Null(ui.FindText("1500"));
        cash.color = Color.white;
        canvas.enabled = false;
        Assert.Null(ui.FindText("1500"));
    }

    [Fact]
    public void ACopiedButtonCallsTheCopiesInsideItsTemplateAndStartsWithoutListeners()
    {
        var world = UiFixture.World1280x720();
        var canvas = UiFixture.Canvas("c");
        var template = new SceneObject("row");
        template.transform.SetParent(canvas.transform, false);
        template.SetActive(false);
        var inside = template.AddComponent<ClickReceiver>();
        var outside = new SceneObject("outside").AddComponent<ClickReceiver>();
        // Parented to the receiver on the template, so the button and one of its targets are
        // copied together.
        var b = UiFixture.Button(inside, "btn", new Vector2(640, 360));
        b.onClick.AddBinding(inside, "Pressed");
        b.onClick.AddBinding(outside, "Pressed");
        int listened = 0;
        b.onClick.AddListener(() => listened++);

        var copy = Component.Instantiate(template, canvas.transform);
        var copyButton = copy.GetComponentInChildren<Button>()!;
        Assert.True(copyButton.Click());
        // A target inside the copied tree is replaced by its copy, while one outside stays as it
        // was and gets the call itself.
        Assert.Equal(new[] { "Pressed" }, copy.GetComponent<ClickReceiver>()!.calls);
        Assert.Empty(inside.calls);
        Assert.Single(outside.calls);
        // Bindings are copied but listeners added in code are not, so a copy has to be given its
        // own.
        Assert.Equal(0, listened);
    }
}

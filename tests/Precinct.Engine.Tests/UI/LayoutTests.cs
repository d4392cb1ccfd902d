/*
 * Checks where widgets end up: a rectangle from its anchors, the canvas scale from the window
 * size, nested positions, and the order of drawing. Coordinates start at the lower left with y
 * going up. The reference canvas is 1280x720, and screen pixels are canvas units times the canvas
 * scale. The window size is static state shared between tests, so those that change it put it
 * back.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class LayoutTests
{
    /// <summary>
    /// Top-right row: the anchor is at (400, 200), the offset puts the pivot at (390, 190), and a
    /// 50x20 box with its pivot at the far corner starts at (340, 170). When stretched, sizeDelta
    /// is added to the anchored span: 400 - 20 = 380 wide, 10 in from each side.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // case, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, expected in a 0,0,400x200 parent
        { "centred fixed size", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 40), new Rect(150, 80, 100, 40) },
        { "top-right corner, pivot at its corner", new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(50, 20), new Rect(340, 170, 50, 20) },
        { "stretched with margin", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(10, 10, 380, 180) },
        { "stretched across, fixed height at bottom", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 5), new(0, 30), new Rect(0, 5, 400, 30) },
        { "left half", Vector2.Zero, new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new Rect(0, 0, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void RectanglesFollowAnchorsPivotOffsetAndSize(string why, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expected)
    {
        TestWorld.Create();
        var ui = new SceneObject("w").AddComponent<UIRect>();
        ui.anchorMin = aMin;
        ui.anchorMax = aMax;
        ui.pivot = pivot;
        ui.anchoredPosition = pos;
        ui.sizeDelta = size;
        // The parent rectangle is passed in, so no canvas is needed; the message names the failing
        // row.
        Assert.True(ui.Layout(new Rect(0, 0, 400, 200)) == expected, $"{why}: {ui.Layout(new Rect(0, 0, 400, 200))}");
    }

    // Reference 1280x720. Expand keeps the whole reference area on screen; height matching keeps the height.
    [Theory]
    [InlineData(1280, 720, ScreenMatchMode.Expand, 1f, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, ScreenMatchMode.Expand, 1f, 1.5f, 1280f, 720f)]
    [InlineData(1024, 768, ScreenMatchMode.Expand, 1f, 0.8f, 1280f, 960f)]
    [InlineData(2560, 1080, ScreenMatchMode.Expand, 1f, 1.5f, 1706.667f, 720f)]
    [InlineData(1024, 768, ScreenMatchMode.MatchWidthOrHeight, 1f, 1.0667f, 960f, 720f)]
    [InlineData(1024, 768, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.8f, 1280f, 960f)]
    [InlineData(1024, 768, ScreenMatchMode.Shrink, 1f, 1.0667f, 960f, 720f)]
    public void CanvasScalesTheReferenceLayoutToTheWindow(int w, int h, ScreenMatchMode mode, float match, float scale, float canvasW, float canvasH)
    {
        TestWorld.Create();
        Screen.SetSize(w, h);
        try
        {
            var canvas = UiFixture.Canvas("c");
            canvas.screenMatchMode = mode;
            canvas.matchWidthOrHeight = match;
            // For 1024x768 the width ratio is 0.8 and the height ratio 1.0667. Expand takes the
            // smaller and Shrink the larger; a match of 0 follows the width and 1 the height. The
            // canvas is the window divided by the scale: 768 / 0.8 = 960.
            Assert.Equal(scale, canvas.screenScale, 3);
            var root = canvas.RootRect();
            Assert.Equal(canvasW, root.width, 2);
            Assert.Equal(canvasH, root.height, 2);
        }
        finally
        {
            // Runs even when an assert fails, so later tests do not inherit this window size.
            Screen.SetSize(1280, 720);
        }
    }

    [Fact]
    public void NestedWidgetsLayOutInsideTheirParentAndMoveToAScreenPoint()
    {
        TestWorld.Create();
        Screen.SetSize(1920, 1080);
        try
        {
            var canvas = UiFixture.Canvas("c");
            var panel = UiFixture.Widget<Image>(canvas, "panel", new Vector2(640, 360), new Vector2(400, 200));
            var label = UiFixture.Widget<Text>(panel, "label", new Vector2(0, 0), new Vector2(100, 50));
            var ui = label.rectTransform!;
            // With the pivot at the lower left, the widget's position is that corner of its
            // rectangle, which the numbers below rely on.
            ui.pivot = Vector2.Zero;
            // The 400x200 panel centred on (640, 360) starts at (440, 260), and the label sits at
            // that corner. The window is 1.5 times the reference, which gives the screen figures.
            Assert.Equal(new Rect(440, 260, 100, 50), ui.GetCanvasRect());
            Assert.Equal(new Rect(660, 390, 150, 75), ui.GetScreenRect());

            // Setting a screen point converts back through scale and parent: (30, 60) / 1.5 = (20,
            // 40) on the canvas.
            ui.screenPosition = new Vector2(30, 60);
            Assert.Equal(new Vector2(30, 60), ui.screenPosition);
            Assert.Equal(new Vector2(20, 40), ui.GetCanvasRect().position);
        }
        finally
        {
            Screen.SetSize(1280, 720);
        }
    }

    [Fact]
    public void DrawOrderFollowsSortingOrderThenHierarchyAndSkipsHiddenParts()
    {
        var world = UiFixture.World1280x720();
        var top = UiFixture.Canvas("top", sortingOrder: 5);
        var bottom = UiFixture.Canvas("bottom", sortingOrder: -1);
        var off = UiFixture.Canvas("off", sortingOrder: 9);
        var a = UiFixture.Widget<Image>(top, "a", new Vector2(100, 100), new Vector2(10, 10));
        UiFixture.Widget<Image>(a, "a.child", Vector2.Zero, new Vector2(5, 5));
        UiFixture.Widget<Text>(top, "b", new Vector2(100, 100), new Vector2(10, 10));
        UiFixture.Widget<Image>(bottom, "c", new Vector2(100, 100), new Vector2(10, 10));
        UiFixture.Widget<Image>(bottom, "hidden", Vector2.Zero, Vector2.One).sceneObject.SetActive(false);
        UiFixture.Widget<Image>(bottom, "disabled", Vector2.Zero, Vector2.One).enabled = false;
        UiFixture.Widget<Image>(off, "off.child", Vector2.Zero, Vector2.One);
        // Has the highest sorting order, so its child would come last if the canvas were not
        // disabled.
        off.enabled = false;

        var list = new UIDrawList();
        list.Build(world);
        // The lower canvas comes first; within one, a widget is followed by its children before
        // its next sibling. The inactive and the disabled widget are left out.
        Assert.Equal(new[] { "c", "a", "a.child", "b" }, list.Entries.Select(e => e.graphic.name));
    }
}

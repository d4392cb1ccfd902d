/*
 * Checks how a slider clamps, rounds, draws and reports its value, and that an image's fill amount
 * stays between 0 and 1. The slider tests first set up a 1280x720 world, then build a slider
 * through Make. Value and fill are read straight after a set, while range changes and pointer
 * input need a world step before they show.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class SliderAndImageTests
{
    /// <summary>
    /// Needs a world to exist already. The slider is 400 wide and centred at x 640, so it spans x
    /// 440 to 840; the drag test relies on those edges.
    /// </summary>
    static Slider Make(float min, float max, bool whole = false, SliderDirection direction = SliderDirection.LeftToRight)
    {
        var canvas = UiFixture.Canvas("c");
        var back = UiFixture.Widget<Image>(canvas, "slider", new Vector2(640, 360), new Vector2(400, 40));
        var s = back.sceneObject.AddComponent<Slider>();
        var fill = UiFixture.Widget<Image>(back, "fill", Vector2.Zero, Vector2.Zero);
        fill.rectTransform!.Stretch();
        s.fillRect = fill.rectTransform;
        s.minValue = min;
        s.maxValue = max;
        s.wholeNumbers = whole;
        s.direction = direction;
        return s;
    }

    /// <summary>
    /// Whole numbers round before the fraction is taken: 2.6 becomes 3, which is 0.3 of 10. An
    /// empty range (5 to 5) reads as fraction 0, and NaN falls to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, false, 30f, 30f, 0.3f)]
    [InlineData(0f, 100f, false, 130f, 100f, 1f)]
    [InlineData(0f, 100f, false, -5f, 0f, 0f)]
    [InlineData(0f, 10f, true, 2.6f, 3f, 0.3f)]
    [InlineData(5f, 5f, false, 9f, 5f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f, 0f)]
    public void ValuesStayInRange(float min, float max, bool whole, float set, float value, float normalized)
    {
        UiFixture.World1280x720();
        var s = Make(min, max, whole);
        s.value = set;
        Assert.Equal(value, s.value, 4);
        Assert.Equal(normalized, s.normalizedValue, 4);
    }

    /// <summary>
    /// 50 of 200 is a quarter, so a reversed direction moves the lower anchor to 1 - 0.25 = 0.75
    /// and leaves the upper one at 1.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 0f, 0f, 0.25f, 1f)]
    [InlineData(SliderDirection.RightToLeft, 0.75f, 0f, 1f, 1f)]
    [InlineData(SliderDirection.BottomToTop, 0f, 0f, 1f, 0.25f)]
    [InlineData(SliderDirection.TopToBottom, 0f, 0.75f, 1f, 1f)]
    public void TheFillCoversTheValueFromTheStartEdge(SliderDirection direction, float minX, float minY, float maxX, float maxY)
    {
        UiFixture.World1280x720();
        var s = Make(0, 200, direction: direction);
        s.value = 50;
        Assert.Equal(new Vector2(minX, minY), s.fillRect!.anchorMin);
        Assert.Equal(new Vector2(maxX, maxY), s.fillRect.anchorMax);
    }

    [Fact]
    public void ListenersHearChangesOnlyAndARangeChangeShowsOnTheNextFrame()
    {
        var world = UiFixture.World1280x720();
        var s = Make(0, 100);
        var heard = new List<float>();
        s.onValueChanged.AddListener(heard.Add);
        s.value = 40;
        s.value = 40;
        s.SetValueWithoutNotify(10);
        Assert.Equal(new[] { 40f }, heard);

        // The silent set left the value at 10, so a maximum of 20 puts the fill at 10 / 20 = 0.5
        // after one step.
        s.maxValue = 20;
        world.Step(0.02f);
        Assert.Equal(0.5f, s.fillRect!.anchorMax.X, 4);
    }

    [Fact]
    public void DraggingTheSliderSetsItsValueUnlessItIsNotInteractable()
    {
        var world = UiFixture.World1280x720();
        var s = Make(0, 100);
        var input = world.GetService<InputState>();
        // (540 - 440) / 400 = 0.25, hence 25.
        input.pointerPosition = new Vector2(540, 360);
        world.Step(0.02f);
        input.SetMouseButton(0, true);
        world.Step(0.02f);
        Assert.Equal(25f, s.value, 3);
        // This point is past the right end and above the bar, so the held drag must go on outside
        // the slider and clamp to 100.
        input.pointerPosition = new Vector2(1000, 300);
        world.Step(0.02f);
        Assert.Equal(100f, s.value, 3);
        input.SetMouseButton(0, false);
        world.Step(0.02f);

        s.interactable = false;
        // A working slider would go to 50 here.
        UiFixture.Click(world, new Vector2(640, 360));
        Assert.Equal(100f, s.value, 3);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsAFraction(float set, float expected)
    {
        TestWorld.Create();
        var image = new SceneObject("i").AddComponent<Image>();
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }
}

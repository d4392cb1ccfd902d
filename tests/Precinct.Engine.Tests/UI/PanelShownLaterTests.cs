using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class PanelShownLaterTests
{
    // A call's panel, hidden while the interface first draws, shown minutes later: listing it then makes nothing,
    // and it is listed as one shown from the start would be.
    [Theory]
    [InlineData(1)]
    [InlineData(120)]
    public void APanelFirstShownInPlayIsListedWithoutMakingAnything(int pictures)
    {
        var world = UiFixture.World1280x720();
        var canvas = UiFixture.Canvas("hud");
        UiFixture.Widget<Image>(canvas, "crosshair", new Vector2(640, 360), new Vector2(20, 20));
        var panel = new SceneObject("call");
        panel.transform.SetParent(canvas.transform, false);
        panel.SetActive(false);
        var area = panel.AddComponent<UIRect>();
        for (int i = 0; i < pictures; i++) UiFixture.Widget<Image>(area, $"picture {i}", new Vector2(10 + i, 10), new Vector2(8, 8));
        var list = world.GetService<UIService>().DrawList;
        world.Step(0.02f);
        Assert.Single(list.Entries);

        panel.SetActive(true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        list.Build(world);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new[] { "crosshair" }.Concat(Enumerable.Range(0, pictures).Select(i => $"picture {i}")), list.Entries.Select(e => e.graphic.name));
    }
}

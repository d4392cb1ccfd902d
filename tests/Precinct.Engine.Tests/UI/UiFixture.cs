using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>Small interfaces built in code, and a pointer that clicks them through the input state.</summary>
internal static class UiFixture
{
    public static World World1280x720()
    {
        Screen.SetSize(1280, 720);
        var world = TestWorld.Create();
        world.Step(0.02f);
        return world;
    }

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>A widget centred at a point of the 1280x720 reference area, with a graphic.</summary>
    public static T Widget<T>(Component parent, string name, Vector2 center, Vector2 size) where T : Graphic, new()
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        var ui = o.AddComponent<UIRect>();
        ui.anchorMin = ui.anchorMax = Vector2.Zero;
        ui.anchoredPosition = center;
        ui.sizeDelta = size;
        return o.AddComponent<T>();
    }

    public static Button Button(Component parent, string name, Vector2 center, Vector2? size = null)
    {
        var image = Widget<Image>(parent, name, center, size ?? new Vector2(200, 80));
        return image.sceneObject.AddComponent<Button>();
    }

    public static void PointAt(World world, Vector2 screen) => world.GetService<InputState>().pointerPosition = screen;

    /// <summary>
    /// Presses the left button over one point and releases it over another, a frame each, after a frame is shown
    /// with the pointer there: the pointer acts on the interface the player saw.
    /// </summary>
    public static void Click(World world, Vector2 at, Vector2? releaseAt = null)
    {
        var input = world.GetService<InputState>();
        input.pointerPosition = at;
        world.Step(0.02f);
        input.SetMouseButton(0, true);
        world.Step(0.02f);
        input.pointerPosition = releaseAt ?? at;
        input.SetMouseButton(0, false);
        world.Step(0.02f);
    }

    public static void Tap(World world, KeyCode key)
    {
        var input = world.GetService<InputState>();
        world.Step(0.02f);
        input.SetKey(key, true);
        world.Step(0.02f);
        input.SetKey(key, false);
        world.Step(0.02f);
    }
}

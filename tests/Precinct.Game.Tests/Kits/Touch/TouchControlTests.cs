/*
 * Checks that an on-screen control can hold a named virtual button and that a named button can
 * click an on-screen one. Control builds a world with one button on a canvas and lays it out with
 * a first step. The tests then move the pointer or set VirtualInput, step several frames and read
 * the state on the other side.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Kits.Touch;

[Collection("World")]
public sealed class TouchControlTests
{
    static readonly Vector2 Spot = new(640f, 360f);

    static (World world, InputState input, Button button) Control()
    {
        Screen.SetSize(1280, 720);
        var world = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        var o = new SceneObject("Control");
        o.transform.SetParent(canvas.transform, false);
        var rect = o.AddComponent<UIRect>();
        // Anchored to the canvas corner, the control's position is in screen pixels, so a pointer
        // at Spot lands on it.
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = Spot;
        rect.sizeDelta = new Vector2(100f, 80f);
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        world.Step(0.02f);
        return (world, world.GetService<InputState>(), button);
    }

    static void Frames(World world, int n)
    {
        for (int i = 0; i < n; i++) world.Step(0.02f);
    }

    [Fact]
    public void Holding_the_control_holds_its_named_button_and_an_idle_control_leaves_a_key_s_hold_alone()
    {
        var (world, input, button) = Control();
        button.sceneObject.AddComponent<VirtualButton>().buttonName = "Throttle";
        input.pointerPosition = Spot;
        input.SetMouseButton(0, true);
        Frames(world, 3);
        Assert.True(VirtualInput.GetButton("Throttle"));
        input.SetMouseButton(0, false);
        Frames(world, 3);
        Assert.False(VirtualInput.GetButton("Throttle"));

        // The name is now held by code while no finger touches the control. Ten frames show that
        // the idle control does not release it.
        VirtualInput.SetButtonDown("Throttle");
        Frames(world, 10);
        Assert.True(VirtualInput.GetButton("Throttle"));

        // A control hidden under the finger lets go.
        VirtualInput.SetButtonUp("Throttle");
        input.SetMouseButton(0, true);
        Frames(world, 3);
        Assert.True(VirtualInput.GetButton("Throttle"));
        // The pointer stays pressed here, so only the hiding of the control can cause the release.
        button.sceneObject.SetActive(false);
        Frames(world, 2);
        Assert.False(VirtualInput.GetButton("Throttle"));
    }

    /// <summary>
    /// The named button stays down for ten frames yet yields one click. Hiding the button or
    /// switching off its canvas must each be enough to block it.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void A_shortcut_clicks_its_shown_button_once_per_press_of_the_named_button(bool shown, bool canvasOn, int clicks)
    {
        var (world, _, button) = Control();
        button.sceneObject.AddComponent<ButtonShortcut>().buttonName = "BoardTank";
        int clicked = 0;
        button.onClick.AddListener(() => clicked++);
        button.sceneObject.SetActive(shown);
        // Only the Canvas component is switched off; its object stays active, so the button itself
        // still counts as active.
        button.transform.parent!.sceneObject.GetComponent<Canvas>()!.enabled = canvasOn;
        // A frame shows the button as it now is before its key is pressed.
        world.Step(0.02f);
        VirtualInput.SetButtonDown("BoardTank");
        Frames(world, 10);
        VirtualInput.SetButtonUp("BoardTank");
        world.Step(0.02f);
        Assert.Equal(clicks, clicked);
    }
}

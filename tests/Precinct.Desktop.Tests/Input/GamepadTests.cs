/*
 * Feeds made-up PadReadings to GamepadInput and checks what play and menus get from them. Apply
 * takes one reading and the frame's length and updates the pad's state; FeedButtons and FeedMenus
 * then pass it to the world's InputState, and the world's step makes it visible through
 * VirtualInput. A pad pulled out is a reading that is not connected, and it asks for a pause only
 * if the pad was in use. The last test follows that request through the real city scene to the
 * pause screen.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;
using Raylib_cs;

namespace Precinct.Desktop.Tests;

/// <summary>A gamepad's readings turned into play and menu input, without a device.</summary>
[Collection("World")]
public sealed class GamepadTests
{
    static PadReading Pad(params GamepadButton[] held)
    {
        var r = new PadReading { connected = true };
        foreach (var b in held) r.Press(b);
        return r;
    }

    static BindingAction Action(string context, string name) => BindingCatalog.Find(context, name)!;

    [Theory]
    [InlineData(0.19f, 0f, 0f)] // inside the dead zone
    [InlineData(0.2f, 0f, 0f)] // on its edge
    [InlineData(0.6f, 0f, 0.5f)] // halfway out past it
    [InlineData(1f, 0f, 1f)]
    [InlineData(-0.6f, 0f, -0.5f)]
    [InlineData(0.3f, 0.4f, 0.225f)] // 0.5 out on a slant: 0.375 long after the dead zone, 0.225 of it on x
    public void SticksIgnoreTheirDeadZoneAndStartFromNothingJustOutsideIt(float x, float y, float expectedX)
    {
        // Length past the 0.2 dead zone is stretched over the remaining 0.8, so 0.6 gives 0.4 /
        // 0.8 = 0.5 and a full push still gives 1.
        var shaped = GamepadInput.Shape(new Vector2(x, y));
        Assert.Equal(expectedX, shaped.X, 3);
    }

    [Fact]
    public void APadPulledOutWhileDrivingLetsGoOfEverythingAndAsksForAPauseOnce()
    {
        var world = new World { RethrowExceptions = true };
        var state = world.GetService<InputState>();
        var pad = new GamepadInput();
        var feeder = new BindingFeeder();
        var bindings = KeyBindings.Defaults();
        // One frame in the order the input needs: read the pad, feed the buttons, feed the menus,
        // then step the world that hands them to the game.
        void Frame(PadReading r)
        {
            pad.Apply(r, 0.02f);
            feeder.FeedButtons(state, bindings, pad);
            pad.FeedMenus(state);
            world.Step(0.02f);
        }

        var driving = Pad(GamepadButton.RightTrigger2);
        driving.leftStick = new Vector2(0.9f, 0f);
        Frame(driving);
        Assert.True(pad.inUse);
        Assert.True(VirtualInput.GetButton("Throttle") && VirtualInput.GetButton("SteerRight"));

        // A default reading has connected false, which is how a missing pad looks. In this one
        // frame the held buttons are let go and Pause goes down.
        Frame(default);
        Assert.True(pad.unplugged);
        Assert.False(VirtualInput.GetButton("Throttle") || VirtualInput.GetButton("SteerRight"));
        Assert.True(VirtualInput.GetButtonDown("Pause"));

        // The second missing reading ends the unplugged state, so Pause is released and is not
        // asked for again.
        Frame(default);
        Assert.False(pad.unplugged || pad.inUse);
        Assert.False(VirtualInput.GetButton("Pause"));
    }

    [Fact]
    public void APadPulledOutWhileTheKeyboardIsInUseAsksForNothing()
    {
        var pad = new GamepadInput();
        // A connected pad with nothing held does not count as in use, so losing it must not
        // interrupt someone playing on the keyboard.
        pad.Apply(Pad(), 0.02f);
        Assert.False(pad.inUse);
        pad.Apply(default, 0.02f);
        Assert.False(pad.unplugged);
    }

    [Fact]
    public void HoldingADirectionStepsTheMenusOnceThenRepeats()
    {
        var pad = new GamepadInput();
        var steps = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            pad.Apply(Pad(GamepadButton.LeftFaceDown), 0.02f);
            if (pad.step != Vector2.Zero) steps.Add(MathF.Round(i * 0.02f, 2));
        }
        // The first step comes at once, the next after 0.4 s and the rest every 0.12 s. The 40
        // frames end at 0.78 s, before a further step at 0.88.
        Assert.Equal([0f, 0.4f, 0.52f, 0.64f, 0.76f], steps);
        // Letting go clears the repeat wait, so the new direction steps in its very first frame.
        pad.Apply(Pad(), 0.02f);
        pad.Apply(Pad(GamepadButton.LeftFaceUp), 0.02f);
        Assert.Equal(Vector2.UnitY, pad.step);
    }

    [Fact]
    public void TheFaceButtonsWorkPlayAndMenusAtOnce()
    {
        var pad = new GamepadInput();
        pad.Apply(Pad(GamepadButton.RightFaceDown, GamepadButton.RightFaceRight), 0.02f);
        // The same reading answers for both on-foot actions and both menu buttons; the pad does
        // not choose between play and menus.
        Assert.True(pad.Holds(Action(BindingCatalog.OnFoot, "Jump")) && pad.Holds(Action(BindingCatalog.OnFoot, "Kick")));
        Assert.True(pad.HoldsMenu(UIService.SubmitButton) && pad.HoldsMenu(UIService.CancelButton));
        Assert.Equal("A", GamepadInput.Label(Action(BindingCatalog.OnFoot, "Jump")));
    }

    [Fact]
    public void InTheCityAPadPulledOutPausesPlay()
    {
        // The settings and the two manager instances are static, so anything left from an earlier
        // test is cleared before the scene loads.
        StoredSettings.Use(new SettingsStore());
        GameManager.instance = null;
        UIManager.instance = null;
        var world = new World(GameScenes.Create()) { RethrowExceptions = true };
        world.LoadSceneNow(SceneNames.GamePlay);
        var state = world.GetService<InputState>();
        var pad = new GamepadInput();
        // Past the opening, when the display and its pause button are up.
        for (int i = 0; i < 700; i++)
        {
            // Holding the trigger keeps the pad in use for these 14 s of game time; an idle pad
            // would ask for no pause when pulled out.
            pad.Apply(Pad(GamepadButton.RightTrigger2), 0.02f);
            pad.FeedMenus(state);
            world.Step(0.02f);
        }
        Assert.False(GameManager.instance!.gamePaused);
        pad.Apply(default, 0.02f);
        pad.FeedMenus(state);
        world.Step(0.02f);
        world.Step(0.02f);
        Assert.True(GameManager.instance.gamePaused);
        Assert.True(GameManager.instance.uiManRef!.pauseScreen!.activeSelf);
        Time.timeScale = 1f;
    }
}

/*
 * Covers key bindings from the rules to their effect in the game. The first tests work on
 * KeyBindings alone: which key may serve which action, and how entries from a settings file are
 * merged with the defaults. The later ones need a World: keys are set on its InputState,
 * BindingFeeder turns them into virtual buttons and axes, and World.Step then advances the frame,
 * so that order must be kept. The class sits in the World collection, so it doesn't run in
 * parallel with the other tests there, which share static state such as Log.Written and
 * VirtualInput.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Desktop.Tests;

[Collection("World")]
public sealed class KeyBindingTests
{
    static BindingAction Action(string context, string name) => BindingCatalog.Find(context, name)!;

    [Fact]
    public void TheDefaultsUseEachKeyOncePerContextAndGlobalKeysNowhereElse()
    {
        // Keyed by context and key together: a key used in two contexts makes two entries, and
        // TryAdd fails only for a repeat within one context.
        var seen = new Dictionary<(string, KeyCode), string>();
        foreach (var a in BindingCatalog.Actions)
        {
            foreach (var key in a.DefaultKeys)
            {
                Assert.True(seen.TryAdd((a.Context, key), a.Name), $"{key} is used twice in {a.Context}");
                if (a.Context != BindingCatalog.Global)
                {
                    Assert.False(seen.ContainsKey((BindingCatalog.Global, key)), $"{a.Name} uses the global key {key}");
                }
            }
        }
        // An empty settings object must give the same bindings as the defaults.
        Assert.True(KeyBindings.Defaults().SameAs(PlayerSettingsJson.Read("{}", "test").keyBindings));
    }

    /// <summary>
    /// The rows cover a clash within one context, a context's key against a global one, a global
    /// action against a key used on foot, and a key reserved for fullscreen.
    /// </summary>
    [Theory]
    [InlineData(BindingCatalog.OnFoot, "Punch", KeyCode.Q, "taken by OnFoot.Kick")]
    [InlineData(BindingCatalog.OnFoot, "Punch", KeyCode.Escape, "taken by Global.Pause")]
    [InlineData(BindingCatalog.Global, "Camera", KeyCode.Space, "taken by OnFoot.Jump")]
    [InlineData(BindingCatalog.OnFoot, "Punch", KeyCode.F11, "kept for fullscreen")]
    [InlineData(BindingCatalog.Flying, "TurnLeft", KeyCode.H, "taken by Global.BoardHelicopter")]
    [InlineData(BindingCatalog.Flying, "Climb", KeyCode.E, "taken by Flying.TurnRight")]
    public void AKeyTakenWhereItCountsIsRefused(string context, string action, KeyCode key, string why)
    {
        var b = KeyBindings.Defaults();
        // Set drops only the refused key and still applies the rest. K is free, so there is one
        // problem and the action ends up with K alone.
        var problems = b.Set(Action(context, action), [key, KeyCode.K]);
        Assert.Contains(why, Assert.Single(problems));
        Assert.Equal([KeyCode.K], b.KeysOf(context, action));
    }

    [Fact]
    public void TheSameKeyMayServeTwoContexts()
    {
        var b = KeyBindings.Defaults();
        // E belongs to Punch on foot, yet driving may use it too, and Punch keeps it.
        Assert.Empty(b.Set(Action(BindingCatalog.Driving, "HandBrake"), [KeyCode.E]));
        Assert.Equal([KeyCode.E], b.KeysOf(BindingCatalog.OnFoot, "Punch"));
    }

    [Fact]
    public void FileEntriesWinOverDefaultsAndAClashGivesWayWithALogLine()
    {
        var log = new List<string>();
        // Log.Written is static, so the handler is removed in the finally block; otherwise a
        // failed read would leave it listening during later tests.
        Log.Written += log.Add;
        KeyBindings b;
        try
        {
            // Jump takes E, so Punch keeps no default key; Kick names a bad key and a taken one, so gets its default.
            b = PlayerSettingsJson.Read("""
                { "keyBindings": {
                    "OnFoot": { "Jump": ["e"], "Kick": ["Hyper", "E"], "Dance": ["X"] },
                    "Driving": { "Throttle": [] },
                    "Moon": {}
                } }
                """, "test").keyBindings;
        }
        finally
        {
            Log.Written -= log.Add;
        }
        Assert.Equal([KeyCode.E], b.KeysOf(BindingCatalog.OnFoot, "Jump"));
        Assert.Empty(b.KeysOf(BindingCatalog.OnFoot, "Punch"));
        Assert.Equal([KeyCode.Q], b.KeysOf(BindingCatalog.OnFoot, "Kick"));
        // An empty list in the file is a choice to have no key, so the default isn't put back.
        Assert.Empty(b.KeysOf(BindingCatalog.Driving, "Throttle"));
        Assert.Contains(log, l => l.Contains("Hyper"));
        Assert.Contains(log, l => l.Contains("OnFoot.Kick") && l.Contains("taken by OnFoot.Jump"));
        Assert.Contains(log, l => l.Contains("OnFoot.Punch") && l.Contains("default"));
        Assert.Contains(log, l => l.Contains("OnFoot.Dance"));
        Assert.Contains(log, l => l.Contains("'Moon'"));
    }

    /// <summary>
    /// Mouse0 presses three virtual buttons at once, which lets the test force one up and see that
    /// the others stay down.
    /// </summary>
    [Fact]
    public void HeldKeysPressTheirVirtualButtonsAndAForcedUpButtonStaysUpWhileTheKeyIsHeld()
    {
        var world = new World { RethrowExceptions = true };
        var state = world.GetService<InputState>();
        var feeder = new BindingFeeder();
        var bindings = KeyBindings.Defaults();
        void Frame()
        {
            feeder.FeedButtons(state, bindings);
            world.Step(0.02f);
        }

        state.SetKey(KeyCode.Mouse0, true);
        Frame();
        Assert.True(VirtualInput.GetButtonDown("FireBullet") && VirtualInput.GetButtonDown("Fire") && VirtualInput.GetButtonDown("FireMissile"));

        // The feeder goes on reporting the held key in both frames, and the forced button must
        // still read as up.
        VirtualInput.ForceUp("FireBullet");
        Frame();
        Frame();
        Assert.False(VirtualInput.GetButton("FireBullet"));
        Assert.True(VirtualInput.GetButton("Fire"));

        // A frame with the key released ends the forced state, so the next press counts as a new
        // one.
        state.SetKey(KeyCode.Mouse0, false);
        Frame();
        state.SetKey(KeyCode.Mouse0, true);
        Frame();
        Assert.True(VirtualInput.GetButtonDown("FireBullet"));
    }

    // The car's camera once read the C key itself, so a rebound camera key (or the pad's Back) did nothing in a car.
    [Fact]
    public void TheKeyBoundToTheCameraViewSwitchesTheCarsViewAndCNoLongerDoes()
    {
        var world = new World { RethrowExceptions = true };
        var state = world.GetService<InputState>();
        var feeder = new BindingFeeder();
        var bindings = KeyBindings.Defaults();
        bindings.Set(BindingCatalog.Find(BindingCatalog.Global, "Camera")!, [KeyCode.K]);
        var camera = new SceneObject("Chase").AddComponent<VehicleCamera>();
        camera.cameraSwitchView = [new SceneObject("View").transform];
        // The key is down for one step and up for the next, so each tap begins from a released key
        // and counts as one press.
        void Tap(KeyCode key)
        {
            state.SetKey(key, true);
            feeder.FeedButtons(state, bindings);
            world.Step(0.02f);
            state.SetKey(key, false);
            feeder.FeedButtons(state, bindings);
            world.Step(0.02f);
        }

        Tap(KeyCode.C);
        Assert.Equal(0, camera.Switch);
        Tap(KeyCode.K);
        Assert.Equal(1, camera.Switch);
    }

    [Fact]
    public void MovementEasesInAndSnapsWhenReversedAndLookFollowsSensitivityAndInversion()
    {
        var world = new World { RethrowExceptions = true };
        var state = world.GetService<InputState>();
        var feeder = new BindingFeeder();
        var settings = new PlayerSettings { mouseSensitivity = 2f, invertLook = true };

        state.SetKey(KeyCode.D, true);
        feeder.FeedButtons(state, settings.keyBindings);
        feeder.FeedAxes(state, new Vector2(10, 5), 0.1f, settings);
        world.Step(0.02f);
        // A tenth of a second moves the axis to 0.3, a rate of 3 a second, while the raw axis is
        // at 1 straight away.
        Assert.Equal(0.3f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(1f, Input.GetAxisRaw("HorizontalJoystick"));
        // At 0.1 a pixel and sensitivity 2, 10 pixels give 2 and 5 give 1, which inversion turns
        // into -1.
        Assert.Equal((2f, -1f), (Input.GetAxis("Mouse X"), VirtualInput.GetAxis("Camera Y")));

        state.SetKey(KeyCode.D, false);
        state.SetKey(KeyCode.LeftArrow, true);
        feeder.FeedButtons(state, settings.keyBindings);
        feeder.FeedAxes(state, Vector2.Zero, 0.1f, settings);
        world.Step(0.02f);
        // Easing back from 0.3 by 0.3 would only reach 0; -0.3 shows that reversing starts again
        // from zero.
        Assert.Equal(-0.3f, Input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, Input.GetAxis("Mouse X"));

        // Left is still held, so a full second at 3 a second runs into the limit of -1, while the
        // stick's 0.6 reaches the vertical axis without easing.
        feeder.FeedAxes(state, Vector2.Zero, 1f, settings, stick: new Vector2(0f, 0.6f));
        Assert.Equal((-1f, 0.6f), (Input.GetAxis("Horizontal"), Input.GetAxis("Vertical")));
    }
}

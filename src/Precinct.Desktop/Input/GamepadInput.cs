using System.Numerics;
using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// The first connected gamepad, mapped onto the same actions as the keys: sticks move and look, triggers fire and
/// aim (throttle and reverse at the wheel, climb and descend in the air), face buttons jump, punch, kick and enter,
/// the pad's up and down board the helicopter and the tank, its left and right and a press of the right stick are
/// the three powers. In the menus the pad and the left stick move the focus,
/// A presses and B goes back. It tells whether the pad is the device in use (so the
/// interface shows its buttons) and when a pad in use is pulled out.
/// </summary>
public sealed class GamepadInput
{
    public const int Pad = 0;

    /// <summary>Stick travel ignored around the centre.</summary>
    public const float DeadZone = 0.2f;

    // The menus' arrows: a first step at once, then a step each RepeatEvery while held past RepeatAfter.
    const float NavigateTilt = 0.5f;
    const float RepeatAfter = 0.4f;
    const float RepeatEvery = 0.12f;

    static readonly (GamepadButton button, string context, string action)[] Buttons =
    [
        (GamepadButton.RightFaceDown, BindingCatalog.OnFoot, "Jump"),
        (GamepadButton.RightFaceLeft, BindingCatalog.OnFoot, "Punch"),
        (GamepadButton.RightFaceRight, BindingCatalog.OnFoot, "Kick"),
        (GamepadButton.RightFaceUp, BindingCatalog.Global, "Enter"),
        (GamepadButton.RightTrigger2, BindingCatalog.OnFoot, "Fire"),
        (GamepadButton.LeftTrigger2, BindingCatalog.OnFoot, "ShootingMode"),
        (GamepadButton.RightTrigger1, BindingCatalog.OnFoot, "SwitchWeapon"),
        (GamepadButton.LeftTrigger1, BindingCatalog.OnFoot, "Grenade"),
        (GamepadButton.LeftThumb, BindingCatalog.OnFoot, "RollJump"),
        (GamepadButton.MiddleRight, BindingCatalog.Global, "Pause"),
        (GamepadButton.MiddleLeft, BindingCatalog.Global, "Camera"),
        (GamepadButton.RightTrigger2, BindingCatalog.Driving, "Throttle"),
        (GamepadButton.LeftTrigger2, BindingCatalog.Driving, "Reverse"),
        (GamepadButton.RightFaceLeft, BindingCatalog.Driving, "HandBrake"),
        (GamepadButton.RightTrigger1, BindingCatalog.Driving, "FireMissile"),
        (GamepadButton.LeftFaceUp, BindingCatalog.Global, "BoardHelicopter"),
        (GamepadButton.LeftFaceDown, BindingCatalog.Global, "BoardTank"),
        (GamepadButton.RightTrigger2, BindingCatalog.Flying, "Climb"),
        (GamepadButton.LeftTrigger2, BindingCatalog.Flying, "Descend"),
        (GamepadButton.LeftTrigger1, BindingCatalog.Flying, "TurnLeft"),
        (GamepadButton.RightTrigger1, BindingCatalog.Flying, "TurnRight"),
        (GamepadButton.LeftFaceLeft, BindingCatalog.OnFoot, "FlyingKick"),
        (GamepadButton.LeftFaceRight, BindingCatalog.OnFoot, "GroundSpikes"),
        (GamepadButton.RightThumb, BindingCatalog.OnFoot, "MagicBall"),
    ];

    // The left stick leaned past half way holds these, as a key would.
    static readonly (string context, string action, Vector2 lean)[] Leans =
    [
        (BindingCatalog.Driving, "SteerLeft", -Vector2.UnitX),
        (BindingCatalog.Driving, "SteerRight", Vector2.UnitX),
        (BindingCatalog.Flying, "FlyLeft", -Vector2.UnitX),
        (BindingCatalog.Flying, "FlyRight", Vector2.UnitX),
        (BindingCatalog.Flying, "FlyForward", Vector2.UnitY),
        (BindingCatalog.Flying, "FlyBack", -Vector2.UnitY),
    ];

    static readonly (GamepadButton button, string name)[] MenuButtons =
    [
        (GamepadButton.RightFaceDown, UIService.SubmitButton),
        (GamepadButton.RightFaceRight, UIService.CancelButton),
    ];

    readonly HashSet<BindingAction> held = new();
    readonly (GamepadButton button, BindingAction action)[] buttons =
        Buttons.Select(b => (b.button, BindingCatalog.Find(b.context, b.action)!)).ToArray();
    readonly (BindingAction action, Vector2 lean)[] leans =
        Leans.Select(l => (BindingCatalog.Find(l.context, l.action)!, l.lean)).ToArray();
    readonly string pauseButton = BindingCatalog.Find(BindingCatalog.Global, "Pause")!.Presses[0];
    bool pauseHeld;
    PadReading last;
    Vector2 navigation;
    float navigationHeld;
    float nextStep;

    public bool connected { get; private set; }

    /// <summary>The pad was the last device the player touched; the keyboard or mouse takes it back.</summary>
    public bool inUse { get; set; }

    /// <summary>A pad in use went away in this frame.</summary>
    public bool unplugged { get; private set; }

    /// <summary>The left stick, x right and y forward, after the dead zone.</summary>
    public Vector2 move { get; private set; }

    /// <summary>The right stick, x right and y up, after the dead zone.</summary>
    public Vector2 look { get; private set; }

    /// <summary>The menus' arrow stepped this frame (x right, y up), or zero.</summary>
    public Vector2 step { get; private set; }

    /// <summary>Reads the pad from the device; an inactive window lets go of everything, without taking that for a pad pulled out.</summary>
    public void Poll(bool active, float dt)
    {
        if (active)
        {
            Apply(PadReading.FromDevice(Pad), dt);
            return;
        }
        held.Clear();
        unplugged = false;
        move = look = step = Vector2.Zero;
        last = default;
    }

    public void Apply(PadReading reading, float dt)
    {
        held.Clear();
        unplugged = connected && !reading.connected && inUse;
        connected = reading.connected;
        if (!connected)
        {
            if (unplugged) inUse = false;
            move = look = step = Vector2.Zero;
            last = default;
            return;
        }
        foreach (var (button, action) in buttons)
        {
            if (reading.Holds(button)) held.Add(action);
        }
        // Pads report y downward; the game wants forward and up positive.
        move = Shape(new Vector2(reading.leftStick.X, -reading.leftStick.Y));
        look = Shape(new Vector2(reading.rightStick.X, -reading.rightStick.Y));
        foreach (var (action, lean) in leans)
        {
            if (Vector2.Dot(move, lean) > 0.5f) held.Add(action);
        }
        if ((reading.buttons & ~last.buttons) != 0 || move != Vector2.Zero || look != Vector2.Zero) inUse = true;
        Navigate(reading, dt);
        last = reading;
    }

    public bool Holds(BindingAction action) => held.Contains(action);

    /// <summary>
    /// The menus' named buttons of the virtual layer: the arrows, confirm and back. A pad in use that was pulled out
    /// presses the pause button for one frame, as its Start button would.
    /// </summary>
    public void FeedMenus(InputState state)
    {
        state.SetButton(UIService.NavigateUp, step.Y > 0f);
        state.SetButton(UIService.NavigateDown, step.Y < 0f);
        state.SetButton(UIService.NavigateLeft, step.X < 0f);
        state.SetButton(UIService.NavigateRight, step.X > 0f);
        state.SetButton(UIService.SubmitButton, HoldsMenu(UIService.SubmitButton));
        state.SetButton(UIService.CancelButton, HoldsMenu(UIService.CancelButton));
        if (unplugged)
        {
            Log.Write("input: the gamepad was disconnected; the game pauses");
            state.SetButton(pauseButton, true);
            pauseHeld = true;
        }
        else if (pauseHeld)
        {
            pauseHeld = false;
            state.SetButton(pauseButton, false);
        }
    }

    /// <summary>Whether a menu button of the virtual layer (<see cref="UIService.SubmitButton"/>, <see cref="UIService.CancelButton"/>) is held.</summary>
    public bool HoldsMenu(string name)
    {
        if (!connected) return false;
        foreach (var (button, n) in MenuButtons)
        {
            if (n == name && last.Holds(button)) return true;
        }
        return false;
    }

    /// <summary>What the pad does for an action, as printed on the pad ("RT", "A", "L-stick"), or null.</summary>
    public static string? Label(BindingAction action)
    {
        foreach (var (button, context, name) in Buttons)
        {
            if (context == action.Context && name == action.Name) return ButtonLabel(button);
        }
        foreach (var (context, name, _) in Leans)
        {
            if (context == action.Context && name == action.Name) return "L-stick";
        }
        // Walking is the stick itself, not a lean of it.
        return action.Context == BindingCatalog.OnFoot && action.Presses.Length == 0 ? "L-stick" : null;
    }

    static string ButtonLabel(GamepadButton button) => button switch
    {
        GamepadButton.RightFaceDown => "A",
        GamepadButton.RightFaceLeft => "X",
        GamepadButton.RightFaceRight => "B",
        GamepadButton.RightFaceUp => "Y",
        GamepadButton.RightTrigger2 => "RT",
        GamepadButton.LeftTrigger2 => "LT",
        GamepadButton.RightTrigger1 => "RB",
        GamepadButton.LeftTrigger1 => "LB",
        GamepadButton.LeftThumb => "LS",
        GamepadButton.MiddleRight => "Start",
        GamepadButton.MiddleLeft => "Back",
        GamepadButton.LeftFaceUp => "Pad up",
        GamepadButton.LeftFaceDown => "Pad down",
        GamepadButton.LeftFaceLeft => "Pad left",
        GamepadButton.LeftFaceRight => "Pad right",
        GamepadButton.RightThumb => "RS",
        _ => button.ToString(),
    };

    /// <summary>A stick past the dead zone, rescaled so movement starts from nothing just outside it.</summary>
    public static Vector2 Shape(Vector2 v)
    {
        float l = v.Length();
        if (l <= DeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (l - DeadZone) / (1f - DeadZone));
        return v / l * scaled;
    }

    void Navigate(PadReading r, float dt)
    {
        var dir = Vector2.Zero;
        if (r.Holds(GamepadButton.LeftFaceUp) || move.Y > NavigateTilt) dir = Vector2.UnitY;
        else if (r.Holds(GamepadButton.LeftFaceDown) || move.Y < -NavigateTilt) dir = -Vector2.UnitY;
        else if (r.Holds(GamepadButton.LeftFaceLeft) || move.X < -NavigateTilt) dir = -Vector2.UnitX;
        else if (r.Holds(GamepadButton.LeftFaceRight) || move.X > NavigateTilt) dir = Vector2.UnitX;
        step = Vector2.Zero;
        if (dir == Vector2.Zero)
        {
            navigation = Vector2.Zero;
            return;
        }
        if (dir != navigation)
        {
            navigation = dir;
            navigationHeld = 0f;
            nextStep = RepeatAfter;
            step = dir;
            return;
        }
        navigationHeld += dt;
        // A hair of slack, so frames that add up to the repeat time are not a frame late from rounding.
        if (navigationHeld + 1e-4f < nextStep) return;
        nextStep += RepeatEvery;
        step = dir;
    }
}

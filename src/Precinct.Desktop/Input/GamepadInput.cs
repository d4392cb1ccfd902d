using System.Numerics;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// The first connected gamepad, mapped onto the same actions as the keys: sticks move and look, triggers fire and
/// aim (throttle and reverse at the wheel, climb and descend in the air), face buttons jump, punch, kick and enter,
/// the pad's up and down board the helicopter and the tank.
/// </summary>
public sealed class GamepadInput
{
    const int Pad = 0;
    const float DeadZone = 0.2f;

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

    readonly HashSet<BindingAction> held = new();
    readonly (GamepadButton button, BindingAction action)[] buttons =
        Buttons.Select(b => (b.button, BindingCatalog.Find(b.context, b.action)!)).ToArray();
    readonly (BindingAction action, Vector2 lean)[] leans =
        Leans.Select(l => (BindingCatalog.Find(l.context, l.action)!, l.lean)).ToArray();

    public bool connected { get; private set; }

    /// <summary>The left stick, x right and y forward, after the dead zone.</summary>
    public Vector2 move { get; private set; }

    /// <summary>The right stick, x right and y up, after the dead zone.</summary>
    public Vector2 look { get; private set; }

    /// <summary>Reads the pad; an inactive window reads as no pad, so nothing stays pressed.</summary>
    public void Poll(bool active)
    {
        held.Clear();
        connected = active && Raylib.IsGamepadAvailable(Pad);
        if (!connected)
        {
            move = look = Vector2.Zero;
            return;
        }
        foreach (var (button, action) in buttons)
        {
            if (Raylib.IsGamepadButtonDown(Pad, button)) held.Add(action);
        }
        move = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
        look = Stick(GamepadAxis.RightX, GamepadAxis.RightY);
        foreach (var (action, lean) in leans)
        {
            if (Vector2.Dot(move, lean) > 0.5f) held.Add(action);
        }
    }

    public bool Holds(BindingAction action) => held.Contains(action);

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
        return null;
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
        _ => button.ToString(),
    };

    // Pads report y downward; the game wants forward and up positive.
    static Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(Raylib.GetGamepadAxisMovement(Pad, x), -Raylib.GetGamepadAxisMovement(Pad, y));
        return v.Length() < DeadZone ? Vector2.Zero : v;
    }
}

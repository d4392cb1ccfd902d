using System.Numerics;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// The first connected gamepad, mapped onto the same actions as the keys: sticks move and look, triggers fire and
/// aim (throttle and reverse at the wheel), face buttons jump, punch, kick and enter.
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
    ];

    readonly HashSet<BindingAction> held = new();
    readonly (GamepadButton button, BindingAction action)[] buttons =
        Buttons.Select(b => (b.button, BindingCatalog.Find(b.context, b.action)!)).ToArray();
    readonly BindingAction steerLeft = BindingCatalog.Find(BindingCatalog.Driving, "SteerLeft")!;
    readonly BindingAction steerRight = BindingCatalog.Find(BindingCatalog.Driving, "SteerRight")!;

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
        if (move.X < -0.5f) held.Add(steerLeft);
        if (move.X > 0.5f) held.Add(steerRight);
    }

    public bool Holds(BindingAction action) => held.Contains(action);

    // Pads report y downward; the game wants forward and up positive.
    static Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var v = new Vector2(Raylib.GetGamepadAxisMovement(Pad, x), -Raylib.GetGamepadAxisMovement(Pad, y));
        return v.Length() < DeadZone ? Vector2.Zero : v;
    }
}

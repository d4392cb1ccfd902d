using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// Every action a player can bind. A key is used once per context; keys of the global context are used nowhere
/// else. All contexts feed the virtual layer at once: the game reads only the names that fit what the player does
/// (on foot, or at the wheel), so contexts only decide where a key may be reused.
/// </summary>
public static class BindingCatalog
{
    public const string Global = "Global";
    public const string OnFoot = "OnFoot";
    public const string Driving = "Driving";

    public static readonly string[] Contexts = [Global, OnFoot, Driving];

    // The movement actions press nothing themselves: they make the movement axes.
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";

    /// <summary>Reserved by the host for switching fullscreen.</summary>
    public const KeyCode FullscreenKey = KeyCode.F11;

    public static readonly IReadOnlyList<BindingAction> Actions =
    [
        new(Global, "Pause", [KeyCode.Escape], ["Pause"]),
        new(Global, "Camera", [KeyCode.C], ["Camera"]),
        new(Global, "Enter", [KeyCode.F], ["Enter"]),

        new(OnFoot, MoveForward, [KeyCode.W, KeyCode.UpArrow], []),
        new(OnFoot, MoveBack, [KeyCode.S, KeyCode.DownArrow], []),
        new(OnFoot, MoveLeft, [KeyCode.A, KeyCode.LeftArrow], []),
        new(OnFoot, MoveRight, [KeyCode.D, KeyCode.RightArrow], []),
        new(OnFoot, "Fire", [KeyCode.Mouse0], ["Fire", "FireBullet"]),
        new(OnFoot, "ShootingMode", [KeyCode.Mouse1], ["ShowShootingMode", "Aim"]),
        new(OnFoot, "Jump", [KeyCode.Space], ["Jump"]),
        new(OnFoot, "RollJump", [KeyCode.LeftControl], ["RollJump"]),
        new(OnFoot, "Punch", [KeyCode.E], ["Punch"]),
        new(OnFoot, "Kick", [KeyCode.Q], ["Kick"]),
        new(OnFoot, "SwitchWeapon", [KeyCode.R], ["SwitchWeapon", "Switch"]),
        new(OnFoot, "Grenade", [KeyCode.G], ["Grenade"]),
        new(OnFoot, "FlyingKick", [KeyCode.Alpha1], ["FlyingKick"]),
        new(OnFoot, "GroundSpikes", [KeyCode.Alpha2], ["GroundSpikes"]),
        new(OnFoot, "MagicBall", [KeyCode.Alpha3], ["MagicBall"]),

        new(Driving, "Throttle", [KeyCode.W, KeyCode.UpArrow], ["Throttle"]),
        new(Driving, "Reverse", [KeyCode.S, KeyCode.DownArrow], ["Reverse"]),
        new(Driving, "SteerLeft", [KeyCode.A, KeyCode.LeftArrow], ["SteerLeft"]),
        new(Driving, "SteerRight", [KeyCode.D, KeyCode.RightArrow], ["SteerRight"]),
        new(Driving, "FireMissile", [KeyCode.Mouse0], ["FireMissile"]),
        new(Driving, "HandBrake", [KeyCode.Space], ["HandBrake"]),
    ];

    public static BindingAction? Find(string context, string name)
    {
        foreach (var a in Actions)
        {
            if (a.Context == context && a.Name == name) return a;
        }
        return null;
    }
}

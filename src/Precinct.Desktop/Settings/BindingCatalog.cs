using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Desktop;

/// <summary>
/// Every action a player can bind. A key is used once per context; keys of the global context are used nowhere
/// else. All contexts feed the virtual layer at once: the game reads only the names that fit what the player does
/// (on foot, at the wheel or in the tank, or flying), so contexts only decide where a key may be reused.
/// </summary>
public static class BindingCatalog
{
    public const string Global = "Global";
    public const string OnFoot = "OnFoot";
    public const string Driving = "Driving";
    public const string Flying = "Flying";

    public static readonly string[] Contexts = [Global, OnFoot, Driving, Flying];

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
        new(Global, "Camera", [KeyCode.C], [VehicleCamera.SwitchButton]),
        new(Global, "Enter", [KeyCode.F], ["Enter"]),
        new(Global, "BoardHelicopter", [KeyCode.H], ["BoardHelicopter"]),
        new(Global, "BoardTank", [KeyCode.T], ["BoardTank"]),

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
        new(OnFoot, "Swing", [KeyCode.P], ["Swing"]),
        new(OnFoot, "PullCar", [KeyCode.X], ["PullCar"]),
        new(OnFoot, "FirstPersonView", [KeyCode.V], ["FirstPerson"]),

        new(Driving, "Throttle", [KeyCode.W, KeyCode.UpArrow], ["Throttle"]),
        new(Driving, "Reverse", [KeyCode.S, KeyCode.DownArrow], ["Reverse"]),
        new(Driving, "SteerLeft", [KeyCode.A, KeyCode.LeftArrow], ["SteerLeft"]),
        new(Driving, "SteerRight", [KeyCode.D, KeyCode.RightArrow], ["SteerRight"]),
        new(Driving, "FireMissile", [KeyCode.Mouse0], ["FireMissile"]),
        new(Driving, "HandBrake", [KeyCode.Space], ["HandBrake"]),

        new(Flying, "Climb", [KeyCode.Space], ["Climb"]),
        new(Flying, "Descend", [KeyCode.LeftControl], ["Descend"]),
        new(Flying, "FlyForward", [KeyCode.W, KeyCode.UpArrow], ["FlyForward"]),
        new(Flying, "FlyBack", [KeyCode.S, KeyCode.DownArrow], ["FlyBack"]),
        new(Flying, "FlyLeft", [KeyCode.A, KeyCode.LeftArrow], ["FlyLeft"]),
        new(Flying, "FlyRight", [KeyCode.D, KeyCode.RightArrow], ["FlyRight"]),
        new(Flying, "TurnLeft", [KeyCode.Q], ["TurnLeft"]),
        new(Flying, "TurnRight", [KeyCode.E], ["TurnRight"]),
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

using System.Numerics;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>What a gamepad says in one frame: whether it is there, its buttons held and its sticks (y downward, as pads report).</summary>
public struct PadReading
{
    public bool connected;
    public uint buttons;
    public Vector2 leftStick;
    public Vector2 rightStick;

    public readonly bool Holds(GamepadButton b) => (buttons & 1u << (int)b) != 0;

    public void Press(GamepadButton b) => buttons |= 1u << (int)b;

    /// <summary>The first pad as raylib sees it now.</summary>
    public static PadReading FromDevice(int pad)
    {
        var r = new PadReading { connected = Raylib.IsGamepadAvailable(pad) };
        if (!r.connected) return r;
        for (var b = GamepadButton.LeftFaceUp; b <= GamepadButton.RightThumb; b++)
        {
            if (Raylib.IsGamepadButtonDown(pad, b)) r.Press(b);
        }
        r.leftStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        r.rightStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        return r;
    }
}

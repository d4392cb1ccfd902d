using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// Keys and mouse movement made by an input script. The device poller adds them to what the real devices say, so
/// a scripted key goes through the same bindings as a pressed one.
/// </summary>
public static class SyntheticInput
{
    static readonly bool[] held = new bool[Enum.GetValues<KeyCode>().Length];
    static Vector2 delta;

    public static void Hold(KeyCode key) => held[(int)key] = true;

    public static void Release(KeyCode key) => held[(int)key] = false;

    public static bool IsHeld(KeyCode key) => held[(int)key];

    /// <summary>Pointer movement in window pixels, y upward, for the coming frame.</summary>
    public static void Move(Vector2 pixels) => delta += pixels;

    public static Vector2 TakeMovement()
    {
        var d = delta;
        delta = Vector2.Zero;
        return d;
    }
}

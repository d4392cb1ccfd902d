/*
 * Translates engine key codes into raylib's keyboard keys and mouse buttons, so the device poller
 * can ask raylib about any engine key. Keyboard keys go through a table built once, when the class
 * is first used, and then only read. Mouse buttons skip the table and are converted by arithmetic,
 * so callers test IsMouse first and pick the matching conversion.
 */
using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>Which raylib key or mouse button each engine key code is.</summary>
public static class KeyMap
{
    /// <summary>
    /// Indexed by the numeric value of KeyCode; entries that Build leaves unset stay zero, which is
    /// KeyboardKey.Null.
    /// </summary>
    static readonly KeyboardKey[] keyboard = Build();

    /// <summary>KeyboardKey.Null for mouse buttons and None.</summary>
    public static KeyboardKey Keyboard(KeyCode key) => keyboard[(int)key];

    public static bool IsMouse(KeyCode key) => key is >= KeyCode.Mouse0 and <= KeyCode.Mouse4;

    /// <summary>
    /// Subtracting Mouse0 gives raylib's zero-based button number, so Mouse1 becomes 1, the right
    /// button. There is no range check: call it only when IsMouse is true.
    /// </summary>
    public static MouseButton Mouse(KeyCode key) => (MouseButton)(key - KeyCode.Mouse0);

    static KeyboardKey[] Build()
    {
        // The length is the number of KeyCode names, so every code used as an index must be below
        // that count.
        var map = new KeyboardKey[Enum.GetValues<KeyCode>().Length];
        // Relies on both enums listing A to Z consecutively: i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) map[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
            map[(int)KeyCode.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (int i = 0; i < 12; i++) map[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        (KeyCode, KeyboardKey)[] named =
        [
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown), (KeyCode.CapsLock, KeyboardKey.CapsLock),
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal), (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
            (KeyCode.RightBracket, KeyboardKey.RightBracket), (KeyCode.Backslash, KeyboardKey.Backslash),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe), (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
        ];
        // A key outside the runs above needs a pair in this list, or it stays Null.
        foreach (var (code, key) in named) map[(int)code] = key;
        return map;
    }
}

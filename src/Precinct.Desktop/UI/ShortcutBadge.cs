/*
 * Draws a small rounded cap holding a shortcut's text over the top-right corner of a widget, and
 * supplies the key names such texts are built from. The names are built once into a table indexed
 * by key value, which Label reads; Draw takes a finished label, sizes the cap with the font's
 * measurements and darkens its colours by the light kept under shades.
 */
using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>The shortcut of a button (a key, a pad button, or both), shown as a small cap at its top-right corner.</summary>
public sealed class ShortcutBadge(UiFont font)
{
    static readonly string[] Labels = BuildLabels();

    /// <summary>
    /// Returns the same string instance for a key each time, which ControlHints relies on when it
    /// compares labels by reference.
    /// </summary>
    public static string Label(KeyCode key) => Labels[(int)key];

    /// <param name="keep">The share of light the cap keeps under a shade above it.</param>
    public void Draw(string label, in UIEntry e, float keep)
    {
        float size = TextPainter.MinimumSize * e.scale;
        float pad = 4f * e.scale;
        // The second operand keeps one-letter caps from getting too narrow: at scale 1 the cap is
        // at least 16 + 2 * 4 = 24 wide and 20 high.
        float width = MathF.Max(font.Measure(label, size) + 2f * pad, size + 2f * pad);
        float height = size + pad;
        float screenTop = Engine.Screen.height - (e.rect.y + e.rect.height);
        // A quarter of the cap sticks out past the right edge and a quarter above the top.
        var cap = new Rectangle(e.rect.x + e.rect.width - width * 0.75f, screenTop - height * 0.25f, width, height);
        byte alpha = (byte)Math.Clamp(e.color.a * 255f, 0f, 255f);
        Raylib.DrawRectangleRounded(cap, 0.35f, 6, Shaded(20, 24, 32, (byte)(alpha * 0.85f), keep));
        Raylib.DrawRectangleRoundedLinesEx(cap, 0.35f, 6, MathF.Max(1f, e.scale), Shaded(255, 255, 255, (byte)(alpha * 0.7f), keep));
        float x = cap.X + (cap.Width - font.Measure(label, size)) * 0.5f;
        float y = cap.Y + (cap.Height - size) * 0.5f;
        foreach (var r in label.EnumerateRunes())
        {
            Raylib.DrawTextCodepoint(font.font, r.Value, new System.Numerics.Vector2(x, y), size, Shaded(255, 255, 255, alpha, keep));
            x += font.Advance(r.Value, size);
        }
    }

    /// <summary>
    /// Only the colour darkens, not the opacity; adding 0.5 rounds, so 255 at keep 0.5 gives 128.
    /// </summary>
    static Raylib_cs.Color Shaded(int r, int g, int b, byte alpha, float keep) =>
        new((byte)(r * keep + 0.5f), (byte)(g * keep + 0.5f), (byte)(b * keep + 0.5f), alpha);

    static string[] BuildLabels()
    {
        // Sized by member count but indexed by value, so KeyCode values must stay below that
        // count.
        var labels = new string[Enum.GetValues<KeyCode>().Length];
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            string name = key.ToString();
            labels[(int)key] = key switch
            {
                >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => name[^1..],
                >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Num" + name[^1..],
                KeyCode.Escape => "Esc",
                KeyCode.Return => "Enter",
                KeyCode.Backspace => "Bksp",
                KeyCode.PageUp => "PgUp",
                KeyCode.PageDown => "PgDn",
                KeyCode.UpArrow => "Up",
                KeyCode.DownArrow => "Down",
                KeyCode.LeftArrow => "Left",
                KeyCode.RightArrow => "Right",
                KeyCode.LeftShift or KeyCode.RightShift => "Shift",
                KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
                KeyCode.LeftAlt or KeyCode.RightAlt => "Alt",
                KeyCode.Mouse0 => "LMB",
                KeyCode.Mouse1 => "RMB",
                KeyCode.Mouse2 => "MMB",
                _ => name,
            };
        }
        return labels;
    }
}

using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// The pointer, keyboard and gamepad side of the interface. Each frame, after the updates: the top-most interactable
/// widget under the pointer is hovered; the left button going down presses it; coming up over the same one clicks it
/// (a slider follows the pointer while held). A shortcut key, or the named button a button follows, clicks the
/// top-most shown, interactable button bound to it. The arrow keys and Tab (or a gamepad's pad) move a visible focus
/// between widgets, Return (or the pad's confirm button) presses the focused one, left and right move a focused
/// slider, and the pad's back button clicks the button whose shortcut is Esc. The topmost shown
/// <see cref="ModalPanel"/> takes all of it: nothing beneath it is reached. While the pointer is locked for mouse look
/// and no panel is shown, only shortcuts work. The interface is laid out once a frame, at its end: the window draws
/// that layout, and the next frame's pointer, keys and pad meet what the player saw.
/// </summary>
public sealed class UIService : WorldService
{
    // Named buttons of the virtual layer that a gamepad presses to work the menus.
    public const string NavigateUp = "UI Up";
    public const string NavigateDown = "UI Down";
    public const string NavigateLeft = "UI Left";
    public const string NavigateRight = "UI Right";
    public const string SubmitButton = "UI Submit";
    public const string CancelButton = "UI Cancel";

    static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    readonly UIDrawList list = new();
    // Laid out on demand for the finders, so the layout the player saw stays as it was.
    readonly UIDrawList fresh = new();
    readonly bool[] keyTaken = new bool[KeyCount];
    readonly HashSet<string> namesTaken = new(StringComparer.Ordinal);
    Selectable? hovered;
    Selectable? pressed;
    Selectable? focus;
    bool focusShown, seekFocus;

    /// <summary>The layout of the end of the last frame: what is drawn, and what the pointer meets.</summary>
    public UIDrawList DrawList => list;

    public Selectable? hoveredSelectable => hovered;

    /// <summary>The widget with the visible keyboard and gamepad focus, or null while none is shown.</summary>
    public Selectable? focusedSelectable => focusShown ? focus : null;

    public override void Frame(float dt)
    {
        var input = World.GetService<InputState>();
        bool pointerFree = input.focused && (input.cursorLockState == CursorLockMode.None || list.TopPanel != null);
        KeepFocusReachable();
        HandlePointer(input, pointerFree);
        if (pointerFree) HandleNavigation(input);
        HandleShortcuts(input);
        Array.Clear(keyTaken);
        namesTaken.Clear();
    }

    /// <summary>
    /// After the late updates and the frame's destruction, so widgets show where they were put; a panel on screen
    /// frees the pointer and holds the keys from the next frame's play, before any update reads them.
    /// </summary>
    public override void EndFrame()
    {
        list.Build(World);
        var input = World.GetService<InputState>();
        input.uiHasPointer = list.TopPanel != null;
        input.uiHoldsKeys = list.TopPanel is { holdsKeys: true };
    }

    void HandlePointer(InputState input, bool pointerFree)
    {
        Selectable? over = null;
        if (pointerFree)
        {
            var hit = list.HitTest(input.pointerPosition);
            if (hit != null && hit.IsInteractable()) over = hit;
        }
        SetHovered(over);

        if (pressed != null && (!pointerFree || !pressed.IsInteractable() || !list.IsReachable(pressed)))
        {
            Release(false);
        }
        if (pointerFree && input.GetKeyDown(KeyCode.Mouse0) && over != null)
        {
            pressed = over;
            pressed.pressed = true;
            // The pointer takes over: the focus follows it but is no longer shown.
            SetFocus(over, false);
            pressed.PointerDown(input.pointerPosition);
        }
        if (pressed != null)
        {
            if (input.GetKey(KeyCode.Mouse0)) pressed.PointerDrag(input.pointerPosition);
            else Release(ReferenceEquals(over, pressed));
        }
    }

    void SetHovered(Selectable? over)
    {
        if (ReferenceEquals(over, hovered)) return;
        if (hovered is not null) hovered.hovered = false;
        hovered = over;
        if (over is not null) over.hovered = true;
    }

    void Release(bool over)
    {
        var p = pressed!;
        pressed = null;
        p.pressed = false;
        p.PointerUp(over);
    }

    void HandleNavigation(InputState input)
    {
        if (input.GetButtonDown(CancelButton)) ClickShortcut(input, KeyCode.Escape);

        bool enter = input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.KeypadEnter);
        bool padSubmit = input.GetButtonDown(SubmitButton);
        if ((enter || padSubmit) && focusShown && focus != null)
        {
            keyTaken[(int)KeyCode.Return] = keyTaken[(int)KeyCode.KeypadEnter] = true;
            focus.Submit();
        }
        else if (padSubmit && !ClickShortcut(input, KeyCode.Return))
        {
            ShowDefaultFocus();
        }

        int dx = 0, dy = 0;
        if (Pressed(input, KeyCode.UpArrow, NavigateUp)) dy = 1;
        else if (Pressed(input, KeyCode.DownArrow, NavigateDown)) dy = -1;
        else if (Pressed(input, KeyCode.LeftArrow, NavigateLeft)) dx = -1;
        else if (Pressed(input, KeyCode.RightArrow, NavigateRight)) dx = 1;
        if (dx != 0 || dy != 0)
        {
            if (!focusShown || focus == null) ShowDefaultFocus();
            else if (dx == 0 || !focus.Step(dx)) Move(new Vector2(dx, dy));
        }

        if (input.GetKeyDown(KeyCode.Tab))
        {
            bool back = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
            if (!focusShown || focus == null) ShowDefaultFocus();
            else Cycle(back ? -1 : 1);
        }
    }

    // An arrow key moves the focus unless a button on screen has it as its shortcut; the pad's arrows always do.
    bool Pressed(InputState input, KeyCode key, string padButton)
    {
        if (input.GetButtonDown(padButton)) return true;
        if (!input.GetKeyDown(key) || ShortcutOwner(key) != null) return false;
        keyTaken[(int)key] = true;
        return true;
    }

    /// <summary>Clicks <paramref name="button"/> as its key would: only while it is shown, interactable and no panel
    /// above it holds the keys. Says whether it did.</summary>
    public bool Press(Button button)
    {
        if (!button.IsInteractable() || !list.IsReachable(button)) return false;
        button.Click();
        return true;
    }

    Button? ShortcutOwner(KeyCode key)
    {
        var all = list.Selectables;
        for (int i = all.Count - 1; i >= list.FirstReachable; i--)
        {
            if (all[i] is Button b && b.shortcut == key && b.IsInteractable()) return b;
        }
        return null;
    }

    bool ClickShortcut(InputState input, KeyCode key)
    {
        var b = ShortcutOwner(key);
        if (b == null || keyTaken[(int)key]) return false;
        keyTaken[(int)key] = true;
        b.Click();
        return true;
    }

    void HandleShortcuts(InputState input)
    {
        var all = list.Selectables;
        bool anyKey = input.AnyKeyDown;
        for (int i = all.Count - 1; i >= list.FirstReachable; i--)
        {
            if (all[i] is not Button b || !b.IsInteractable()) continue;
            if (anyKey && b.shortcut != KeyCode.None && !keyTaken[(int)b.shortcut] && input.GetKeyDown(b.shortcut))
            {
                keyTaken[(int)b.shortcut] = true;
                b.Click();
            }
            else if (b.shortcutButton.Length > 0 && input.GetButtonDown(b.shortcutButton) && namesTaken.Add(b.shortcutButton))
            {
                b.Click();
            }
        }
    }

    // ---- focus ----------------------------------------------------------------------------------

    bool CanFocus(Selectable s) => s.IsInteractable() && !list.IsOffNavigation(s);

    void KeepFocusReachable()
    {
        if (focus == null)
        {
            // The layout the focus was lost in was the last frame's and showed nothing to take it; this one's may.
            if (seekFocus) ShowDefaultFocus();
            seekFocus = false;
            return;
        }
        if (CanFocus(focus) && list.IsReachable(focus)) return;
        bool shown = focusShown;
        SetFocus(null, false);
        // A keyboard player follows into the panel that opened or back to the one beneath.
        if (shown) ShowDefaultFocus();
        seekFocus = shown && focus == null;
    }

    void SetFocus(Selectable? s, bool shown)
    {
        if (s != null) seekFocus = false;
        if (focus != null) focus.focused = false;
        focus = s;
        focusShown = shown && s != null;
        if (focus != null) focus.focused = focusShown;
    }

    /// <summary>The button that Return clicks, or else the first widget the keys reach.</summary>
    void ShowDefaultFocus()
    {
        var all = list.Selectables;
        Selectable? first = null;
        for (int i = list.FirstReachable; i < all.Count; i++)
        {
            var s = all[i];
            if (!CanFocus(s)) continue;
            if (s is Button { shortcut: KeyCode.Return })
            {
                SetFocus(s, true);
                return;
            }
            first ??= s;
        }
        SetFocus(first, true);
    }

    /// <summary>Moves the focus to the nearest widget in a direction (y upward), preferring ones in line.</summary>
    void Move(Vector2 direction)
    {
        if (!Centre(focus!, out var from)) return;
        var all = list.Selectables;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = list.FirstReachable; i < all.Count; i++)
        {
            var s = all[i];
            if (ReferenceEquals(s, focus) || !CanFocus(s) || !Centre(s, out var to)) continue;
            var d = to - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best != null) SetFocus(best, true);
    }

    /// <summary>The next (or previous) widget in draw order, round to the first.</summary>
    void Cycle(int step)
    {
        var all = list.Selectables;
        int count = all.Count - list.FirstReachable;
        if (count <= 0) return;
        int at = all.IndexOf(focus!) - list.FirstReachable;
        for (int n = 1; n <= count; n++)
        {
            var s = all[list.FirstReachable + ((at + step * n) % count + count) % count];
            if (!CanFocus(s)) continue;
            SetFocus(s, true);
            return;
        }
    }

    static bool Centre(Selectable s, out Vector2 centre)
    {
        var ui = s.GetComponent<UIRect>();
        centre = default;
        if (ui == null) return false;
        var r = ui.GetScreenRect();
        centre = new Vector2(r.x + r.width * 0.5f, r.y + r.height * 0.5f);
        return true;
    }

    /// <summary>
    /// The first shown, interactable button in draw order, on or above the top panel, whose object is named so or
    /// which calls an operation of that name; laid out afresh, so it answers for the interface as it is now.
    /// </summary>
    public Button? FindButton(string nameOrOperation)
    {
        fresh.Build(World);
        var all = fresh.Selectables;
        for (int i = fresh.FirstReachable; i < all.Count; i++)
        {
            if (all[i] is Button b && b.IsInteractable() && (b.name == nameOrOperation || b.onClick.Calls(nameOrOperation))) return b;
        }
        return null;
    }

    /// <summary>A shown, interactable widget (button or slider) on or above the top panel whose object is named so, or null.</summary>
    public Selectable? FindSelectable(string name)
    {
        fresh.Build(World);
        var all = fresh.Selectables;
        for (int i = fresh.FirstReachable; i < all.Count; i++)
        {
            if (all[i].IsInteractable() && all[i].name == name) return all[i];
        }
        return null;
    }

    /// <summary>Gives the visible focus to a widget, as the arrow keys would.</summary>
    public void Focus(Selectable s) => SetFocus(s, true);

    /// <summary>A shown text widget whose text contains this, or null.</summary>
    public Text? FindText(string shown)
    {
        fresh.Build(World);
        foreach (var e in fresh.Entries)
        {
            if (e.graphic is Text t && e.color.a > 0f && t.text.Contains(shown, StringComparison.Ordinal)) return t;
        }
        return null;
    }
}

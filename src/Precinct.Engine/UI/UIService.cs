namespace Precinct.Engine;

/// <summary>
/// The pointer and keyboard side of the interface. Each frame, after the updates: the top-most interactable widget
/// under the pointer is hovered; the left button going down presses it; coming up over the same one clicks it (a
/// slider follows the pointer while held). A shortcut key clicks the top-most shown, interactable button bound to
/// it. While the pointer is locked for mouse look, only shortcuts work. The interface is laid out once a frame, at
/// its end: the window draws that layout, and the next frame's pointer is tested against what the player saw.
/// </summary>
public sealed class UIService : WorldService
{
    static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    readonly UIDrawList list = new();
    readonly bool[] keyTaken = new bool[KeyCount];
    Selectable? hovered;
    Selectable? pressed;

    /// <summary>The layout of the end of the last frame: what is drawn, and what the pointer meets.</summary>
    public UIDrawList DrawList => list;

    public Selectable? hoveredSelectable => hovered;

    public override void Frame(float dt)
    {
        var input = World.GetService<InputState>();
        HandlePointer(input);
        HandleShortcuts(input);
    }

    /// <summary>After the late updates and the frame's destruction, so widgets show where they were put.</summary>
    public override void EndFrame() => list.Build(World);

    void HandlePointer(InputState input)
    {
        Selectable? over = null;
        bool pointerFree = input.cursorLockState == CursorLockMode.None && input.focused;
        if (pointerFree)
        {
            var hit = list.HitTest(input.pointerPosition);
            if (hit != null && hit.IsInteractable()) over = hit;
        }
        SetHovered(over);

        if (pressed != null && (!pointerFree || !pressed.IsInteractable()))
        {
            Release(false);
        }
        if (pointerFree && input.GetKeyDown(KeyCode.Mouse0) && over != null)
        {
            pressed = over;
            pressed.pressed = true;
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

    void HandleShortcuts(InputState input)
    {
        if (!input.AnyKeyDown) return;
        var all = list.Selectables;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (all[i] is not Button b || b.shortcut == KeyCode.None || keyTaken[(int)b.shortcut]) continue;
            if (!input.GetKeyDown(b.shortcut) || !b.IsInteractable()) continue;
            keyTaken[(int)b.shortcut] = true;
            b.Click();
        }
        Array.Clear(keyTaken);
    }

    /// <summary>
    /// The first shown, interactable button in draw order whose object is named so or which calls an operation of
    /// that name; laid out afresh, so it answers for the interface as it is now.
    /// </summary>
    public Button? FindButton(string nameOrOperation)
    {
        list.Build(World);
        foreach (var s in list.Selectables)
        {
            if (s is Button b && b.IsInteractable() && (b.name == nameOrOperation || b.onClick.Calls(nameOrOperation))) return b;
        }
        return null;
    }

    /// <summary>A shown text widget whose text contains this, or null.</summary>
    public Text? FindText(string shown)
    {
        list.Build(World);
        foreach (var e in list.Entries)
        {
            if (e.graphic is Text t && e.color.a > 0f && t.text.Contains(shown, StringComparison.Ordinal)) return t;
        }
        return null;
    }
}

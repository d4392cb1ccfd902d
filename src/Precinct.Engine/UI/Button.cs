namespace Precinct.Engine;

/// <summary>
/// A clickable widget: a click (press and release over it) or its keyboard shortcut runs <see cref="onClick"/>
/// while it is interactable.
/// </summary>
public sealed class Button : Selectable
{
    public ClickEvent onClick = new();

    /// <summary>A key that clicks this button while it is shown; the drawing shows the key on the button.</summary>
    public KeyCode shortcut = KeyCode.None;

    /// <summary>
    /// A named button of the virtual layer that clicks this button when it goes down, so the shortcut follows the
    /// player's key bindings; the drawing shows the key bound to it.
    /// </summary>
    public string shortcutButton = "";

    /// <summary>Clicks it as the player would; false when it is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable()) return false;
        onClick.Invoke();
        return true;
    }

    internal override void PointerUp(bool over)
    {
        if (over) Click();
    }

    internal override void Submit() => Click();
}

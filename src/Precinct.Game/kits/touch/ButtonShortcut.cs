using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Makes the button on its object follow a named button of the touch layer, so whatever key or pad button the player
/// bound to that name clicks it while it is shown and no dialog covers it (the interface's own shortcut rule).
/// </summary>
public sealed class ButtonShortcut : Component
{
    public string buttonName = "";

    // The name is given after the component is added; the button takes it before the first frame.
    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button != null) button.shortcutButton = buttonName;
    }
}

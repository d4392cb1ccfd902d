using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Clicks the button on its object when the named button of the touch layer goes down, so whatever key or pad
/// button the player bound to that name works the button while it is shown.
/// </summary>
public sealed class ButtonShortcut : Component
{
    public string buttonName = "";

    [NonSerialized] Button? button;

    protected override void Awake() => button = GetComponent<Button>();

    protected override void Update()
    {
        if (button != null && buttonName.Length > 0 && VirtualInput.GetButtonDown(buttonName) && OnShownCanvas()) button.Click();
    }

    // A canvas switched off (the HUD under a call or a cut-scene) hides its buttons from shortcuts too.
    bool OnShownCanvas()
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var canvas = t.sceneObject.GetComponent<Canvas>();
            if (canvas != null && !canvas.enabled) return false;
        }
        return true;
    }
}

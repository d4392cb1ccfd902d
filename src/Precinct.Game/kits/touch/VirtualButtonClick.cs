using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Clicks the on-screen button it sits on when a named button of the touch layer goes down, so a gamepad or a
/// rebound key works it as the shortcut key does. Only while the button is shown on a drawn canvas; a frame in which
/// the shortcut key itself went down is left to the shortcut, so one press clicks once.
/// </summary>
public sealed class VirtualButtonClick : Component
{
    public string buttonName = "";

    [NonSerialized] Button? button;
    [NonSerialized] Canvas? canvas;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        canvas = GetComponentInParent<Canvas>();
    }

    protected override void Update()
    {
        if (button == null || !TouchInput.GetButtonDown(buttonName)) return;
        if (button.shortcut != KeyCode.None && Input.GetKeyDown(button.shortcut)) return;
        if (canvas != null && !canvas.enabled) return;
        button.Click();
    }
}

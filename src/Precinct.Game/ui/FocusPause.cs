using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Switching to another window pauses the city as the pause key would, so the player comes back to the pause panel
/// rather than to a fight that went on without him. Coming back leaves the resume to the player.
/// </summary>
public sealed class FocusPause : Component
{
    public Button? pauseButton;

    protected override void OnEnable() => world.ApplicationFocusChanged += FocusChanged;

    protected override void OnDisable() => world.ApplicationFocusChanged -= FocusChanged;

    void FocusChanged(bool hasFocus)
    {
        if (hasFocus || pauseButton == null || Time.timeScale == 0f) return;
        world.GetService<UIService>().Press(pauseButton);
    }
}

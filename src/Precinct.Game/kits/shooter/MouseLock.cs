using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Holds and hides the pointer while it is enabled, so the mouse turns the view.</summary>
public sealed class MouseLock : Component
{
    protected override void OnEnable()
    {
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
    }

    protected override void OnDisable()
    {
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }
}

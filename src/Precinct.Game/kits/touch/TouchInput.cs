using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The touch input layer as the game reads it: named on-screen buttons and axes, forcing a button up, and the pointer.</summary>
public static class TouchInput
{
    public static bool GetButton(string name) => VirtualInput.GetButton(name);
    public static bool GetButtonDown(string name) => VirtualInput.GetButtonDown(name);
    public static bool GetButtonUp(string name) => VirtualInput.GetButtonUp(name);

    /// <summary>Lets go of a held button, as when its control is hidden under the finger.</summary>
    public static void ForceUp(string name) => Input.State.ForceUp(name);

    public static float GetAxis(string name) => Input.GetAxis(name);

    public static CursorLockMode pointerLock
    {
        get => Cursor.lockState;
        set => Cursor.lockState = value;
    }

    public static bool pointerVisible
    {
        get => Cursor.visible;
        set => Cursor.visible = value;
    }
}

namespace Precinct.Engine;

/// <summary>The pointer of the current world as the game wants it; the host applies it to the window.</summary>
public static class Cursor
{
    public static CursorLockMode lockState
    {
        get => Input.State.cursorLockState;
        set => Input.State.cursorLockState = value;
    }

    public static bool visible
    {
        get => Input.State.cursorVisible;
        set => Input.State.cursorVisible = value;
    }
}

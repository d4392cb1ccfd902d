using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// Turns the window's state into the game's notifications. Losing or regaining the keyboard (alt-tab, a click on
/// another window) is focus: the game is still on screen. Minimising and restoring, and closing, is going to the
/// background and coming back.
/// </summary>
public sealed class WindowEvents
{
    bool focused;
    bool minimized;
    bool known;

    /// <summary>Each frame, with what the window says now; the first call only takes the state in.</summary>
    public void Update(World world, bool nowFocused, bool nowMinimized)
    {
        if (!known)
        {
            (focused, minimized, known) = (nowFocused, nowMinimized, true);
            return;
        }
        // Leaving: the keyboard goes before the window does. Coming back: the window returns before the keyboard.
        if (focused && !nowFocused)
        {
            focused = false;
            world.SendApplicationFocus(false);
        }
        if (minimized != nowMinimized)
        {
            minimized = nowMinimized;
            world.SendApplicationPause(minimized);
        }
        if (!focused && nowFocused)
        {
            focused = true;
            world.SendApplicationFocus(true);
        }
    }

    /// <summary>Closing the window is the desktop's way of leaving the game: going to the background, once.</summary>
    public void Closing(World world)
    {
        if (minimized) return;
        minimized = true;
        world.SendApplicationPause(true);
    }
}

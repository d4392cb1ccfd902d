namespace Precinct.Engine;

/// <summary>
/// Marks a dialog or a full-screen panel: while it is shown, the widgets drawn before it (beneath it) take neither
/// the pointer nor keys, shortcuts and focus included, and the pointer is let go from mouse look so the player
/// can point at the panel. The topmost shown panel decides.
/// </summary>
public sealed class ModalPanel : Component
{
    /// <summary>
    /// False for a briefing over play: it frees the pointer and shields what lies beneath from it, but the keys of
    /// the buttons beneath (pause) still work.
    /// </summary>
    public bool holdsKeys = true;
}

namespace Precinct.Engine;

/// <summary>
/// Makes a text on its object name the controls the player has now: each "{Name}" in <see cref="template"/> stands
/// for the key (or, while a gamepad is in use, the pad button) that presses the named button Name. The host writes
/// the text; without a host the text keeps what the scene gave it.
/// </summary>
public sealed class ControlHint : Component
{
    public string template = "";
}

namespace Precinct.Engine;

/// <summary>
/// The virtual layer of named buttons and axes. Key bindings and on-screen buttons press the same buttons, so game
/// code reads one name whatever the player used. A press shows from the next frame on (or this one, when made
/// before the frame). A button forced up reads released until it is pressed again.
/// </summary>
public static class VirtualInput
{
    public static bool GetButton(string name) => Input.GetButton(name);
    public static bool GetButtonDown(string name) => Input.GetButtonDown(name);
    public static bool GetButtonUp(string name) => Input.GetButtonUp(name);

    public static float GetAxis(string name) => Input.GetAxis(name);
    public static float GetAxisRaw(string name) => Input.GetAxisRaw(name);

    public static void SetButtonDown(string name) => Input.State.SetButton(name, true);
    public static void SetButtonUp(string name) => Input.State.SetButton(name, false);

    /// <summary>Releases the button without a release edge; holding the key or finger on does not press it again.</summary>
    public static void ForceUp(string name) => Input.State.ForceUp(name);

    public static void SetAxis(string name, float value) => Input.State.SetAxis(name, value);

    public static void SetAxisZero(string name) => Input.State.SetAxis(name, 0f);

    /// <summary>Makes the button known; pressing an unknown one registers it too.</summary>
    public static void RegisterButton(string name) => Input.State.Button(name);

    public static void RegisterAxis(string name) => Input.State.Axis(name);

    public static bool ButtonExists(string name) => Input.State.FindButton(name) != null;

    public static bool AxisExists(string name) => Input.State.FindAxis(name) != null;
}

using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// The player's keys, mouse and named buttons and axes in the current world, for game code. Down and Up are true
/// during the one frame in which the change happened. Pointer positions are window pixels from the lower-left
/// corner, y upward, like screen points of cameras.
/// </summary>
public static class Input
{
    static World? cachedWorld;
    static InputState? cachedState;

    /// <summary>The input state of the current world.</summary>
    public static InputState State
    {
        get
        {
            var w = World.Current;
            if (!ReferenceEquals(w, cachedWorld))
            {
                cachedState = w.GetService<InputState>();
                cachedWorld = w;
            }
            return cachedState!;
        }
    }

    /// <summary>The state as play reads it: none while a dialog holds the keys (the dialog reads <see cref="State"/>).</summary>
    internal static InputState? Play
    {
        get
        {
            var state = State;
            return state.uiHoldsKeys ? null : state;
        }
    }

    public static bool GetKey(KeyCode key) => Play?.GetKey(key) == true;
    public static bool GetKeyDown(KeyCode key) => Play?.GetKeyDown(key) == true;
    public static bool GetKeyUp(KeyCode key) => Play?.GetKeyUp(key) == true;

    /// <summary>A key going down as a dialog on screen reads it: also while the dialog holds the keys from play.</summary>
    public static bool GetKeyDownInDialog(KeyCode key) => State.GetKeyDown(key);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => button is >= 0 and <= 4 && GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => button is >= 0 and <= 4 && GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => button is >= 0 and <= 4 && GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>Any key or mouse button held (or tapped this frame).</summary>
    public static bool anyKey => Play?.AnyKey == true;

    public static bool anyKeyDown => Play?.AnyKeyDown == true;

    /// <summary>Pixels from the lower-left corner of the window, y upward; z is 0.</summary>
    public static Vector3 mousePosition => new(State.pointerPosition, 0f);

    /// <summary>Pointer movement of this frame in pixels, y upward.</summary>
    public static Vector2 mouseDelta => State.MouseDelta;

    public static Vector2 mouseScrollDelta => State.ScrollDelta;

    /// <summary>A named axis ("Horizontal", "Vertical", "Mouse X", "Mouse Y" and the virtual layer's), smoothed; 0 when unknown.</summary>
    public static float GetAxis(string name) => Play?.GetAxis(name) ?? 0f;

    /// <summary>The axis as the device says it now, without smoothing.</summary>
    public static float GetAxisRaw(string name) => Play?.GetAxisRaw(name) ?? 0f;

    /// <summary>A named button of the virtual layer; false when unknown.</summary>
    public static bool GetButton(string name) => Play?.GetButton(name) == true;
    public static bool GetButtonDown(string name) => Play?.GetButtonDown(name) == true;
    public static bool GetButtonUp(string name) => Play?.GetButtonUp(name) == true;

    // Headless drivers: the change shows in the next frame the world steps.
    public static void SimulateKeyDown(KeyCode key) => State.SetKey(key, true);
    public static void SimulateKeyUp(KeyCode key) => State.SetKey(key, false);
}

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

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => button is >= 0 and <= 4 && State.GetKey(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => button is >= 0 and <= 4 && State.GetKeyDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => button is >= 0 and <= 4 && State.GetKeyUp(KeyCode.Mouse0 + button);

    /// <summary>Any key or mouse button held (or tapped this frame).</summary>
    public static bool anyKey => State.AnyKey;

    public static bool anyKeyDown => State.AnyKeyDown;

    /// <summary>Pixels from the lower-left corner of the window, y upward; z is 0.</summary>
    public static Vector3 mousePosition => new(State.pointerPosition, 0f);

    /// <summary>Pointer movement of this frame in pixels, y upward.</summary>
    public static Vector2 mouseDelta => State.MouseDelta;

    public static Vector2 mouseScrollDelta => State.ScrollDelta;

    /// <summary>A named axis ("Horizontal", "Vertical", "Mouse X", "Mouse Y" and the virtual layer's), smoothed; 0 when unknown.</summary>
    public static float GetAxis(string name) => State.GetAxis(name);

    /// <summary>The axis as the device says it now, without smoothing.</summary>
    public static float GetAxisRaw(string name) => State.GetAxisRaw(name);

    /// <summary>A named button of the virtual layer; false when unknown.</summary>
    public static bool GetButton(string name) => State.GetButton(name);
    public static bool GetButtonDown(string name) => State.GetButtonDown(name);
    public static bool GetButtonUp(string name) => State.GetButtonUp(name);

    // Headless drivers: the change shows in the next frame the world steps.
    public static void SimulateKeyDown(KeyCode key) => State.SetKey(key, true);
    public static void SimulateKeyUp(KeyCode key) => State.SetKey(key, false);
}

using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// What the player's devices say, for one world: keys and mouse buttons held, pointer position and movement, wheel,
/// window focus, named buttons and axes (the virtual layer), and the pointer mode the game asks for. The host writes
/// it before each frame; tests write it the same way. Pressed and released edges belong to world frames: a change
/// written before a frame is seen by that whole frame, one written during a frame by the next.
/// </summary>
public sealed class InputState : WorldService
{
    static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    readonly ButtonEdges[] keys = new ButtonEdges[KeyCount];
    readonly Dictionary<string, NamedButton> buttons = new(StringComparer.Ordinal);
    readonly Dictionary<string, NamedAxis> axes = new(StringComparer.Ordinal);
    int keysHeld;
    int anyDownFrame = -1;
    Vector2 pendingDelta, frameDelta;
    Vector2 pendingScroll, frameScroll;
    int deltaFrame = -1;

    public InputState()
    {
        for (int i = 0; i < keys.Length; i++) keys[i] = new ButtonEdges();
    }

    int Now => World.Clock.frameCount;

    // ---- keys and mouse buttons ---------------------------------------------------------------

    public void SetKey(KeyCode key, bool down)
    {
        if (key == KeyCode.None) return;
        if (!keys[(int)key].Set(down, Now)) return;
        keysHeld += down ? 1 : -1;
        if (down) anyDownFrame = Now + 1;
    }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public void SetMouseButton(int button, bool down)
    {
        if (button is >= 0 and <= 4) SetKey(KeyCode.Mouse0 + button, down);
    }

    /// <summary>Lets go of every key and mouse button, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        for (int i = 1; i < keys.Length; i++) SetKey((KeyCode)i, false);
    }

    public bool IsKeyHeldNow(KeyCode key) => keys[(int)key].IsHeldNow;

    internal bool GetKey(KeyCode key) => keys[(int)key].Held(Now);
    internal bool GetKeyDown(KeyCode key) => keys[(int)key].Down(Now);
    internal bool GetKeyUp(KeyCode key) => keys[(int)key].Up(Now);
    internal bool AnyKey => keysHeld > 0 || anyDownFrame == Now;
    internal bool AnyKeyDown => anyDownFrame == Now;

    // ---- pointer ---------------------------------------------------------------------------------

    /// <summary>In window pixels from the lower-left corner (y grows upward).</summary>
    public Vector2 pointerPosition { get; set; }

    /// <summary>Pointer movement in pixels (y upward) for the coming frame; several calls add up.</summary>
    public void AddMouseDelta(Vector2 delta)
    {
        Roll();
        pendingDelta += delta;
    }

    /// <summary>Wheel steps for the coming frame; positive is away from the player.</summary>
    public void AddScroll(Vector2 steps)
    {
        Roll();
        pendingScroll += steps;
    }

    /// <summary>Movement and wheel of this frame.</summary>
    internal Vector2 MouseDelta
    {
        get
        {
            Roll();
            return frameDelta;
        }
    }

    internal Vector2 ScrollDelta
    {
        get
        {
            Roll();
            return frameScroll;
        }
    }

    // Movement written before frame N belongs to frame N; the first touch in a new frame moves it over.
    void Roll()
    {
        int frame = Now;
        if (deltaFrame == frame) return;
        frameDelta = pendingDelta;
        frameScroll = pendingScroll;
        pendingDelta = pendingScroll = Vector2.Zero;
        deltaFrame = frame;
    }

    public bool focused { get; set; } = true;

    internal CursorLockMode cursorLockState = CursorLockMode.None;
    internal bool cursorVisible = true;

    /// <summary>A dialog or panel of the interface is shown and wants the pointer: the host frees it from mouse look.</summary>
    public bool uiHasPointer { get; internal set; }

    /// <summary>
    /// A dialog or panel of the interface holds the keys: game code reading through <see cref="Input"/> and
    /// <see cref="VirtualInput"/> sees nothing pressed, so a key meant for the dialog does not also act in play.
    /// </summary>
    public bool uiHoldsKeys { get; internal set; }

    // ---- named buttons and axes ---------------------------------------------------------------

    internal NamedButton Button(string name)
    {
        if (!buttons.TryGetValue(name, out var b)) buttons[name] = b = new NamedButton(name);
        return b;
    }

    internal NamedButton? FindButton(string name) => buttons.GetValueOrDefault(name);

    internal NamedAxis Axis(string name)
    {
        if (!axes.TryGetValue(name, out var a)) axes[name] = a = new NamedAxis(name);
        return a;
    }

    internal NamedAxis? FindAxis(string name) => axes.GetValueOrDefault(name);

    public void SetButton(string name, bool down) => Button(name).Set(down, Now);

    public void ForceUp(string name) => FindButton(name)?.ForceUp();

    internal bool GetButton(string name) => FindButton(name)?.Held(Now) ?? false;
    internal bool GetButtonDown(string name) => FindButton(name)?.Down(Now) ?? false;
    internal bool GetButtonUp(string name) => FindButton(name)?.Up(Now) ?? false;

    /// <summary>An axis with its smoothed value and its raw one (what the device says right now).</summary>
    public void SetAxis(string name, float value, float raw)
    {
        var a = Axis(name);
        a.value = value;
        a.raw = raw;
    }

    public void SetAxis(string name, float value) => SetAxis(name, value, value);

    internal float GetAxis(string name) => FindAxis(name)?.value ?? 0f;
    internal float GetAxisRaw(string name) => FindAxis(name)?.raw ?? 0f;

    // Movement nobody read in its frame must not leak into the next.
    public override void EndFrame() => Roll();
}

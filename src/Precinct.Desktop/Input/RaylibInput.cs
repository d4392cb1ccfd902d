using System.Numerics;
using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// Feeds the engine's input each frame from the keyboard, the mouse and a gamepad: keys held, pointer place and
/// movement, wheel and focus; the virtual buttons through the key-binding table; the movement axes ("Horizontal",
/// "Vertical" and the joystick axes of the virtual layer) and the look axes ("Mouse X", "Mouse Y", "Camera X",
/// "Camera Y") from mouse movement times the sensitivity. It also applies the pointer mode the game asks for.
/// </summary>
public sealed class RaylibInput : IHostHook
{
    // One pixel of mouse movement is a tenth of a look unit before the player's sensitivity.
    const float LookPerPixel = 0.1f;

    // Full tilt of the right stick turns like this many pixels of mouse movement per second.
    const float StickPixelsPerSecond = 900f;

    static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    readonly GamepadInput pad = new();
    readonly AxisSmoother horizontal = new(), vertical = new();
    readonly Dictionary<BindingAction, bool> actionHeld = new();
    readonly Dictionary<string, BindingAction> movement = new();
    PlayerSettings settings = new();
    bool? lockApplied;
    bool? visibleApplied;
    bool skipMovement;

    public int Order => -100;

    public void Start(GameHost host)
    {
        settings = PlayerSettingsHook.Active;
        foreach (var a in BindingCatalog.Actions)
        {
            actionHeld[a] = false;
            if (a.Presses.Length == 0) movement[a.Name] = a;
        }
    }

    public void BeforeFrame(World world, float dt)
    {
        var state = world.GetService<InputState>();
        bool focused = Raylib.IsWindowFocused();
        state.focused = focused;
        if (focused) pad.Poll();
        PollKeys(state, focused);

        var mouse = Raylib.GetMousePosition();
        state.pointerPosition = new Vector2(mouse.X, Engine.Screen.height - mouse.Y);
        var delta = SyntheticInput.TakeMovement();
        if (focused)
        {
            var raw = skipMovement ? Vector2.Zero : Raylib.GetMouseDelta();
            skipMovement = false;
            delta += new Vector2(raw.X, -raw.Y) + pad.look * StickPixelsPerSecond * dt;
            state.AddScroll(Raylib.GetMouseWheelMoveV());
        }
        state.AddMouseDelta(delta);

        FeedBindings(state);
        FeedAxes(state, delta, dt);
        ApplyCursor(focused);
    }

    void PollKeys(InputState state, bool focused)
    {
        for (int i = 1; i < KeyCount; i++)
        {
            var key = (KeyCode)i;
            bool down = SyntheticInput.IsHeld(key);
            if (focused && !down)
            {
                down = KeyMap.IsMouse(key) ? Raylib.IsMouseButtonDown(KeyMap.Mouse(key)) : Raylib.IsKeyDown(KeyMap.Keyboard(key));
            }
            state.SetKey(key, down);
        }
    }

    // PERF: buttons are written only when an action changes, so a held key costs one lookup per frame.
    void FeedBindings(InputState state)
    {
        foreach (var action in BindingCatalog.Actions)
        {
            bool held = pad.Holds(action);
            var keys = settings.keyBindings.KeysOf(action);
            for (int k = 0; !held && k < keys.Count; k++) held = state.IsKeyHeldNow(keys[k]);
            if (held == actionHeld[action]) continue;
            actionHeld[action] = held;
            foreach (var name in action.Presses) state.SetButton(name, held);
        }
    }

    void FeedAxes(InputState state, Vector2 delta, float dt)
    {
        float h = Held(BindingCatalog.MoveRight) - Held(BindingCatalog.MoveLeft);
        float v = Held(BindingCatalog.MoveForward) - Held(BindingCatalog.MoveBack);
        float hs = horizontal.Step(h, dt), vs = vertical.Step(v, dt);
        if (MathF.Abs(pad.move.X) > MathF.Abs(h)) hs = h = pad.move.X;
        if (MathF.Abs(pad.move.Y) > MathF.Abs(v)) vs = v = pad.move.Y;
        state.SetAxis("Horizontal", hs, h);
        state.SetAxis("Vertical", vs, v);
        state.SetAxis("HorizontalJoystick", hs, h);
        state.SetAxis("VerticalJoystick", vs, v);

        float lookX = delta.X * LookPerPixel * settings.mouseSensitivity;
        float lookY = delta.Y * LookPerPixel * settings.mouseSensitivity * (settings.invertLook ? -1f : 1f);
        state.SetAxis("Mouse X", lookX);
        state.SetAxis("Mouse Y", lookY);
        state.SetAxis("Camera X", lookX);
        state.SetAxis("Camera Y", lookY);
    }

    float Held(string movementAction) => actionHeld[movement[movementAction]] ? 1f : 0f;

    // Locked means raylib's disabled cursor: hidden, held in the window, only movement reported. An unfocused
    // window never keeps the pointer.
    void ApplyCursor(bool focused)
    {
        bool locked = focused && Engine.Cursor.lockState == CursorLockMode.Locked;
        if (lockApplied != locked)
        {
            if (locked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            lockApplied = locked;
            visibleApplied = null;
            // Locking moves the pointer to the middle; that jump is not the player's movement.
            skipMovement = true;
        }
        if (locked) return;
        bool visible = Engine.Cursor.visible;
        if (visibleApplied == visible) return;
        if (visible) Raylib.ShowCursor();
        else Raylib.HideCursor();
        visibleApplied = visible;
    }
}

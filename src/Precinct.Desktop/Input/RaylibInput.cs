using System.Numerics;
using Precinct.Engine;
using Raylib_cs;

namespace Precinct.Desktop;

/// <summary>
/// Feeds the engine's input each frame from the keyboard, the mouse and a gamepad: keys held, pointer place and
/// movement, wheel and focus; the virtual buttons through the key-binding table; the movement axes ("Horizontal",
/// "Vertical" and the joystick axes of the virtual layer) and the look axes ("Mouse X", "Mouse Y", "Camera X",
/// "Camera Y") from mouse movement times the sensitivity; the pad's menu buttons. It also applies the pointer mode
/// the game asks for, letting the pointer go while a dialog of the interface wants it. A pad in use that is pulled
/// out pauses play, as its Start button would.
/// </summary>
public sealed class RaylibInput(PlayerSettingsHook settings, GamepadInput pad) : IHostHook
{
    // Full tilt of the right stick turns like this many pixels of mouse movement per second.
    const float StickPixelsPerSecond = 900f;

    // Mouse movement below this many pixels in a frame does not take the interface back from the pad.
    const float MouseWake = 4f;

    static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    readonly BindingFeeder feeder = new();
    bool? lockApplied;
    bool? visibleApplied;
    bool skipMovement;
    // Keys ease the movement axes in game time, so a held key moves the same at any --speed.
    float speed = 1f;

    public void Start(GameHost host) => speed = host.Options.speed;

    public void BeforeFrame(World world, float dt)
    {
        var state = world.GetService<InputState>();
        bool focused = Raylib.IsWindowFocused();
        state.focused = focused;
        pad.Poll(focused, dt);
        bool keys = PollKeys(state, focused);

        var mouse = Raylib.GetMousePosition();
        state.pointerPosition = new Vector2(mouse.X, Engine.Screen.height - mouse.Y);
        var delta = SyntheticInput.TakeMovement();
        if (focused)
        {
            var raw = skipMovement ? Vector2.Zero : Raylib.GetMouseDelta();
            skipMovement = false;
            if (raw.Length() > MouseWake) keys = true;
            delta += new Vector2(raw.X, -raw.Y) + pad.look * StickPixelsPerSecond * dt;
            state.AddScroll(Raylib.GetMouseWheelMoveV());
        }
        // Pointer movement over a dialog is the player pointing at it, not turning the view beneath.
        if (state.uiHasPointer) delta = Vector2.Zero;
        state.AddMouseDelta(delta);
        if (keys) pad.inUse = false;

        feeder.FeedButtons(state, settings.Settings.keyBindings, pad);
        feeder.FeedAxes(state, delta, dt * speed, settings.Settings, pad.move);
        pad.FeedMenus(state);
        ApplyCursor(focused, state.uiHasPointer);
    }

    /// <summary>Writes every key's state; true when a key or mouse button went down this frame.</summary>
    bool PollKeys(InputState state, bool focused)
    {
        bool anyDown = false;
        for (int i = 1; i < KeyCount; i++)
        {
            var key = (KeyCode)i;
            bool down = SyntheticInput.IsHeld(key);
            if (focused && !down)
            {
                down = KeyMap.IsMouse(key) ? Raylib.IsMouseButtonDown(KeyMap.Mouse(key)) : Raylib.IsKeyDown(KeyMap.Keyboard(key));
            }
            anyDown |= down && !state.IsKeyHeldNow(key);
            state.SetKey(key, down);
        }
        return anyDown;
    }

    // Locked means raylib's disabled cursor: hidden, held in the window, only movement reported. An unfocused
    // window never keeps the pointer, and neither does a window showing a dialog.
    void ApplyCursor(bool focused, bool dialog)
    {
        bool locked = focused && !dialog && Engine.Cursor.lockState == CursorLockMode.Locked;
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
        bool visible = Engine.Cursor.visible || dialog;
        if (visibleApplied == visible) return;
        if (visible) Raylib.ShowCursor();
        else Raylib.HideCursor();
        visibleApplied = visible;
    }
}

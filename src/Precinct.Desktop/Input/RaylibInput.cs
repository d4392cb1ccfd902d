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
    // Full tilt of the right stick turns like this many pixels of mouse movement per second.
    const float StickPixelsPerSecond = 900f;

    static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    readonly GamepadInput pad = new();
    readonly BindingFeeder feeder = new();
    PlayerSettings settings = new();
    bool? lockApplied;
    bool? visibleApplied;
    bool skipMovement;
    // Keys ease the movement axes in game time, so a held key moves the same at any --speed.
    float speed = 1f;

    public int Order => -100;

    public void Start(GameHost host)
    {
        settings = PlayerSettingsHook.Active;
        speed = host.Options.speed;
    }

    public void BeforeFrame(World world, float dt)
    {
        var state = world.GetService<InputState>();
        bool focused = Raylib.IsWindowFocused();
        state.focused = focused;
        pad.Poll(focused);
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

        feeder.FeedButtons(state, settings.keyBindings, pad);
        feeder.FeedAxes(state, delta, dt * speed, settings, pad.move);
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

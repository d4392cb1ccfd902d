using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// Turns held keys into the virtual layer: each action presses its named buttons when one of its keys (or its
/// gamepad button) goes down and releases them when the last one comes up. Only changes are written, so a button
/// the game forced up stays up while the key is still held. Movement actions make the movement axes; mouse
/// movement makes the look axes.
/// </summary>
public sealed class BindingFeeder
{
    // One pixel of mouse movement is a tenth of a look unit before the player's sensitivity.
    public const float LookPerPixel = 0.1f;

    readonly Dictionary<BindingAction, bool> held = new();
    readonly AxisSmoother horizontal = new(), vertical = new();
    readonly BindingAction forward, back, left, right;

    public BindingFeeder()
    {
        foreach (var a in BindingCatalog.Actions) held[a] = false;
        forward = BindingCatalog.Find(BindingCatalog.OnFoot, BindingCatalog.MoveForward)!;
        back = BindingCatalog.Find(BindingCatalog.OnFoot, BindingCatalog.MoveBack)!;
        left = BindingCatalog.Find(BindingCatalog.OnFoot, BindingCatalog.MoveLeft)!;
        right = BindingCatalog.Find(BindingCatalog.OnFoot, BindingCatalog.MoveRight)!;
    }

    // PERF: buttons are written only when an action changes, so a held key costs a few lookups per frame.
    public void FeedButtons(InputState state, KeyBindings bindings, GamepadInput? pad = null)
    {
        var actions = BindingCatalog.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            bool down = pad != null && pad.Holds(action);
            var keys = bindings.KeysOf(action);
            for (int k = 0; !down && k < keys.Count; k++) down = state.IsKeyHeldNow(keys[k]);
            if (down == held[action]) continue;
            held[action] = down;
            foreach (var name in action.Presses) state.SetButton(name, down);
        }
    }

    /// <summary>
    /// Movement from the movement actions (eased) or the stick (as it is, when it leans further); look from the
    /// frame's mouse movement in pixels, y upward.
    /// </summary>
    public void FeedAxes(InputState state, Vector2 mouseDelta, float dt, PlayerSettings settings, Vector2 stick = default)
    {
        float h = Held(right) - Held(left);
        float v = Held(forward) - Held(back);
        float hs = horizontal.Step(h, dt), vs = vertical.Step(v, dt);
        if (MathF.Abs(stick.X) > MathF.Abs(h)) hs = h = stick.X;
        if (MathF.Abs(stick.Y) > MathF.Abs(v)) vs = v = stick.Y;
        state.SetAxis("Horizontal", hs, h);
        state.SetAxis("Vertical", vs, v);
        state.SetAxis("HorizontalJoystick", hs, h);
        state.SetAxis("VerticalJoystick", vs, v);

        float lookX = mouseDelta.X * LookPerPixel * settings.mouseSensitivity;
        float lookY = mouseDelta.Y * LookPerPixel * settings.mouseSensitivity * (settings.invertLook ? -1f : 1f);
        state.SetAxis("Mouse X", lookX);
        state.SetAxis("Mouse Y", lookY);
        state.SetAxis("Camera X", lookX);
        state.SetAxis("Camera Y", lookY);
    }

    float Held(BindingAction a) => held[a] ? 1f : 0f;
}

using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// An on-screen control held like a key: while the pointer holds its button down, the named button of the touch
/// layer is held. Only changes are written, so a bound key holding the same name is not let go by an idle control.
/// </summary>
public sealed class VirtualButton : Component
{
    public string buttonName = "";

    [NonSerialized] Selectable? widget;
    [NonSerialized] bool held;

    protected override void Awake() => widget = GetComponent<Selectable>();

    protected override void Update() => Hold(widget != null && widget.isPressed);

    protected override void OnDisable() => Hold(false);

    void Hold(bool down)
    {
        if (down == held || buttonName.Length == 0) return;
        held = down;
        if (down) VirtualInput.SetButtonDown(buttonName);
        else VirtualInput.SetButtonUp(buttonName);
    }
}

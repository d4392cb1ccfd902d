using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A touch button can be pressed only while its control is on screen, a key at any time: this keeps a virtual
/// button released while the control that carries it is hidden, so the fire key does nothing with the gun away.
/// It must run before the readers of the button, as the interface does, being made before the characters.
/// </summary>
public sealed class TouchButtonGuard : Component
{
    public string button = PlayerController.FireButton;
    public SceneObject? control;

    protected override void Update()
    {
        if (control != null && !control.activeInHierarchy && TouchInput.GetButton(button)) TouchInput.ForceUp(button);
    }
}

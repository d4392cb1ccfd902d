using Precinct.Engine;

namespace Precinct.Game;

/// <summary>How far the player turned the view this frame: the touch layer's look axes (mouse or look pad), scaled.</summary>
public sealed class LookInput : Component
{
    public string horizontalAxis = "Mouse X";
    public string verticalAxis = "Mouse Y";
    public float sensitivity = 1f;

    public float horizontal => isActiveAndEnabled ? Input.GetAxis(horizontalAxis) * sensitivity : 0f;

    public float vertical => isActiveAndEnabled ? Input.GetAxis(verticalAxis) * sensitivity : 0f;
}

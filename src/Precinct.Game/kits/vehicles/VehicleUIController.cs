using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The vehicle kit's interface controller with its three control panels.</summary>
public sealed class VehicleUIController : Component
{
    public SceneObject? onFootControls;
    public SceneObject? helicopterControls;
    public SceneObject? tankControls;
}

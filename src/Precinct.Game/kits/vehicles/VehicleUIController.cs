using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The vehicle kit's interface controller: the on-foot, helicopter and tank control panels, and the car's.</summary>
public sealed class VehicleUIController : Component
{
    public SceneObject? onFootControls;
    public SceneObject? helicopterControls;
    public SceneObject? tankControls;
    /// <summary>Shown while the player sits in a car: the get-out button and the driving help.</summary>
    public SceneObject? carControls;

    /// <summary>Shows <paramref name="panel"/>, one of the four, and hides the others: the player moves one way at a time.</summary>
    public void Show(SceneObject? panel)
    {
        Panels.Show(onFootControls, panel == onFootControls);
        Panels.Show(helicopterControls, panel == helicopterControls);
        Panels.Show(tankControls, panel == tankControls);
        Panels.Show(carControls, panel == carControls);
    }
}

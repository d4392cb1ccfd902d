using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The driving controls the vehicle kit reads, as static state.</summary>
public sealed class GameControl : Component
{
    public static GameControl? manager;
    public static float accelFwd;
    public static float accelBack;
    public static float steerAmount;
    public static bool shift;
    public static bool brake;
    public static bool driving;
    public static bool jump;

    public ControlMode controlMode = ControlMode.simple;
    public SceneObject? getInVehicle;

    /// <summary>The mode of the scene's controls; keyboard when there is none.</summary>
    public static ControlMode Mode => manager != null ? manager.controlMode : ControlMode.simple;

    protected override void Awake()
    {
        manager = this;
        driving = false;
    }
}

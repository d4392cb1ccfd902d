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
    [NonSerialized] float drivingTimer;

    /// <summary>The mode of the scene's controls; keyboard when there is none.</summary>
    public static ControlMode Mode => manager != null ? manager.controlMode : ControlMode.simple;

    protected override void Awake()
    {
        manager = this;
        driving = false;
    }

    protected override void Update() => drivingTimer = MathUtil.MoveTowards(drivingTimer, 0f, Time.deltaTime);

    /// <summary>Asks the vehicle kit to take the player out; a second change within 3 seconds leaves driving as it is.</summary>
    public void GetOutVehicle()
    {
        var game = GameManager.instance;
        game?.ActivateBGSFX(0);
        var player = game != null ? game.activePlayer : null;
        if (player != null && player.GetComponent<LightBar>() != null && player.GetComponent<AudioSource>() is { } siren) siren.enabled = false;
        if (drivingTimer != 0f) return;
        driving = false;
        drivingTimer = 3f;
    }
}

using System.Collections;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The bridge to the vehicle kit: the driving controls it reads as static state, the jump request of the character
/// controller, and the get-in and get-out actions with their hand-over of the active player, music and cues.
/// </summary>
public sealed class GameControl : Component
{
    /// <summary>Seconds between two changes of <see cref="driving"/>.</summary>
    public const float DrivingLock = 3f;
    public const float HandOverSeconds = 2f;

    // The desktop binds W, S, A, D and Space (and the pad) to these names of the touch layer.
    public const string ThrottleButton = "Throttle";
    public const string ReverseButton = "Reverse";
    public const string SteerLeftButton = "SteerLeft";
    public const string SteerRightButton = "SteerRight";
    public const string HandBrakeButton = "HandBrake";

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

    [NonSerialized] VehicleCamera? vehicleCamera;
    [NonSerialized] float drivingTimer;

    /// <summary>The mode of the scene's controls; keyboard when there is none.</summary>
    public static ControlMode Mode => manager != null ? manager.controlMode : ControlMode.simple;

    protected override void Awake()
    {
        manager = this;
        driving = false;
    }

    protected override void Start()
    {
        vehicleCamera = TrafficSpawner.instance != null ? TrafficSpawner.instance.vehicleCamera : null;
    }

    protected override void Update()
    {
        drivingTimer = MathF.Max(0f, drivingTimer - Time.deltaTime);
        if (VirtualInput.GetButtonDown(ThrottleButton)) accelFwd = 1f;
        else if (VirtualInput.GetButtonUp(ThrottleButton)) accelFwd = 0f;
        if (VirtualInput.GetButtonDown(ReverseButton)) accelBack = -1f;
        else if (VirtualInput.GetButtonUp(ReverseButton)) accelBack = 0f;
        // Letting go of one way falls back to the other while it is still held.
        if (VirtualInput.GetButtonDown(SteerRightButton)) steerAmount = 1f;
        else if (VirtualInput.GetButtonUp(SteerRightButton)) steerAmount = VirtualInput.GetButton(SteerLeftButton) ? -1f : 0f;
        if (VirtualInput.GetButtonDown(SteerLeftButton)) steerAmount = -1f;
        else if (VirtualInput.GetButtonUp(SteerLeftButton)) steerAmount = VirtualInput.GetButton(SteerRightButton) ? 1f : 0f;
        if (VirtualInput.GetButtonDown(HandBrakeButton)) brake = true;
        else if (VirtualInput.GetButtonUp(HandBrakeButton)) brake = false;
    }

    public void VehicleAccelForward(float amount) => accelFwd = amount;

    public void VehicleAccelBack(float amount) => accelBack = amount;

    public void VehicleSteer(float amount) => steerAmount = amount;

    public void VehicleHandBrake(bool HBrakeing) => brake = HBrakeing;

    public void VehicleShift(bool Shifting) => shift = Shifting;

    public void Jumping() => jump = true;

    public void Kick() { }

    public void Punch() { }

    public void GetInVehicle()
    {
        var game = GameManager.instance;
        game?.ActivateBGSFX(1);
        game?.uiManRef?.PlayBGMusic();
        if (drivingTimer == 0f)
        {
            driving = true;
            drivingTimer = DrivingLock;
        }
        Invoke(nameof(GetPlayerVehicle), HandOverSeconds);
        game?.activePlayer?.GetComponent<ShooterInput>()?.PutWeaponAway();
    }

    public void GetPlayerVehicle()
    {
        var game = GameManager.instance;
        var entry = game?.activePlayer?.GetComponent<VehicleEntry>();
        if (game == null || entry == null) return;
        var vehicle = entry.currentVehicle;
        if (vehicle == null)
        {
            // The entry never reached a car (the lock held, or the car drove off): the player is on foot again
            // instead of standing frozen with the driving music on.
            if (entry.State == VehicleEntry.Phase.OnFoot) Lapse(game);
            return;
        }
        var car = vehicle.sceneObject;
        car.AddComponent<TagDetector>();
        game.activePlayer = car;
        var body = car.GetComponent<Rigidbody>();
        if (body != null) body.interpolation = RigidbodyInterpolation.None;
        var ui = game.uiManRef;
        if (car.GetComponent<LightBar>() != null)
        {
            var siren = car.GetComponent<AudioSource>();
            if (siren != null) siren.enabled = true;
            game.ActivateBGSFX(2);
        }
        if (car.GetComponent<DrugVanChecker>() != null) Cue(ui?.Drug_van_Music, nameof(DrugVanMusicOff));
        if (car.GetComponent<GirlCarChecker>() != null) Cue(ui?.Girl_Car_Music, nameof(GirlCarMusicOff));
        if (car.GetComponent<AICheckter>() != null) Cue(ui?.GetOfTheCar, nameof(GetOfTheCarOff));
    }

    void Lapse(GameManager game)
    {
        if (controlMode == ControlMode.touch) driving = false;
        game.ActivateBGSFX(0);
    }

    void Cue(SceneObject? sound, string routine)
    {
        Panels.Show(sound, true);
        GameManager.instance?.ActivateBGSFX(2);
        StartCoroutine(routine);
    }

    public IEnumerator DrugVanMusicOff()
    {
        yield return new WaitForSeconds(6f);
        EndCue(GameManager.instance?.uiManRef?.Drug_van_Music);
    }

    public IEnumerator GirlCarMusicOff()
    {
        yield return new WaitForSeconds(6f);
        EndCue(GameManager.instance?.uiManRef?.Girl_Car_Music);
    }

    public IEnumerator GetOfTheCarOff()
    {
        yield return new WaitForSeconds(1.5f);
        EndCue(GameManager.instance?.uiManRef?.GetOfTheCar);
    }

    static void EndCue(SceneObject? sound)
    {
        Panels.Show(sound, false);
        GameManager.instance?.ActivateBGSFX(1);
    }

    public void GetOutVehicle()
    {
        var game = GameManager.instance;
        game?.ActivateBGSFX(0);
        var player = game?.activePlayer;
        if (player != null && player.GetComponent<LightBar>() != null)
        {
            var siren = player.GetComponent<AudioSource>();
            if (siren != null) siren.enabled = false;
        }
        if (drivingTimer == 0f)
        {
            driving = false;
            drivingTimer = DrivingLock;
        }
    }

    public void CameraSwitch()
    {
        if (vehicleCamera != null) vehicleCamera.NextView();
    }
}

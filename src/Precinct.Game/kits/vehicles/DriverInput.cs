using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// What a vehicle is told to do this step: from the traffic driver while its status is AI, from the keyboard or
/// the on-screen controls while the player drives, nothing otherwise.
/// </summary>
internal struct DriverInput
{
    public float throttle;
    public float steer;
    public bool footBrake;
    public bool handBrake;
    public bool shift;
    public bool horn;

    public static DriverInput Read(AIVehicle? driver, float currentSteer, float dt)
    {
        var input = new DriverInput { steer = currentSteer };
        switch (driver != null ? driver.vehicleStatus : VehicleStatus.Player)
        {
            case VehicleStatus.AI:
                input.throttle = driver!.AIAccel;
                input.steer = Math.Clamp(driver.AISteer, -1f, 1f);
                input.footBrake = driver.AIBrake;
                break;
            case VehicleStatus.Player when GameControl.Mode == ControlMode.touch:
                input.throttle = GameControl.accelFwd != 0f ? GameControl.accelFwd : GameControl.accelBack;
                input.steer = MathUtil.MoveTowards(currentSteer, Math.Clamp(GameControl.steerAmount, -1f, 1f), dt * 4f);
                input.handBrake = GameControl.brake;
                input.shift = GameControl.shift;
                break;
            case VehicleStatus.Player:
                input.throttle = (Input.GetKey(KeyCode.W) ? 1f : 0f) - (Input.GetKey(KeyCode.S) ? 1f : 0f);
                float wanted = (Input.GetKey(KeyCode.D) ? 1f : 0f) - (Input.GetKey(KeyCode.A) ? 1f : 0f);
                // Keys snap back faster than they turn in.
                input.steer = MathUtil.MoveTowards(currentSteer, wanted, dt * (wanted == 0f ? 5f : 3f));
                input.handBrake = Input.GetKey(KeyCode.Space);
                input.horn = Input.GetKeyDown(KeyCode.H);
                break;
            default:
                // Nobody at the wheel: the hand brake holds the car where it was left.
                input.steer = 0f;
                input.handBrake = true;
                break;
        }
        return input;
    }
}

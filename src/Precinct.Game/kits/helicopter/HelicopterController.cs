using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The helicopter's flight controller: while enabled it holds the machine in a level hover and flies it from the
/// named buttons of the touch layer: "Climb" and "Descend", "FlyForward" and "FlyBack" pitch, "FlyLeft" and
/// "FlyRight" roll, "TurnLeft" and "TurnRight" turn.
/// </summary>
public sealed class HelicopterController : Component
{
    public float climbRate = 6f;
    public float maxTilt = 22f;
    public float turnRate = 70f;
    /// <summary>Horizontal acceleration per degree of tilt.</summary>
    public float tiltThrust = 0.45f;
    public float attitudeStiffness = 8f;
    public float attitudeDamping = 4f;
    public float horizontalDrag = 0.6f;

    [NonSerialized] Rigidbody? body;
    [NonSerialized] float heading;
    [NonSerialized] float pitch, roll;

    protected override void OnEnable()
    {
        body ??= GetComponent<Rigidbody>();
        heading = transform.eulerAngles.Y;
        pitch = roll = 0f;
    }

    protected override void FixedUpdate()
    {
        if (body == null) return;
        float dt = Time.fixedDeltaTime;
        float climb = Pair("Climb", "Descend");
        float fore = Pair("FlyForward", "FlyBack");
        float side = Pair("FlyRight", "FlyLeft");
        float turn = Pair("TurnRight", "TurnLeft");

        heading += turn * turnRate * dt;
        pitch = MathUtil.MoveTowards(pitch, fore * maxTilt, maxTilt * 2f * dt);
        roll = MathUtil.MoveTowards(roll, -side * maxTilt, maxTilt * 2f * dt);
        var wanted = MathUtil.Euler(pitch, heading, roll);

        // Lift cancels gravity and steers the vertical speed to the asked climb rate: a hands-off hover holds height.
        var v = body.velocity;
        float lift = -Physics.gravity.Y + (climb * climbRate - v.Y) * 2f;
        body.AddForce(new Vector3(0f, lift, 0f), ForceMode.Acceleration);
        var flatForward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, heading, 0f));
        var flatRight = Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0f, heading, 0f));
        var push = flatForward * (pitch * tiltThrust) + flatRight * (-roll * tiltThrust) - new Vector3(v.X, 0f, v.Z) * horizontalDrag;
        body.AddForce(push, ForceMode.Acceleration);

        // Attitude: a spring toward the wanted orientation, damped by the spin.
        var error = wanted * Quaternion.Inverse(body.rotation);
        if (error.W < 0f) error = -error;
        var axis = new Vector3(error.X, error.Y, error.Z) * 2f;
        body.AddTorque(axis * attitudeStiffness * attitudeStiffness - body.angularVelocity * attitudeDamping * 2f, ForceMode.Acceleration);
    }

    static float Pair(string plus, string minus) => (TouchInput.GetButton(plus) ? 1f : 0f) - (TouchInput.GetButton(minus) ? 1f : 0f);
}

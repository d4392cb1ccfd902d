using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The chase camera of the driven car: trails behind and above it with damped turning, pulls in when something
/// blocks the view, and cycles to fixed views with the C key.
/// </summary>
public sealed class VehicleCamera : Component
{
    /// <summary>The named button that switches the view.</summary>
    public const string SwitchButton = "Camera";

    const float WallClearance = 0.5f;

    public Transform? target;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public LayerMask lineOfSightMask;
    public List<Transform> cameraSwitchView = new();
    public int Switch;

    [NonSerialized] float yVelocity, xVelocity;
    [NonSerialized] int lastSwitchFrame = -1;

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        ReadSwitchKey();

        if (Switch != 0)
        {
            var view = cameraSwitchView[Switch - 1];
            if (view == null) return;
            transform.position = view.position;
            transform.rotation = Quaternion.Lerp(transform.rotation, view.rotation, MathUtil.Clamp01(dt * 5f));
            return;
        }
        if (target == null) return;

        var current = transform.eulerAngles;
        var aim = target.eulerAngles;
        float pitch = SmoothDampAngle(current.X, aim.X + Angle, ref xVelocity, smooth, dt);
        float yaw = SmoothDampAngle(current.Y, aim.Y, ref yVelocity, smooth, dt);
        transform.eulerAngles = new Vector3(pitch, yaw, 0f);

        var d = Vector3.Transform(-Vector3.UnitZ, transform.rotation);
        var p = target.position + new Vector3(0f, height, 0f);
        // Short of the wall by the near plane's reach, or the view cuts into it and shows the building's inside.
        float reach = Physics.Raycast(p, d, out var hit, distance, lineOfSightMask) ? MathF.Max(0f, hit.distance - WallClearance) : distance;
        transform.position = p + d * reach;
    }

    // A frame with no physics step must not lose the press.
    protected override void Update() => ReadSwitchKey();

    void ReadSwitchKey()
    {
        // Several physics steps can fall in one frame; a press counts once. The desktop presses the button for the key
        // bound to the camera view (C unless the player changed it).
        if (!VirtualInput.GetButtonDown(SwitchButton) || lastSwitchFrame == Time.frameCount) return;
        lastSwitchFrame = Time.frameCount;
        NextView();
    }

    /// <summary>The next of the views: the chase view, then each fixed one, then the chase view again.</summary>
    public void NextView()
    {
        Switch += 1;
        if (cameraSwitchView.Count < Switch) Switch = 0;
    }

    /// <summary>A critically damped spring toward an angle, the shorter way round.</summary>
    static float SmoothDampAngle(float current, float goal, ref float velocity, float smoothTime, float dt)
    {
        goal = current + MathUtil.DeltaAngle(current, goal);
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - goal;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = goal + (change + temp) * exp;
        // Never pass the goal.
        if (goal - current > 0f == output > goal)
        {
            output = goal;
            velocity = 0f;
        }
        return output;
    }
}

using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The tank's chase camera: each physics step it eases toward a point behind (or in front of) and above the tank,
/// turns to look at it, and comes forward to any wall on the line from the tank to that point.
/// </summary>
public sealed class TankCameraSmoothFollow : Component
{
    public Transform? target;
    public float distance = 3f;
    public float height = 3f;
    public float damping = 5f;
    public bool smoothRotation = true;
    public bool followBehind = true;
    public float rotationDamping = 10f;

    protected override void FixedUpdate()
    {
        if (target == null) return;
        float dt = Time.fixedDeltaTime;
        var wanted = target.TransformPoint(new Vector3(0f, height, followBehind ? -distance : distance));
        transform.position = Vector3.Lerp(transform.position, wanted, dt * damping);
        var look = MathUtil.LookRotation(target.position - transform.position, target.up);
        transform.rotation = smoothRotation ? Quaternion.Slerp(transform.rotation, look, dt * rotationDamping) : look;
        if (Physics.Linecast(target.position, wanted, out var hit, 1)) transform.position = hit.point;
    }
}

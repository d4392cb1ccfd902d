using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// Keeps the bazooka's launch point turned to what the middle of the view rests on, so the rocket flies to the
/// crosshair. The launch pushes a rocket along the point's back, so its forward faces the shooter.
/// </summary>
public sealed class LaunchSight : Component
{
    public float range = 200f;

    [NonSerialized] PlayerController? shooter;

    protected override void Awake() => shooter = GetComponentInParent<PlayerController>();

    protected override void LateUpdate()
    {
        var view = Camera.main?.transform;
        if (view == null || shooter == null) return;
        var target = shooter.AimPoint(view, range);
        var back = transform.position - target;
        if (back.LengthSquared() > 1e-4f) transform.rotation = MathUtil.LookRotation(System.Numerics.Vector3.Normalize(back));
    }
}

using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// A streak of light from the muzzle to what the shot struck, shown for a moment on each shot of the gun it sits
/// on. A shot is seen as the player's pacing time moving on while this gun is out.
/// </summary>
public sealed class MuzzleTracer : Component
{
    public float showSeconds = 0.05f;
    public float range = 300f;

    [NonSerialized] PlayerController? shooter;
    [NonSerialized] LineRenderer? line;
    [NonSerialized] float seenShot;
    [NonSerialized] float hideAt;

    protected override void Awake()
    {
        shooter = GetComponentInParent<PlayerController>();
        line = GetComponent<LineRenderer>();
    }

    protected override void OnEnable()
    {
        if (shooter != null) seenShot = shooter.nextFireTime;
        if (line != null) line.enabled = false;
    }

    protected override void LateUpdate()
    {
        if (shooter == null || line == null) return;
        if (shooter.nextFireTime != seenShot)
        {
            seenShot = shooter.nextFireTime;
            Draw(shooter);
        }
        else if (line.enabled && Time.time >= hideAt) line.enabled = false;
    }

    void Draw(PlayerController from)
    {
        var view = from.playerCam != null ? from.playerCam.transform : Camera.main?.transform;
        if (view == null || line == null) return;
        var end = from.AimPoint(view, range);
        line.SetPosition(0, transform.position);
        line.SetPosition(1, end);
        line.enabled = true;
        hideAt = Time.time + showSeconds;
    }
}

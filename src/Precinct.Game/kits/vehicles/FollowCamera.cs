using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The kit's follow camera for the character on foot: sits behind and above its target, turning with it, and
/// looks a little over its shoulder. Its position and forward direction are the aim of the player's gun ray.
/// </summary>
public sealed class FollowCamera : Component
{
    public Transform? target;
    public float distance = 4.5f;
    public float height = 2.2f;
    public float shoulder = 0.6f;
    public float damping = 6f;
    public LayerMask lineOfSightMask = GameLayers.CameraBlockers;

    public Vector3 position => transform.position;
    public Vector3 forward => transform.forward;

    protected override void LateUpdate()
    {
        if (target == null) return;
        var turn = MathUtil.Euler(0f, target.eulerAngles.Y, 0f);
        var pivot = target.position + new Vector3(0f, height, 0f) + Vector3.Transform(new Vector3(shoulder, 0f, 0f), turn);
        var back = Vector3.Transform(-Vector3.UnitZ, turn);
        float reach = Physics.Raycast(pivot, back, out var hit, distance, lineOfSightMask) ? MathF.Max(0.3f, hit.distance - 0.2f) : distance;
        var wanted = pivot + back * reach;
        transform.position = Vector3.Lerp(transform.position, wanted, MathUtil.Clamp01(Time.deltaTime * damping));
        transform.rotation = MathUtil.LookRotation(pivot + Vector3.Transform(new Vector3(0f, -0.4f, 6f), turn) - transform.position);
    }
}

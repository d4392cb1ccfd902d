using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The third-person camera: orbits over the shoulder of <see cref="target"/> by the look input, pitch held between
/// limits, closes in while the character aims, and pulls in at once in front of a wall, easing back out when clear.
/// </summary>
public sealed class OrbitCamera : Component
{
    public CharacterMotor? character;
    public Transform? target;
    public LookInput? look;
    public float distance = 5.2f;
    public float aimDistance = 2.8f;
    public float pivotHeight = 1.85f;
    public float shoulder = 0.6f;
    /// <summary>How quickly the view follows the target up and down; jumps and kerbs show as movement, not as a jolt.</summary>
    public float heightSharpness = 7f;
    /// <summary>Degrees of turn per unit of look input.</summary>
    public float sensitivity = 1f;
    public float minPitch = -40f;
    public float maxPitch = 70f;
    public float wallMargin = 0.25f;
    public float closestDistance = 0.4f;
    public float zoomSharpness = 8f;
    public int obstacleMask = GameLayers.NotWater;

    /// <summary>Turn about the vertical, degrees; 0 looks along +Z.</summary>
    [NonSerialized] public float yaw;
    /// <summary>Downward look, degrees.</summary>
    [NonSerialized] public float pitch = 12f;
    [NonSerialized] public float currentDistance = -1f;
    [NonSerialized] float pivotY;
    [NonSerialized] CharacterMotor? inputOf;
    [NonSerialized] ShooterInput? input;
    [NonSerialized] Transform? placedFor;
    [NonSerialized] RaycastHit[]? hits;

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (placedFor != target)
        {
            yaw = MathUtil.ToEuler(target.rotation).Y;
            placedFor = target;
            currentDistance = -1f;
            pivotY = target.position.Y;
        }
        Turn();
        var rotation = MathUtil.Euler(pitch, yaw, 0f);
        pivotY += (target.position.Y - pivotY) * MathUtil.Clamp01(heightSharpness * Time.deltaTime);
        var pivot = new Vector3(target.position.X, pivotY + pivotHeight, target.position.Z);
        if (inputOf != character || input == null)
        {
            inputOf = character;
            input = character != null ? character.GetComponent<ShooterInput>() : null;
        }
        bool aiming = input != null && input.isAiming;
        float want = aiming ? aimDistance : distance;
        var offset = Vector3.Transform(new Vector3(shoulder, 0f, -want), rotation);
        float reach = offset.Length();
        var dir = offset / reach;
        float free = Clearance(pivot, dir, reach);
        if (currentDistance < 0f || free < currentDistance) currentDistance = free;
        else currentDistance += (free - currentDistance) * MathUtil.Clamp01(zoomSharpness * Time.deltaTime);
        transform.position = pivot + dir * currentDistance;
        transform.rotation = rotation;
    }

    void Turn()
    {
        float h, v;
        if (look != null)
        {
            h = look.horizontal;
            v = look.vertical;
        }
        else if (Cursor.lockState == CursorLockMode.Locked)
        {
            h = Input.GetAxis("Mouse X");
            v = Input.GetAxis("Mouse Y");
        }
        else return;
        yaw = MathUtil.Wrap360(yaw + h * sensitivity);
        // Look input is positive for the pointer going up, which lifts the view.
        pitch = Math.Clamp(pitch - v * sensitivity, minPitch, maxPitch);
    }

    /// <summary>How far the camera may go from the pivot along <paramref name="dir"/> before it would sit in a wall.</summary>
    float Clearance(Vector3 pivot, Vector3 dir, float reach)
    {
        hits ??= new RaycastHit[8];
        int n = Physics.RaycastNonAlloc(pivot, dir, hits, reach + wallMargin, obstacleMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var t = hits[i].collider.transform;
            if (t == target || t.IsChildOf(target!)) continue;
            return MathF.Max(closestDistance, MathF.Min(reach, hits[i].distance - wallMargin));
        }
        return reach;
    }
}

using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// One wheel's suspension ray and tyre: spring and damper along the body's up, then drive, braking and side grip
/// held inside a friction circle of the wheel's load. Shared by the car and the motorbike.
/// </summary>
internal static class WheelContact
{
    /// <summary>Applies the wheel's forces; false when it does not touch the ground.</summary>
    public static bool Apply(Rigidbody body, Vector3 anchor, Vector3 up, Vector3 heading, float reach, LayerMask mask,
        float springRate, float damperRate, ref float compression, float drive, float stopping, float mu, float share, float dt,
        out float distance, out float rolling)
    {
        rolling = 0f;
        if (!Physics.Raycast(anchor, -up, out var hit, reach, mask))
        {
            distance = reach;
            compression = 0f;
            return false;
        }
        distance = hit.distance;
        float x = reach - hit.distance;
        float rate = (x - compression) / dt;
        compression = x;
        float load = MathF.Max(0f, springRate * x + damperRate * rate);
        body.AddForceAtPosition(up * load, hit.point);

        var fwd = Vector3.Normalize(heading - hit.normal * Vector3.Dot(heading, hit.normal));
        var side = Vector3.Cross(hit.normal, fwd);
        var v = body.GetPointVelocity(hit.point);
        float vLong = Vector3.Dot(v, fwd);
        float vLat = Vector3.Dot(v, side);
        rolling = vLong;
        // Never more than it takes to stop the wheel this step, so a stopped vehicle does not shake.
        float longForce = drive - MathF.Sign(vLong) * MathF.Min(stopping + share * 0.15f, MathF.Abs(vLong) * share / dt);
        float latForce = -vLat * share / dt * 0.6f;
        var tyre = MathUtil.ClampMagnitude(new Vector2(longForce, latForce), mu * load);
        body.AddForceAtPosition(fwd * tyre.X + side * tyre.Y, hit.point);
        return true;
    }
}

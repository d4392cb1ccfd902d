using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// One wheel's suspension ray and tyre: spring and damper along the body's up, then drive, braking and side grip
/// held inside a friction circle of the wheel's load. Shared by the car and the motorbike.
/// </summary>
internal static class WheelContact
{
    /// <summary>Casts the wheel's ray and applies its forces; false when it does not touch the ground.</summary>
    public static bool Apply(Rigidbody body, Vector3 anchor, Vector3 up, Vector3 heading, float reach, LayerMask mask,
        float springRate, float damperRate, ref float compression, float drive, float stopping, float mu, float share, float dt,
        out float distance, out float rolling)
    {
        if (!Physics.Raycast(anchor, -up, out var hit, reach, mask))
        {
            Lift(reach, ref compression, out distance, out rolling);
            return false;
        }
        Push(body, hit.point, hit.normal, hit.distance, up, heading, reach, springRate, damperRate, ref compression,
            drive, stopping, mu, share, dt, out rolling);
        distance = hit.distance;
        return true;
    }

    /// <summary>
    /// Where the wheel's ray meets the plane of ground seen before (a point on it and its normal); false when it
    /// misses within <paramref name="reach"/>.
    /// </summary>
    public static bool OnPlane(Vector3 anchor, Vector3 up, float reach, Vector3 planePoint, Vector3 planeNormal, out float distance)
    {
        distance = reach;
        float facing = -Vector3.Dot(up, planeNormal);
        if (facing > -1e-3f) return false;
        float t = Vector3.Dot(planePoint - anchor, planeNormal) / facing;
        if (!(t >= 0f && t <= reach)) return false;
        distance = t;
        return true;
    }

    /// <summary>A wheel off the ground: fully out, no force.</summary>
    public static void Lift(float reach, ref float compression, out float distance, out float rolling)
    {
        distance = reach;
        compression = 0f;
        rolling = 0f;
    }

    /// <summary>The forces of a wheel on the ground at <paramref name="point"/>, <paramref name="distance"/> down its ray.</summary>
    public static void Push(Rigidbody body, Vector3 point, Vector3 normal, float distance, Vector3 up, Vector3 heading,
        float reach, float springRate, float damperRate, ref float compression, float drive, float stopping, float mu,
        float share, float dt, out float rolling)
    {
        float x = reach - distance;
        float rate = (x - compression) / dt;
        compression = x;
        float load = MathF.Max(0f, springRate * x + damperRate * rate);
        body.AddForceAtPosition(up * load, point);

        var fwd = Vector3.Normalize(heading - normal * Vector3.Dot(heading, normal));
        var side = Vector3.Cross(normal, fwd);
        var v = body.GetPointVelocity(point);
        float vLong = Vector3.Dot(v, fwd);
        float vLat = Vector3.Dot(v, side);
        rolling = vLong;
        // Never more than it takes to stop the wheel this step, so a stopped vehicle does not shake.
        float longForce = drive - MathF.Sign(vLong) * MathF.Min(stopping + share * 0.15f, MathF.Abs(vLong) * share / dt);
        float latForce = -vLat * share / dt * 0.6f;
        var tyre = MathUtil.ClampMagnitude(new Vector2(longForce, latForce), mu * load);
        body.AddForceAtPosition(fwd * tyre.X + side * tyre.Y, point);
    }
}

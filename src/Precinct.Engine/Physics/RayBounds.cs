using System.Numerics;

namespace Precinct.Engine;

internal static class RayBounds
{
    /// <summary>1 / direction, with a huge finite value for a zero component so no 0 × ∞ makes a NaN.</summary>
    public static Vector3 Inverse(Vector3 d) => new(Inv(d.X), Inv(d.Y), Inv(d.Z));

    static float Inv(float v) => MathF.Abs(v) < 1e-20f ? (v < 0f ? -1e20f : 1e20f) : 1f / v;

    /// <summary>Whether a ray (with precomputed inverse direction) meets a box within maxDistance.</summary>
    public static bool Meets(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float maxDistance)
    {
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        float enter = MathF.Max(0f, MathF.Max(lo.X, MathF.Max(lo.Y, lo.Z)));
        float exit = MathF.Min(maxDistance, MathF.Min(hi.X, MathF.Min(hi.Y, hi.Z)));
        return enter <= exit;
    }
}

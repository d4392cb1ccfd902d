/*
 * Answers ray, overlap and closest-point questions about a ShapePose by switching on its kind.
 * Boxes and capsules are solved in their own frame: the query is moved there with the conjugate
 * rotation, and points or normals are turned back afterwards, so the rotation must have unit
 * length. Hulls go to Jitter2's NarrowPhase with the pose as support map. No state is kept, and
 * the stored bounds are not looked at; SphereVisitor compares those before asking for an exact
 * test.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Precinct.Engine;

/// <summary>
/// Exact tests against one placed shape. PERF: boxes, spheres and capsules are solved in closed form (tens of
/// nanoseconds); only hulls go through the general support-map algorithms.
/// </summary>
internal static class ShapeQueries
{
    /// <summary>
    /// First entry of a ray (unit direction) into the shape within maxDistance. A ray that starts inside a shape
    /// does not hit it, so probes may start inside their own car.
    /// </summary>
    public static bool Raycast(in ShapePose s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        switch (s.kind)
        {
            case ShapeKind.Sphere:
                return RaySphere(s.center, s.radius, origin, dir, maxDistance, out distance, out normal);
            case ShapeKind.Box:
            {
                // Turning and shifting keep lengths, so a distance found in the box's frame is the
                // world distance too; only the normal has to be turned back.
                var inv = Quaternion.Conjugate(s.rotation);
                var o = Vector3.Transform(origin - s.center, inv);
                var d = Vector3.Transform(dir, inv);
                if (!RayBox(s.halfExtents, o, d, maxDistance, out distance, out var n)) return false;
                normal = Vector3.Transform(n, s.rotation);
                return true;
            }
            case ShapeKind.Capsule:
            {
                var inv = Quaternion.Conjugate(s.rotation);
                var o = Vector3.Transform(origin - s.center, inv);
                var d = Vector3.Transform(dir, inv);
                if (!RayCapsule(s.Axis, s.halfSegment, s.radius, o, d, maxDistance, out distance, out var n)) return false;
                normal = Vector3.Transform(n, s.rotation);
                return true;
            }
            case ShapeKind.Hull:
            {
                JQuaternion q = s.rotation;
                JVector p = s.center, o = origin, d = dir;
                if (!NarrowPhase.RayCast(in s, in q, in p, in o, in d, out float lambda, out JVector n)) return false;
                // Lambda counts in lengths of dir and equals the distance only because dir is a
                // unit vector. Zero or less is refused to match the other shapes, which a ray
                // starting inside does not hit.
                if (lambda <= 0f || lambda > maxDistance) return false;
                distance = lambda;
                normal = n;
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>
    /// Takes the nearer root of t² + 2bt + cc = 0, which holds for a unit d only. With radius 1 at
    /// the origin and a ray from (0,0,-3) along +Z, cc is 8, b is -3 and disc is 1, so t is 2 and
    /// the normal (0,0,-1).
    /// </summary>
    static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        var m = o - c;
        float cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return false;
        float b = Vector3.Dot(m, d);
        // Outside and heading away. Past this point cc is positive and b is not, so the root taken
        // below cannot be negative.
        if (b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        n = (m + d * t) / r;
        return true;
    }

    /// <summary>
    /// Cuts the ray by the three pairs of faces: it is inside from the latest entry to the earliest
    /// exit. With half sizes 1 and a ray from (-3,0,0) along +X, X gives 2 to 4, Y and Z do not
    /// limit it, so t is 2 and the normal (-1,0,0).
    /// </summary>
    static bool RayBox(Vector3 h, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        // Starting tMax at maxDistance makes an entry beyond the limit fail the same test as a
        // miss.
        float tMin = float.NegativeInfinity, tMax = maxDistance;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // Parallel to this pair of faces: dividing would blow up, and the ray misses only if
            // it starts outside them.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            // Entering through the low face gives a normal pointing down the axis; a swap means
            // the ray runs the other way and enters through the high face.
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            // On a tie, as at an exact edge, the earlier axis keeps the normal.
            if (t1 > tMin)
            {
                tMin = t1;
                enterAxis = i;
                enterSign = sign;
            }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // An entry at or behind the origin means the ray starts inside the box or has it behind.
        if (enterAxis < 0 || tMin <= 0f) return false;
        t = tMin;
        n = enterAxis == 0 ? new Vector3(enterSign, 0, 0) : enterAxis == 1 ? new Vector3(0, enterSign, 0) : new Vector3(0, 0, enterSign);
        return true;
    }

    /// <summary>
    /// Keeps the nearest of the hits on the side and on the two end spheres. Here o and d are in
    /// the capsule's frame and axis has unit length.
    /// </summary>
    static bool RayCapsule(Vector3 axis, float h, float r, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 n)
    {
        t = 0f;
        n = default;
        // The sphere tests below cannot replace this: a ray from the middle of a capsule with h 2
        // and r 0.5, running along the axis, would hit the end sphere from within at 1.5.
        if (DistanceToSegmentSquared(o, axis, h) <= r * r) return false;
        float best = float.PositiveInfinity;
        Vector3 bestN = default;
        // The side: the ray against the infinite cylinder, kept where the hit lies between the caps.
        float oa = Vector3.Dot(o, axis), da = Vector3.Dot(d, axis);
        // Without their parts along the axis, the ray and cylinder become a line against a circle.
        // dp is generally shorter than one, hence the a in the quadratic.
        var op = o - axis * oa;
        var dp = d - axis * da;
        float a = dp.LengthSquared();
        // A ray along the axis can only enter through an end.
        if (a > 1e-12f)
        {
            float b = Vector3.Dot(op, dp);
            float c = op.LengthSquared() - r * r;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float tc = (-b - MathF.Sqrt(disc)) / a;
                float along = oa + da * tc;
                if (tc > 0f && along >= -h && along <= h)
                {
                    best = tc;
                    bestN = (op + dp * tc) / r;
                }
            }
        }
        for (int end = -1; end <= 1; end += 2)
        {
            var cap = axis * (h * end);
            // Passing best as the limit drops hits further than the side. The half of an end
            // sphere buried in the capsule cannot win, since a ray from outside crosses the
            // capsule's surface before reaching it.
            if (RaySphere(cap, r, o, d, best, out float ts, out var ns) && ts < best)
            {
                best = ts;
                bestN = ns;
            }
        }
        if (best > maxDistance) return false;
        t = best;
        n = bestN;
        return true;
    }

    /// <summary>
    /// p is relative to the segment's middle and axis has unit length. For axis Y, h 1 and p
    /// (0,3,0), along is clamped to 1 and the result is 4. A negative h makes Math.Clamp throw.
    /// </summary>
    public static float DistanceToSegmentSquared(Vector3 p, Vector3 axis, float h)
    {
        float along = Math.Clamp(Vector3.Dot(p, axis), -h, h);
        return (p - axis * along).LengthSquared();
    }

    /// <summary>Whether a sphere touches the shape.</summary>
    public static bool OverlapsSphere(in ShapePose s, Vector3 c, float r)
    {
        switch (s.kind)
        {
            case ShapeKind.Sphere:
            {
                float rr = s.radius + r;
                return (c - s.center).LengthSquared() <= rr * rr;
            }
            case ShapeKind.Box:
            {
                var local = Vector3.Transform(c - s.center, Quaternion.Conjugate(s.rotation));
                // The nearest point of the box; a centre inside clamps to itself, so the distance
                // is zero and it counts as touching.
                var q = Vector3.Clamp(local, -s.halfExtents, s.halfExtents);
                return (local - q).LengthSquared() <= r * r;
            }
            case ShapeKind.Capsule:
            {
                var local = Vector3.Transform(c - s.center, Quaternion.Conjugate(s.rotation));
                float rr = s.radius + r;
                return DistanceToSegmentSquared(local, s.Axis, s.halfSegment) <= rr * rr;
            }
            case ShapeKind.Hull:
            {
                var sphere = ShapePose.Sphere(c, r);
                return Overlaps(in s, in sphere);
            }
            default:
                return false;
        }
    }

    /// <summary>Whether two shapes touch.</summary>
    public static bool Overlaps(in ShapePose a, in ShapePose b)
    {
        // Refused first because the support map of an empty shape would act as a point at its
        // centre.
        if (a.kind == ShapeKind.Empty || b.kind == ShapeKind.Empty) return false;
        // Hulls are kept out of both shortcuts because OverlapsSphere sends them back here, which
        // would recurse without end.
        if (b.kind == ShapeKind.Sphere && a.kind != ShapeKind.Hull) return OverlapsSphere(in a, b.center, b.radius);
        if (a.kind == ShapeKind.Sphere && b.kind != ShapeKind.Hull) return OverlapsSphere(in b, a.center, a.radius);
        JQuaternion qa = a.rotation, qb = b.rotation;
        JVector pa = a.center, pb = b.center;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
    }

    /// <summary>The point of the shape closest to p; p itself when it is inside.</summary>
    public static Vector3 ClosestPoint(in ShapePose s, Vector3 p)
    {
        switch (s.kind)
        {
            case ShapeKind.Sphere:
            {
                var d = p - s.center;
                float l = d.Length();
                // Returning p inside also keeps l from being zero in the division when p is the
                // centre.
                return l <= s.radius ? p : s.center + d * (s.radius / l);
            }
            case ShapeKind.Box:
            {
                var local = Vector3.Transform(p - s.center, Quaternion.Conjugate(s.rotation));
                var q = Vector3.Clamp(local, -s.halfExtents, s.halfExtents);
                // Clamp leaves components within range untouched, so exact equality means inside,
                // and p comes back without rounding from the two rotations.
                return q == local ? p : s.center + Vector3.Transform(q, s.rotation);
            }
            case ShapeKind.Capsule:
            {
                var local = Vector3.Transform(p - s.center, Quaternion.Conjugate(s.rotation));
                var axis = s.Axis;
                var onSegment = axis * Math.Clamp(Vector3.Dot(local, axis), -s.halfSegment, s.halfSegment);
                var d = local - onSegment;
                float l = d.Length();
                // Must come before the division, as l is zero for a point on the segment.
                if (l <= s.radius) return p;
                return s.center + Vector3.Transform(onSegment + d * (s.radius / l), s.rotation);
            }
            case ShapeKind.Hull:
            {
                JQuaternion q = s.rotation, identity = JQuaternion.Identity;
                JVector c = s.center, target = p;
                // A sphere of radius zero stands for the point, with its place passed as target.
                var point = ShapePose.Sphere(Vector3.Zero, 0f);
                // No distance is reported when the two overlap, so p counts as inside.
                if (!NarrowPhase.Distance(in s, in point, in q, in identity, in c, in target, out JVector onHull, out _, out _, out _)) return p;
                return onHull;
            }
            default:
                return s.center;
        }
    }
}

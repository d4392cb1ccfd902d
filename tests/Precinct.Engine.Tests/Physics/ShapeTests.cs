/*
 * Checks the collision shape maths in two ways. Random rays, spheres and points, drawn from fixed
 * seeds so that a failure repeats, are put to ShapeQueries on a tilted ShapePose, and the answers
 * are compared with Jitter's NarrowPhase or with the shape's own surface. The remaining tests
 * build scene objects in a new TestWorld and compare collider queries and bounds with values
 * worked out by hand.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, which matters because Physics is
/// reached through static members.
/// </summary>
[Collection("World")]
public class ShapeTests
{
    /// <summary>
    /// Turned about all three axes, so an answer that mixes up local and world space shows.
    /// </summary>
    static readonly Quaternion Tilted = Quaternion.Normalize(Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, -0.5f));

    /// <summary>
    /// Pose reads these strings: a new name other than "box" or "sphere" becomes a capsule and must
    /// end in its axis letter.
    /// </summary>
    public static TheoryData<string> Kinds => new() { "box", "sphere", "capsule x", "capsule y", "capsule z" };

    static ShapePose Pose(string kind)
    {
        var p = new ShapePose { center = new Vector3(1, 2, 3), rotation = Tilted };
        switch (kind)
        {
            case "box":
                p.kind = ShapeKind.Box;
                p.halfExtents = new Vector3(1.5f, 0.5f, 2f);
                break;
            case "sphere":
                p.kind = ShapeKind.Sphere;
                p.radius = 1.2f;
                break;
            default:
                p.kind = ShapeKind.Capsule;
                p.radius = 0.6f;
                p.halfSegment = 1.1f;
                // The last letter gives the axis index: "capsule y" yields 'y' - 'x' = 1.
                p.axis = kind[^1] - 'x';
                break;
        }
        // Comes last, once the kind and its sizes are set.
        p.ComputeBounds();
        return p;
    }

    /// <summary>The closed-form answers must agree with Jitter's general support-map algorithms.</summary>
    [Theory]
    [MemberData(nameof(Kinds))]
    public void ClosedFormRaysAgreeWithTheGeneralAlgorithm(string kind)
    {
        var pose = Pose(kind);
        var rng = new Random(7);
        int hits = 0;
        for (int i = 0; i < 2000; i++)
        {
            // Origins fill a cube of half-side 6 and targets one of 2.5, so many rays strike the
            // shape, some miss and some start inside it.
            var origin = pose.center + RandomVector(rng) * 6f;
            var target = pose.center + RandomVector(rng) * 2.5f;
            var dir = Vector3.Normalize(target - origin);
            bool inside = Inside(pose, origin);
            bool fast = ShapeQueries.Raycast(in pose, origin, dir, 100f, out float d, out var n);
            JQuaternion q = pose.rotation;
            JVector c = pose.center, o = origin, jd = dir;
            // The general algorithm can report far-off phantom hits; only the near ones are comparable.
            bool general = NarrowPhase.RayCast(in pose, in q, in c, in o, in jd, out float lambda, out JVector gn) && !inside && lambda <= 100f;
            // An origin inside the shape forces general to false, so the closed form must report a
            // miss there as well.
            Assert.True(general == fast, $"{kind} ray {i} from {origin} along {dir}: general {general} closed form {fast}");
            if (!fast) continue;
            hits++;
            // The direction has unit length, so lambda is a distance and can be compared with d
            // directly.
            Assert.InRange(d, lambda - 5e-3f, lambda + 5e-3f);
            // A dot product of 0.99 allows about 8 degrees between the two unit normals.
            Assert.True(Vector3.Dot(n, gn) > 0.99f, $"{kind} ray {i}: normal {n} against {(Vector3)gn}");
        }
        // Keeps the test from passing emptily: without hits, the distance and normal checks would
        // not run.
        Assert.True(hits > 250, $"the sample should hit often, it hit {hits} times");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ClosedFormSphereOverlapsAgreeWithTheGeneralAlgorithm(string kind)
    {
        var pose = Pose(kind);
        var rng = new Random(11);
        for (int i = 0; i < 2000; i++)
        {
            var center = pose.center + RandomVector(rng) * 4f;
            // Runs from 0.1 to 1.1 and is never zero, which Separation relies on to expose a
            // disagreement deep inside the shape.
            float radius = 0.1f + (float)rng.NextDouble();
            var sphere = ShapePose.Sphere(center, radius);
            JQuaternion qa = pose.rotation, qb = JQuaternion.Identity;
            JVector pa = pose.center, pb = center;
            bool general = NarrowPhase.Overlap(in pose, in sphere, in qa, in qb, in pa, in pb);
            bool fast = ShapeQueries.OverlapsSphere(in pose, center, radius);
            // Grazing contacts may go either way by a hair.
            if (general != fast) Assert.InRange(Separation(pose, center, radius), -1e-3f, 1e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheClosestPointLiesOnTheSurfaceOrIsThePointItself(string kind)
    {
        var pose = Pose(kind);
        var rng = new Random(3);
        for (int i = 0; i < 500; i++)
        {
            var p = pose.center + RandomVector(rng) * 5f;
            var q = ShapeQueries.ClosestPoint(in pose, p);
            if (Inside(pose, p))
            {
                // Exact equality is meant: an inside point comes back unchanged, not pushed out to
                // the surface.
                Assert.Equal(p, q);
                continue;
            }
            // On the surface: a tiny step towards p leaves the shape, a tiny step back enters it.
            var toward = Vector3.Normalize(p - q);
            Assert.False(Inside(pose, q + toward * 1e-3f), $"{kind}: {q} is not on the surface");
            Assert.True(Inside(pose, q - toward * 1e-3f), $"{kind}: {q} is not on the surface");
        }
    }

    /// <summary>
    /// A sphere of radius zero is a point, so the overlap query serves as the containment test.
    /// </summary>
    static bool Inside(in ShapePose pose, Vector3 p) => ShapeQueries.OverlapsSphere(in pose, p, 0f);

    /// <summary>
    /// Gap between sphere and shape, negative when they overlap. For a centre inside the shape
    /// ClosestPoint returns the centre itself, so the result is -r, well outside the grazing
    /// tolerance.
    /// </summary>
    static float Separation(in ShapePose pose, Vector3 c, float r) => Vector3.Distance(ShapeQueries.ClosestPoint(in pose, c), c) - r;

    /// <summary>
    /// Each component lies between -1 and 1, which fills a cube, not a ball. Every call takes three
    /// draws, so an extra draw shifts all later samples of a seed.
    /// </summary>
    static Vector3 RandomVector(Random rng) =>
        new((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f);

    [Fact]
    public void AHullAnswersRaysOverlapsAndClosestPoints()
    {
        TestWorld.Create();
        var o = new SceneObject("rock");
        o.transform.position = new Vector3(0, 0, 10);
        o.transform.localScale = new Vector3(2, 2, 2);
        // The offset lifts the cube so that its local y runs 0..1, which puts the hull's centre
        // away from the object's origin.
        var mesh = new Mesh { vertices = Cube(0.5f, new Vector3(0, 0.5f, 0)) };
        var hull = o.AddComponent<MeshCollider>();
        hull.sharedMesh = mesh;
        // Scaled by 2 the cube spans y 0..2 and z 9..11.
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Same(hull, hit.collider);
        // The ray starts at z 0 and meets the near face at z 9.
        Assert.Equal(9f, hit.distance, 3);
        Assert.False(Physics.Raycast(new Vector3(0, 2.5f, 0), Vector3.UnitZ));
        // The sphere reaches z 7.6 + 1.5 = 9.1, just past the face at 9; the next one stops at
        // 8.9, just short of it.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0, 1, 7.6f), 1.5f, new Collider[2]));
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0, 1, 7.4f), 1.5f, new Collider[2]));
        var closest = hull.ClosestPoint(new Vector3(0, 1, 0));
        Assert.InRange(Vector3.Distance(closest, new Vector3(0, 1, 9)), 0f, 1e-3f);
        // The hull's centre is inside it, so it is its own closest point.
        Assert.Equal(new Vector3(0, 1, 10), hull.ClosestPoint(new Vector3(0, 1, 10)));
        Assert.Equal(new Vector3(2, 2, 2), hull.bounds.size);
        Assert.Equal(new Vector3(0, 1, 10), hull.bounds.center);
    }

    /// <summary>
    /// Bits 0, 1 and 2 of i choose the signs of x, y and z: i = 5 gives (h, -h, h) before the
    /// offset.
    /// </summary>
    static Vector3[] Cube(float h, Vector3 offset)
    {
        var list = new List<Vector3>();
        for (int i = 0; i < 8; i++) list.Add(offset + new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -h : h));
        return list.ToArray();
    }

    /// <summary>
    /// The quarter turn carries local x onto world -z, so the doubled x scale appears as depth. Off
    /// centre, the local offset (1, 0, 0) scales to 2 and moves z from 3 to 1. The capsule's height
    /// 3 becomes 6 along z while its width stays 0.5, and the sphere stays round.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> BoundsCases => new()
    {
        // collider, world centre, world size (object at (1, 2, 3), scaled (2, 1, 1), turned 90 degrees about Y)
        { "box", new Vector3(1, 2, 3), new Vector3(1, 1, 2) },
        { "sphere", new Vector3(1, 2, 3), new Vector3(2, 2, 2) },
        { "capsule along x", new Vector3(1, 2, 3), new Vector3(0.5f, 0.5f, 6) },
        { "box off centre", new Vector3(1, 2, 1), new Vector3(1, 1, 2) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void BoundsFollowTheTransformsPlaceTurnAndScale(string which, Vector3 center, Vector3 size)
    {
        TestWorld.Create();
        var o = new SceneObject(which);
        o.transform.position = new Vector3(1, 2, 3);
        o.transform.localScale = new Vector3(2, 1, 1);
        o.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        Collider c = which switch
        {
            "box" => o.AddComponent<BoxCollider>(),
            "box off centre" => o.AddComponent<BoxCollider>(),
            "sphere" => o.AddComponent<SphereCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };
        if (c is BoxCollider b && which == "box off centre") b.center = new Vector3(1, 0, 0);
        if (c is CapsuleCollider cap)
        {
            cap.direction = 0;
            cap.radius = 0.25f;
            cap.height = 3f;
        }
        var bounds = c.bounds;
        // The tolerance absorbs the float rounding of a quarter turn built from MathF.PI.
        Assert.True(Vector3.Distance(center, bounds.center) < 1e-4f, $"centre {bounds.center}");
        Assert.True(Vector3.Distance(size, bounds.size) < 1e-4f, $"size {bounds.size}");
    }
}

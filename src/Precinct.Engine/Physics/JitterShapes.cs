using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Precinct.Engine;

/// <summary>Jitter shapes for placed collider shapes.</summary>
internal static class JitterShapes
{
    const float MinimumSize = 1e-4f;

    // Jitter's capsule runs along its Y axis; these turn Y onto our capsule's axis.
    static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>The rotation a shape needs on top of its pose's rotation (Jitter's capsules run along Y).</summary>
    public static Quaternion Turn(in ShapePose pose) =>
        pose.kind != ShapeKind.Capsule ? Quaternion.Identity : pose.axis == 0 ? YToX : pose.axis == 2 ? YToZ : Quaternion.Identity;

    /// <summary>A shape centred on the pose's centre, in the pose's frame turned by <see cref="Turn"/>; null for an empty shape.</summary>
    public static RigidBodyShape? Create(in ShapePose pose)
    {
        switch (pose.kind)
        {
            case ShapeKind.Box:
                return new BoxShape(Vector3.Max(pose.halfExtents * 2f, new Vector3(MinimumSize)));
            case ShapeKind.Sphere:
                return new SphereShape(MathF.Max(pose.radius, MinimumSize));
            case ShapeKind.Capsule:
                return new CapsuleShape(MathF.Max(pose.radius, MinimumSize), pose.halfSegment * 2f);
            case ShapeKind.Hull when pose.points is { Length: > 0 }:
            {
                var points = new JVector[pose.points.Length];
                for (int i = 0; i < points.Length; i++) points[i] = pose.points[i];
                return new PointCloudShape(points);
            }
            default:
                return null;
        }
    }

    /// <summary>
    /// A placed shape moved to a new place in its body: changed in place when it is already a placed shape (so a
    /// turret turning every step allocates nothing), else wrapped once.
    /// </summary>
    public static RigidBodyShape Move(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        JVector t = offset;
        var m = JMatrix.CreateFromQuaternion(rotation);
        if (shape is TransformedShape placed)
        {
            placed.Translation = t;
            placed.Transformation = m;
            return placed;
        }
        return new TransformedShape(shape, in t, in m);
    }

    /// <summary>False when the shape sits at its body's origin unturned, so it goes in unwrapped.</summary>
    public static bool NeedsPlacing(Vector3 offset, Quaternion rotation) =>
        offset.LengthSquared() >= 1e-12f || MathF.Abs(rotation.W) < 0.999999f;
}

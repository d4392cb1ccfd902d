/*
 * Keeps a box in local space; setters ask the registry for a rebuild, and Describe supplies the
 * world centre and half extents when BuildPose runs.
 */
using System.Numerics;

namespace Precinct.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 centerValue;
    Vector3 sizeValue = Vector3.One;

    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; ShapeChanged(); }
    }

    internal override void Describe(ref ShapePose pose, Transform t)
    {
        pose.kind = ShapeKind.Box;
        pose.center = t.TransformPoint(centerValue);
        // Abs keeps extents non-negative under mirrored scale: size 2 at scale -3 gives 3.
        pose.halfExtents = Vector3.Abs(sizeValue * t.lossyScale) * 0.5f;
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Precinct.Engine;

/// <summary>
/// The Jitter shapes a collider was last built with, used again while its size stays the same: a body rebuilt or a
/// pooled copy coming back makes no new shapes. Kept across a copy's return because it has no Clear.
/// </summary>
internal sealed class ShapeCache
{
    RigidBodyShape? inner;
    ShapePose innerPose;
    TransformedShape? placed;

    /// <summary>A shape for the pose (see <see cref="JitterShapes.Create"/>): the last one when its size is the same.</summary>
    public RigidBodyShape? Inner(in ShapePose pose)
    {
        if (inner != null && ColliderRegistry.SameSize(in innerPose, in pose)) return inner;
        inner = JitterShapes.Create(in pose);
        innerPose = pose;
        placed = null;
        return inner;
    }

    /// <summary>
    /// The shape moved and turned inside its body, reusing the last wrapper of the same shape; the shape itself when
    /// it sits at the body's origin.
    /// </summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        if (!JitterShapes.NeedsPlacing(offset, rotation)) return shape;
        if (placed == null || !ReferenceEquals(placed.OriginalShape, shape)) return placed = (TransformedShape)JitterShapes.Move(shape, offset, rotation);
        JitterShapes.Move(placed, offset, rotation);
        return placed;
    }
}

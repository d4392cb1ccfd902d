/*
 * Keeps a capsule in local space; setters ask the registry for a rebuild, and Describe splits the
 * scaled height into a radius and a half segment for BuildPose.
 */
using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// A capsule around <see cref="center"/>: <see cref="height"/> from end to end, caps included, along local X (0),
/// Y (1) or Z (2).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;
    float heightValue = 2f;
    int directionValue = 1;

    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; ShapeChanged(); }
    }

    public float height
    {
        get => heightValue;
        set { heightValue = value; ShapeChanged(); }
    }

    public int direction
    {
        get => directionValue;
        set
        {
            // Throws before storing, so a bad value leaves the old axis and queues no rebuild.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "The direction is 0 (X), 1 (Y) or 2 (Z).");
            directionValue = value;
            ShapeChanged();
        }
    }

    internal override void Describe(ref ShapePose pose, Transform t)
    {
        var s = Vector3.Abs(t.lossyScale);
        float along = directionValue == 0 ? s.X : directionValue == 2 ? s.Z : s.Y;
        // The larger cross-axis scale wins, keeping the section round: scale (1, 1, 3) along Y
        // triples the radius.
        float across = directionValue == 0 ? MathF.Max(s.Y, s.Z) : directionValue == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        pose.kind = ShapeKind.Capsule;
        pose.center = t.TransformPoint(centerValue);
        pose.axis = directionValue;
        pose.radius = MathF.Abs(radiusValue) * across;
        // Height includes both caps, so the radius comes off: 2 high with radius 0.5 leaves 0.5;
        // at height 0.8 the clamp gives 0, a sphere.
        pose.halfSegment = MathF.Max(0f, MathF.Abs(heightValue) * along * 0.5f - pose.radius);
    }
}

using System.Numerics;

namespace Precinct.Engine;

/// <summary>A sphere around <see cref="center"/>; its radius grows with the largest scale of the object.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 centerValue;
    float radiusValue = 0.5f;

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

    internal override void Describe(ref ShapePose pose, Transform t)
    {
        var s = Vector3.Abs(t.lossyScale);
        pose.kind = ShapeKind.Sphere;
        pose.center = t.TransformPoint(centerValue);
        pose.radius = MathF.Abs(radiusValue) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }
}

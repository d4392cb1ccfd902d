namespace Precinct.Engine;

/// <summary>The built-in shapes: a 1 m cube, a 1 m sphere, 2 m tall capsule and cylinder, a 10 m plane, a 1 m quad.</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}

namespace Precinct.Engine;

public enum ParticleShapeType
{
    /// <summary>From a disc of the shape's radius, opening by the shape's angle along the object's forward (+Z).</summary>
    Cone,
    /// <summary>From inside a ball of the shape's radius, outwards in every direction.</summary>
    Sphere,
}

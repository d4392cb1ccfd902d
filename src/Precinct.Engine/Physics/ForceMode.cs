namespace Precinct.Engine;

/// <summary>
/// How a force is applied: Force (mass and step length count), Acceleration (step length counts, mass does not),
/// Impulse (mass counts, applied at once), VelocityChange (neither counts).
/// </summary>
public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}

namespace Precinct.Engine;

/// <summary>How drawing may smooth a body between physics steps; the physics itself ignores it.</summary>
public enum RigidbodyInterpolation
{
    None,
    Interpolate,
    Extrapolate,
}

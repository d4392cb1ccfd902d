using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// One live particle. Its position and velocity are in world space for a system simulated in world space, else
/// in the system's local space (place them with the system's transform.localToWorldMatrix).
/// </summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public Color color;

    /// <summary>Diameter of the billboard in units.</summary>
    public float size;

    /// <summary>Seconds left to live.</summary>
    public float remainingLifetime;

    /// <summary>Seconds it lived for in all, so the host can fade by remainingLifetime / startLifetime.</summary>
    public float startLifetime;
}

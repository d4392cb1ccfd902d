namespace Precinct.Engine;

/// <summary>Locked: the pointer is hidden and held in the window, and only its movement counts (mouse look).</summary>
public enum CursorLockMode
{
    None,
    Locked,
}

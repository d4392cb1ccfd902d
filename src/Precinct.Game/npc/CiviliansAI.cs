using Precinct.Engine;

namespace Precinct.Game;

/// <summary>A pedestrian on a path of waypoints; it may sleep until the player's trigger detector wakes it.</summary>
public sealed class CiviliansAI : Component
{
}

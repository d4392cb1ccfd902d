using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Marks the scene object that groups the junctions.</summary>
public sealed class SortWays : Component
{
}

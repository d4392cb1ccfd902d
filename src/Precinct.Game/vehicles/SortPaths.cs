using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Marks the scene object that groups the traffic paths.</summary>
public sealed class SortPaths : Component
{
}

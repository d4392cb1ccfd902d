using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Marks a vehicle whose entry plays the "get out of the car" cue.</summary>
public sealed class AICheckter : Component
{
}

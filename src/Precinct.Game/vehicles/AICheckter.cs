using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Marks the prison van: entering it plays the get-out-of-the-car cue.</summary>
public sealed class AICheckter : Component
{
}

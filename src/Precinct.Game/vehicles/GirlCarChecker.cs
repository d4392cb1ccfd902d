using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Marks the girl's getaway car: getting into it plays the car's cue.</summary>
public sealed class GirlCarChecker : Component
{
}

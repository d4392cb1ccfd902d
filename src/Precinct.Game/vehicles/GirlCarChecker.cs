using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Marks the girl's getaway car: entering it plays its cue.</summary>
public sealed class GirlCarChecker : Component
{
}

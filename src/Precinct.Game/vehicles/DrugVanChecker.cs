using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Marks the drug van: entering it plays the drug van cue.</summary>
public sealed class DrugVanChecker : Component
{
}

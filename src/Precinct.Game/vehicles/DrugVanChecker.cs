using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Marks the drug van: getting into it plays the van's cue.</summary>
public sealed class DrugVanChecker : Component
{
}

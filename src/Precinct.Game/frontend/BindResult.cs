namespace Precinct.Game;

/// <summary>What became of a rebinding, with a line for the player.</summary>
public readonly record struct BindResult(BindOutcome outcome, string detail);

using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Turns the contacts of the player, or of the car the player drives, into game events.</summary>
public sealed class TagDetector : Component
{
}

using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The trigger detector carried by the player, or by the car the player drives. Its contact rules are not written
/// yet; today the vehicle kit only removes it from a car the player leaves.
/// </summary>
public sealed class TagDetector : Component
{
}

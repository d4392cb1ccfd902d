using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The shooter kit's player input. It sits on the character only while the player is on foot, which is how the city tells walking from driving.</summary>
public sealed class ShooterInput : Component
{
}

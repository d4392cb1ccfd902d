using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The shooter kit's character motor, the body the orbit camera follows.</summary>
public sealed class CharacterMotor : Component
{
}

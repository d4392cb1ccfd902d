using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The shooter kit's orbit camera around the character on foot.</summary>
public sealed class OrbitCamera : Component
{
    public CharacterMotor? character;
    public Transform? target;
}

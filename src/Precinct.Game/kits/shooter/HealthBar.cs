using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The shooter kit's health bar of one character.</summary>
public sealed class HealthBar : Component
{
    public Transform? target;
}

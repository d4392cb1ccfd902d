namespace Precinct.Game;

/// <summary>What kind of blow a hit record describes.</summary>
public enum HitType
{
    Bullet,
    Explosion,
    Melee,
}

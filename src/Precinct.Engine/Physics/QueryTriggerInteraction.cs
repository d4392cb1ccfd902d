namespace Precinct.Engine;

/// <summary>Whether a query sees trigger volumes: as <see cref="Physics.queriesHitTriggers"/> says, never, or always.</summary>
public enum QueryTriggerInteraction
{
    UseGlobal,
    Ignore,
    Collide,
}

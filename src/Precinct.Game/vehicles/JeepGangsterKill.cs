using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Marks a robot of the gangster jeep's crew; its death is not a mission kill in the last two levels.</summary>
public sealed class JeepGangsterKill : Component
{
}

using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Marks a gangster of the jeep, whose death is not a mission kill in the last two levels.</summary>
public sealed class JeepGangsterKill : Component
{
}

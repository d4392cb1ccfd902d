using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Marks a robot of the gangster jeep, which the kill tally of the last two levels does not count.</summary>
public sealed class JeepGangsterKill : Component
{
}

using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Marks a robot of the gangster jeep, whose death does not count toward the last two levels' tallies.</summary>
public sealed class JeepGangsterKill : Component
{
}

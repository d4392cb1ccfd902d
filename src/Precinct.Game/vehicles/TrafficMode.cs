namespace Precinct.Game;

/// <summary>The traffic-light state of a path node.</summary>
public enum TrafficMode
{
    Go = 1,
    Wait = 2,
    Stop = 3,
}

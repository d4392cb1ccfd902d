namespace Precinct.Game;

/// <summary>Where the driving controls come from.</summary>
public enum ControlMode
{
    simple = 1,
    touch = 2,
}

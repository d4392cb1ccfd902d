namespace Precinct.Game;

/// <summary>Who drives a vehicle; the values are stored in the scene.</summary>
public enum VehicleStatus
{
    EmptyOff = 0,
    EmptyOn = 1,
    AI = 2,
    Player = 3,
}

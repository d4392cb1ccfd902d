namespace Precinct.Game;

/// <summary>Where the game finds the player's settings: the desktop host sets them when it starts; none while headless.</summary>
public static class PlayerOptions
{
    public static IPlayerOptions? current;
}

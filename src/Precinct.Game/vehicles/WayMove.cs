namespace Precinct.Game;

/// <summary>Which way a traffic car advances along its path; the values are stored in the scene.</summary>
public enum WayMove
{
    Center = 1,
    Right = 2,
    Left = 3,
}

namespace Precinct.Game;

/// <summary>The names the scene chain loads by.</summary>
public static class SceneNames
{
    public const string Menu = "Menu";
    public const string MainSelection = "MainSelection";
    public const string GunSelection = "GunSelection";
    public const string GamePlay = "GamePlay";
    public const string LevelSelection = "LevelSelection";
}

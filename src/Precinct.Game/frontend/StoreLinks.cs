namespace Precinct.Game;

/// <summary>The pages the store buttons open; all are the project's own.</summary>
public static class StoreLinks
{
    public const string ThisGame = "https://precinct-game.example/store";
    public const string Developer = "https://precinct-game.example/developer";
    public const string OtherGame = "https://precinct-game.example/games/harbour-patrol";
}

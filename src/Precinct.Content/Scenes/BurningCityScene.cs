using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>
/// A load test for the fight: the city as played, with ten freshly burnt-out wrecks along the street in front of
/// the player's start, their flames, smoke and blasts all in view for the first seconds.
/// </summary>
public static class BurningCityScene
{
    public const string Name = "BurningCity";
    public const int Wrecks = 10;

    public static void Build(Scene scene)
    {
        var wreck = GamePlayScene.Populate().Wreck;
        for (int i = 0; i < Wrecks; i++)
        {
            var at = CityPlaces.PlayerStart + new Vector3(-27f + i * 6f, -0.15f, -12f - (i % 2) * 3.5f);
            Component.Instantiate(wreck, at, MathUtil.Euler(0f, 90f + i * 17f, 0f));
        }
    }
}

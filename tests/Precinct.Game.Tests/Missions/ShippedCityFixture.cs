using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Missions;

/// <summary>The city a player gets, loaded as the level tests load it, kept for the tests that look at its missions.</summary>
public sealed class ShippedCityFixture : IDisposable
{
    public World World { get; } = Tests.Level.ShippedCity.Load();
    public GameManager Game { get; } = GameManager.instance!;

    public SceneObject Level(int level) => Game.mainLevels!.GetChild(level).sceneObject;

    public void Dispose() => MissionCity.ResetControls();
}

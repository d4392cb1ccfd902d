using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Holds the two states of the bank building for the scene; the mission scripts switch them through the level controller.</summary>
public sealed class NewLevelSetup : Component
{
    public static NewLevelSetup? instance;

    public SceneObject? BankInterior, BankExterior;

    protected override void Awake() => instance = this;

    /// <summary>Bound by the scene; the bank entry itself is played by the level's script.</summary>
    public void bankIn()
    {
    }
}

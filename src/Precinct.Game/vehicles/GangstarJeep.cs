using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The gangsters' jeep that stops the player; the player cannot get into it.</summary>
public sealed class GangstarJeep : Component
{
    public static GangstarJeep? instance;

    protected override void Awake() => instance = this;
}

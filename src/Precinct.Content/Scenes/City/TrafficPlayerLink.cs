using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// Keeps the traffic spawner centred on whichever officer the level controller switched on; the choice is only
/// known once the controller has started.
/// </summary>
public sealed class TrafficPlayerLink : Component
{
    public TrafficSpawner? spawner;

    protected override void Update()
    {
        var player = GameManager.instance?.activePlayer;
        if (spawner == null || player == null) return;
        if (spawner.player != player.transform) spawner.player = player.transform;
    }
}

using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>Points a level's air strikes and charges at whoever the player is now (the officer, or what he drives).</summary>
public sealed class HazardTargets : Component
{
    public AirStrike[] strikes = [];
    public TNT[] charges = [];

    [NonSerialized] SceneObject? aimed;

    protected override void OnEnable() => aimed = null;

    protected override void Update()
    {
        var player = GameManager.instance != null ? GameManager.instance.activePlayer : null;
        if (player == null || ReferenceEquals(player, aimed)) return;
        aimed = player;
        foreach (var strike in strikes)
        {
            if (strike != null) strike.setTarget(player.transform);
        }
        foreach (var charge in charges)
        {
            if (charge != null) charge.setTarget(player.transform);
        }
    }
}

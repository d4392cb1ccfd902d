using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>Follows the chest of whichever character or vehicle the player is now, for the gunmen to aim at.</summary>
public sealed class ActivePlayerPoint : Component
{
    public float height = 1.2f;

    protected override void LateUpdate()
    {
        var player = GameManager.instance?.activePlayer;
        if (player != null) transform.position = player.transform.position + new Vector3(0f, height, 0f);
    }
}

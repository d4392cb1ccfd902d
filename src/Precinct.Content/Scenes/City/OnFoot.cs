using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>Whether the player is an officer on his own feet now: not seated in a car, not aboard a machine.</summary>
internal static class OnFoot
{
    /// <summary>The officer the player walks as, or null while driving, flying or between officers.</summary>
    public static SceneObject? Officer()
    {
        var player = GameManager.instance != null ? GameManager.instance.activePlayer : null;
        if (player == null || !player.activeInHierarchy || player.GetComponent<ShooterInput>() == null) return null;
        var seat = player.transform.parent;
        return seat != null && seat.sceneObject.GetComponentInParent<Rigidbody>() != null ? null : player;
    }
}

using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>Walks the active officer round the crowded city's loop at a steady pace, with endless health.</summary>
public sealed class CrowdWalk : Component
{
    public float speed = 1.6f;

    [NonSerialized] float walked;

    protected override void Update()
    {
        var game = GameManager.instance;
        if (game?.activePlayer == null) return;
        game.playerHealth = 1e9f;
        walked += speed * Time.deltaTime;
        var loop = CrowdedCityScene.Loop;
        var at = Along(loop, walked, out var heading);
        var t = game.activePlayer.transform;
        t.position = at;
        t.rotation = MathUtil.LookRotation(heading);
    }

    /// <summary>The point this far along a closed loop, and the way the loop runs there.</summary>
    public static Vector3 Along(Vector3[] loop, float distance, out Vector3 heading)
    {
        float lap = 0f;
        for (int i = 0; i < loop.Length; i++) lap += Vector3.Distance(loop[i], loop[(i + 1) % loop.Length]);
        float d = distance % lap;
        for (int i = 0; ; i = (i + 1) % loop.Length)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Length];
            float leg = Vector3.Distance(a, b);
            if (d <= leg)
            {
                heading = Vector3.Normalize(b - a);
                return Vector3.Lerp(a, b, d / leg);
            }
            d -= leg;
        }
    }
}

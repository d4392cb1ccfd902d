using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The radio and home prompts share the lower left with the call's subtitle box and caller picture. While the
/// subtitles show, the prompts move out of their way by <see cref="offset"/>, and come back after, so neither covers
/// the other.
/// </summary>
public sealed class SubtitleClearance : Component
{
    public SceneObject? subtitles;
    public UIRect[] prompts = [];
    public Vector2 offset;

    [NonSerialized] bool moved;

    protected override void LateUpdate()
    {
        bool clear = subtitles != null && subtitles.activeInHierarchy;
        if (clear == moved) return;
        moved = clear;
        var by = clear ? offset : -offset;
        foreach (var p in prompts)
        {
            if (p != null) p.anchoredPosition += by;
        }
    }
}

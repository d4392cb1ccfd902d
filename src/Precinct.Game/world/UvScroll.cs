using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Slides the texture of its own material with game time, for signs and conveyor-like scenery.</summary>
public sealed class UvScroll : Component
{
    public float scrollSpeed_u = 0.5f;
    public float scrollSpeed_v = 0.5f;

    [NonSerialized] Renderer? rend;

    protected override void Start() => rend = GetComponent<Renderer>();

    protected override void Update()
    {
        if (rend == null) return;
        float t = Time.time;
        rend.material.mainTextureOffset = new Vector2(-t * scrollSpeed_u, -t * scrollSpeed_v);
    }
}

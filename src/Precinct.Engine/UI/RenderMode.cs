namespace Precinct.Engine;

/// <summary>Overlay and camera canvases cover the screen; a world canvas hangs in the scene (bars over heads).</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}

using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// A part of the desktop side that runs with the frame loop: settings, scripted input, devices, audio, the
/// interface. The host lists its parts itself, in the order they run (see <see cref="GameHost"/>); implement only
/// the members you need.
/// </summary>
public interface IHostHook
{
    /// <summary>After the window is open and the start scene is loaded.</summary>
    void Start(GameHost host) { }

    /// <summary>Before the world steps; <paramref name="dt"/> is the wall time of the last frame in seconds.</summary>
    void BeforeFrame(World world, float dt) { }

    /// <summary>After the world has stepped, before drawing.</summary>
    void AfterFrame(World world) { }

    /// <summary>Inside the frame's drawing, after the 3D view: canvases and overlays.</summary>
    void DrawOverlay(World world) { }

    /// <summary>At quit, after the last frame, while the window is still open.</summary>
    void Stop(World world) { }
}

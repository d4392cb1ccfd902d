using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// A part of the desktop side that runs with the frame loop: input polling, the interface, audio, scripted input.
/// Every non-abstract class of this assembly that implements it and has a constructor without parameters is created
/// when the host starts; lower <see cref="Order"/> runs first. Implement only the members you need.
/// </summary>
public interface IHostHook
{
    int Order => 0;

    /// <summary>After the window is open and the start scene is loaded.</summary>
    void Start(GameHost host) { }

    /// <summary>Before the world steps; <paramref name="dt"/> is the wall time of the last frame in seconds.</summary>
    void BeforeFrame(World world, float dt) { }

    /// <summary>Inside the frame's drawing, after the 3D view: canvases and overlays.</summary>
    void DrawOverlay(World world) { }

    /// <summary>At quit, after the last frame, while the window is still open.</summary>
    void Stop(World world) { }
}

using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>Shakes the camera in use when its effect appears, harder the closer the camera is, as a blast does.</summary>
public sealed class ShakeOnAppear : Component
{
    public float intensity = 100f;
    public float duration = 0.5f;

    protected override void Start() => CameraShake.ShakeAt(transform.position, intensity, duration);
}

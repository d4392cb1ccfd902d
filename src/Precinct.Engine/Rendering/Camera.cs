using System.Numerics;

namespace Precinct.Engine;

/// <summary>
/// A view into the world along its object's forward axis. Of all enabled cameras, the one with the highest
/// <see cref="depth"/> draws (<see cref="main"/>). Viewport points run from (0, 0) at the lower left to (1, 1) at
/// the upper right, with z the distance in front of the camera in world units; screen points are the same in pixels.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical, in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    [NonSerialized] internal int registrySlot = -1;

    /// <summary>The enabled camera with the highest depth in the current world, or null.</summary>
    public static Camera? main => World.HasCurrent ? World.Current.GetService<RenderRegistry>().mainCamera : null;

    public float aspect => (float)Screen.width / Screen.height;
    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;

    public Frustum frustum => new(transform.position, transform.rotation, fieldOfView, aspect, nearClipPlane, farClipPlane);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float ty = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        float x = local.X / (z * ty * aspect);
        float y = local.Y / (z * ty);
        return new Vector3(0.5f + 0.5f * x, 0.5f + 0.5f * y, local.Z);
    }

    /// <summary>The world point at viewport (x, y) and z metres in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float ty = MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        float z = viewport.Z;
        var local = new Vector3((viewport.X * 2f - 1f) * z * ty * aspect, (viewport.Y * 2f - 1f) * z * ty, z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.width, v.Y * Screen.height, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.width, screen.Y / Screen.height, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * Screen.width, viewport.Y * Screen.height, viewport.Z);

    /// <summary>The ray from the camera through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = transform.position;
        return new Ray(origin, ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, 1f)) - origin);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    protected override void OnEnable() => world.GetService<RenderRegistry>().Add(this);

    protected override void OnDisable() => world.GetService<RenderRegistry>().Remove(this);
}

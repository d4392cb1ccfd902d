using System.Numerics;
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>Flies the camera in a wide circle above the stress city, looking ahead and down.</summary>
public sealed class StressFlyover : Component
{
    public float radius = 300f;
    public float height = 60f;
    public float degreesPerSecond = 6f;

    protected override void LateUpdate()
    {
        float a = Time.time * degreesPerSecond * MathUtil.Deg2Rad;
        var p = new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius);
        var ahead = new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a));
        transform.position = p;
        transform.LookAt(p + ahead * 80f - new Vector3(0, height * 0.6f, 0) - p * 0.1f);
    }
}

using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>The helicopter kit's follow camera: behind and above its target, turning with it; runs only while enabled.</summary>
public sealed class HelicopterCamera : Component
{
    public Transform? target;
    public float distance = 14f;
    public float height = 5f;
    public float damping = 3f;

    protected override void LateUpdate()
    {
        if (target == null) return;
        float yaw = target.eulerAngles.Y;
        var back = Vector3.Transform(-Vector3.UnitZ, MathUtil.Euler(0f, yaw, 0f));
        var wanted = target.position + back * distance + new Vector3(0f, height, 0f);
        transform.position = Vector3.Lerp(transform.position, wanted, MathUtil.Clamp01(Time.deltaTime * damping));
        transform.LookAt(target.position + new Vector3(0f, 1f, 0f));
    }
}

using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Turns a wind wheel half a turn a second about its own z axis.</summary>
public sealed class Wind : Component
{
    public SceneObject? windRotate;

    protected override void Update()
    {
        if (windRotate == null) return;
        windRotate.transform.Rotate(0f, 0f, Time.deltaTime * 360f * 0.5f);
    }
}

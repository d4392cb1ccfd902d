using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Turns the item on show slowly about its upright axis, as on a shop's stand.</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 30f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}

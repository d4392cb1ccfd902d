namespace Precinct.Desktop;

/// <summary>
/// A key-driven axis that eases toward where the keys point, so a tap moves a little and a hold moves fully;
/// reversing snaps through zero at once.
/// </summary>
public sealed class AxisSmoother
{
    /// <summary>Units per second toward the target.</summary>
    public const float Rate = 3f;

    public float value { get; private set; }

    public float Step(float target, float dt)
    {
        if (target != 0f && MathF.Sign(target) != MathF.Sign(value)) value = 0f;
        float step = Rate * MathF.Max(dt, 0f);
        value = value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
        return value;
    }
}

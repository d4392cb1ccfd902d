namespace Precinct.Engine;

/// <summary>One test of a transition: a parameter compared with a threshold (If and IfNot ignore the threshold).</summary>
public sealed class AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
{
    public string parameter = parameter;
    public AnimatorConditionMode mode = mode;
    public float threshold = threshold;

    internal static bool Holds(AnimatorConditionMode mode, float value, float threshold) => mode switch
    {
        AnimatorConditionMode.If => value != 0f,
        AnimatorConditionMode.IfNot => value == 0f,
        AnimatorConditionMode.Greater => value > threshold,
        AnimatorConditionMode.Less => value < threshold,
        AnimatorConditionMode.Equals => value == threshold,
        AnimatorConditionMode.NotEqual => value != threshold,
        _ => false,
    };
}

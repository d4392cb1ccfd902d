namespace Precinct.Engine;

/// <summary>A transition condition with its parameter resolved to an index (-1: unknown, never holds).</summary>
internal readonly struct GraphCondition(int parameter, AnimatorConditionMode mode, float threshold)
{
    public readonly int parameter = parameter;
    public readonly AnimatorConditionMode mode = mode;
    public readonly float threshold = threshold;
}

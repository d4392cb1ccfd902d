namespace Precinct.Engine;

/// <summary>
/// A move from one state (or from any state) to another, taken when every condition holds and, with an exit
/// time, once the source state has reached it. The layer blends from the old state over <see cref="duration"/> seconds.
/// </summary>
public sealed class AnimatorStateTransition(string from, string to)
{
    public const string AnyState = "Any State";

    /// <summary>The source state's name, or <see cref="AnyState"/>.</summary>
    public string from = from;

    public string to = to;
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;

    /// <summary>Normalized time of the source state. Below 1 on a looping state it is tested on every pass.</summary>
    public float exitTime = 1f;

    /// <summary>Seconds the blend from the old state lasts; 0 switches at once.</summary>
    public float duration;

    /// <summary>Only for <see cref="AnyState"/> transitions: whether they may restart the state the layer is in.</summary>
    public bool canTransitionToSelf;

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorStateTransition AtExitTime(float normalizedTime)
    {
        hasExitTime = true;
        exitTime = normalizedTime;
        return this;
    }

    public AnimatorStateTransition Blend(float seconds)
    {
        duration = seconds;
        return this;
    }
}

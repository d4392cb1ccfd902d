namespace Precinct.Engine;

/// <summary>A state machine of its own; layers above the first are blended over it by their weight.</summary>
public sealed class AnimatorControllerLayer(string name, float defaultWeight = 1f)
{
    public string name = name;
    public float defaultWeight = defaultWeight;
    public List<AnimatorState> states = new();

    /// <summary>The state the layer starts in; the first state when not set.</summary>
    public string? defaultState;

    public List<AnimatorStateTransition> transitions = new();

    public AnimatorState AddState(string stateName, float length = 1f, bool loop = false, float speed = 1f)
    {
        var s = new AnimatorState(stateName, length, loop, speed);
        states.Add(s);
        return s;
    }

    public AnimatorStateTransition AddTransition(string from, string to)
    {
        var t = new AnimatorStateTransition(from, to);
        transitions.Add(t);
        return t;
    }

    public AnimatorStateTransition AddAnyStateTransition(string to) => AddTransition(AnimatorStateTransition.AnyState, to);
}

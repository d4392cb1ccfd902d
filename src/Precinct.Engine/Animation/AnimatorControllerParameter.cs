namespace Precinct.Engine;

/// <summary>A named value of an animation controller that transitions test, with its start value.</summary>
public sealed class AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
{
    public string name = name;
    public AnimatorControllerParameterType type = type;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    internal float DefaultValue => type switch
    {
        AnimatorControllerParameterType.Float => defaultFloat,
        AnimatorControllerParameterType.Int => defaultInt,
        _ => defaultBool ? 1f : 0f,
    };
}

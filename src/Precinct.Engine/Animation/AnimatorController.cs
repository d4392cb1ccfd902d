namespace Precinct.Engine;

/// <summary>
/// The animation graph that scene builders give an <see cref="Animator"/>: parameters with defaults and layers of
/// states and transitions. Many animators may share one controller; its shape is fixed once an animator has used it.
/// </summary>
public sealed class AnimatorController(string name = "Controller")
{
    public string name = name;
    public List<AnimatorControllerParameter> parameters = new();
    public List<AnimatorControllerLayer> layers = new();

    AnimatorGraph? graph;

    internal AnimatorGraph Graph => graph ??= AnimatorGraph.Build(this);

    public AnimatorControllerLayer AddLayer(string layerName, float defaultWeight = 1f)
    {
        var l = new AnimatorControllerLayer(layerName, defaultWeight);
        layers.Add(l);
        return l;
    }

    public AnimatorController AddBool(string parameter, bool defaultValue = false)
    {
        parameters.Add(new AnimatorControllerParameter(parameter, AnimatorControllerParameterType.Bool) { defaultBool = defaultValue });
        return this;
    }

    public AnimatorController AddFloat(string parameter, float defaultValue = 0f)
    {
        parameters.Add(new AnimatorControllerParameter(parameter, AnimatorControllerParameterType.Float) { defaultFloat = defaultValue });
        return this;
    }

    public AnimatorController AddInt(string parameter, int defaultValue = 0)
    {
        parameters.Add(new AnimatorControllerParameter(parameter, AnimatorControllerParameterType.Int) { defaultInt = defaultValue });
        return this;
    }

    public AnimatorController AddTrigger(string parameter)
    {
        parameters.Add(new AnimatorControllerParameter(parameter, AnimatorControllerParameterType.Trigger));
        return this;
    }
}

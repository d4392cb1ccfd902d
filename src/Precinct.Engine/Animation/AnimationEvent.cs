namespace Precinct.Engine;

/// <summary>
/// An operation called by name on the animator's object when its state passes <see cref="normalizedTime"/>
/// (0 = start of a pass, 1 = its end), once per pass.
/// </summary>
public sealed class AnimationEvent(float normalizedTime, string functionName, object? argument = null)
{
    public float normalizedTime = normalizedTime;
    public string functionName = functionName;

    /// <summary>Passed to the operation when it takes one argument.</summary>
    public object? argument = argument;
}

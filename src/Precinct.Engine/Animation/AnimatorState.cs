namespace Precinct.Engine;

/// <summary>A state of a layer: how long one pass lasts, whether it loops, and the events along it.</summary>
public sealed class AnimatorState(string name, float length = 1f, bool loop = false, float speed = 1f)
{
    public string name = name;

    /// <summary>Seconds of one pass at speed 1. A state of length 0 is over as soon as it starts.</summary>
    public float length = length;

    public bool loop = loop;
    public float speed = speed;
    public List<AnimationEvent> events = new();

    public AnimatorState AddEvent(float normalizedTime, string functionName, object? argument = null)
    {
        events.Add(new AnimationEvent(normalizedTime, functionName, argument));
        return this;
    }
}

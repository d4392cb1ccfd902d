/*
 * Calls its listeners synchronously in the order added; one added twice runs twice.
 */
namespace Precinct.Engine;

/// <summary>Listeners told the new value whenever a slider's value changes.</summary>
[Serializable]
public sealed class SliderEvent
{
    [NonSerialized] List<Action<float>> listeners = new();

    public void AddListener(Action<float> listener) => listeners.Add(listener);

    public void RemoveListener(Action<float> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(float value)
    {
        // Walking a copy lets a listener add or remove listeners mid-call; the change shows from
        // the next Invoke.
        foreach (var l in listeners.ToArray()) l(value);
    }
}

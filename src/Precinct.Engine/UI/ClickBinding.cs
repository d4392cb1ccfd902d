namespace Precinct.Engine;

/// <summary>
/// One operation a button calls by name: on a component, or by message on every component of a scene object, with
/// an optional argument (int, float, string or bool).
/// </summary>
[Serializable]
public sealed class ClickBinding
{
    public EngineObject? target;
    public string method = "";
    public object? argument;

    public ClickBinding() { }

    public ClickBinding(EngineObject target, string method, object? argument = null)
    {
        this.target = target;
        this.method = method;
        this.argument = argument;
    }
}

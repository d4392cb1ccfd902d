namespace Precinct.Engine;

/// <summary>
/// What a click does: the bound operations (scene data, copied with templates) in order, then the listeners added
/// by code. A binding whose target is gone or lacks the operation writes a log line and the rest still run.
/// </summary>
[Serializable]
public sealed class ClickEvent
{
    public List<ClickBinding> bindings = new();
    [NonSerialized] List<Action> listeners = new();

    public void AddBinding(EngineObject target, string method, object? argument = null) =>
        bindings.Add(new ClickBinding(target, method, argument));

    public int GetPersistentEventCount() => bindings.Count;

    public string GetPersistentMethodName(int index) => bindings[index].method;

    public EngineObject? GetPersistentTarget(int index) => bindings[index].target;

    /// <summary>True when some binding calls an operation of this name.</summary>
    public bool Calls(string method)
    {
        foreach (var b in bindings)
        {
            if (b.method == method) return true;
        }
        return false;
    }

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // A binding may load a scene or change this list; the snapshot keeps the click's own set.
        foreach (var b in bindings.ToArray())
        {
            switch (b.target)
            {
                case Component c when c:
                    c.world.Messages.Call(c, b.method, b.argument);
                    break;
                case SceneObject o when o:
                    o.SendMessage(b.method, b.argument, requireReceiver: true);
                    break;
                default:
                    Log.Write($"Button: the target of '{b.method}' is missing or destroyed.");
                    break;
            }
        }
        foreach (var l in listeners.ToArray()) l();
    }
}

namespace Precinct.Engine;

/// <summary>Where a layer stands: its state and how far through it.</summary>
public readonly struct AnimatorStateInfo
{
    readonly string? state;
    readonly string? layer;

    /// <summary>Passes completed plus the part of the current one: 2.25 is a quarter into the third pass.</summary>
    public readonly float normalizedTime;

    /// <summary>Seconds of one pass at speed 1.</summary>
    public readonly float length;

    public readonly bool loop;
    public readonly float speed;

    internal AnimatorStateInfo(GraphState s, string layerName, double time)
    {
        state = s.name;
        layer = layerName;
        normalizedTime = (float)time;
        length = s.length;
        loop = s.loop;
        speed = s.speed;
    }

    /// <summary>The state's name; empty when the layer has none.</summary>
    public string name => state ?? "";

    /// <summary>Where to pose within one pass, 0 to 1: wraps on a looping state, holds at 1 once another is over.</summary>
    public float cycleTime => loop ? normalizedTime - MathF.Floor(normalizedTime) : MathF.Min(normalizedTime, 1f);

    /// <summary>True for the state's name, or for the layer's name, a dot and the state's name.</summary>
    public bool IsName(string name)
    {
        if (state == null) return false;
        if (name == state) return true;
        var n = name.AsSpan();
        return layer != null && n.Length == layer.Length + 1 + state.Length && n[layer.Length] == '.'
            && n.StartsWith(layer, StringComparison.Ordinal) && n.EndsWith(state, StringComparison.Ordinal);
    }
}

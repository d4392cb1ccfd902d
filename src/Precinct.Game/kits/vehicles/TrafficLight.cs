using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A junction's traffic lights: two groups of nodes take turns, each green, then amber, then red while the other
/// group has its turn; the lamps show the state of the first node of the first group.
/// </summary>
public sealed class TrafficLight : Component
{
    public Node[] firstGroup = [];
    public Node[] secondGroup = [];
    public float greenSeconds = 10f;
    public float amberSeconds = 2f;
    public float offset;
    public Renderer? redLamp, amberLamp, greenLamp;

    static readonly Color Red = new(1f, 0.1f, 0.05f);
    static readonly Color Amber = new(1f, 0.65f, 0.05f);
    static readonly Color Green = new(0.1f, 1f, 0.3f);

    float Cycle => 2f * (greenSeconds + amberSeconds);

    protected override void Update()
    {
        float t = ((Time.time + offset) % Cycle + Cycle) % Cycle;
        var first = ModeAt(t);
        var second = ModeAt((t + Cycle / 2f) % Cycle);
        foreach (var n in firstGroup) if (n != null) n.trafficMode = first;
        foreach (var n in secondGroup) if (n != null) n.trafficMode = second;
        Glow(redLamp, first == TrafficMode.Stop ? Red : Color.black);
        Glow(amberLamp, first == TrafficMode.Wait ? Amber : Color.black);
        Glow(greenLamp, first == TrafficMode.Go ? Green : Color.black);
    }

    /// <summary>The mode a group is in at a time within its cycle.</summary>
    public TrafficMode ModeAt(float t) =>
        t < greenSeconds ? TrafficMode.Go : t < greenSeconds + amberSeconds ? TrafficMode.Wait : TrafficMode.Stop;

    static void Glow(Renderer? lamp, Color glow)
    {
        if (lamp != null) lamp.material.emissionColor = glow;
    }
}

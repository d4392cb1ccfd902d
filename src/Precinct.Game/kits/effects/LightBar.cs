using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The police light bar: flashes its red and blue lamps in turn. Its presence marks a police car; the siren is
/// the vehicle's own audio source, which the driving controls switch on and off.
/// </summary>
public sealed class LightBar : Component
{
    public Renderer? redLamp;
    public Renderer? blueLamp;
    public Color redGlow = new(1f, 0.1f, 0.08f);
    public Color blueGlow = new(0.1f, 0.3f, 1f);
    public float flashRate = 6f;
    public bool flashing = true;

    [NonSerialized] float clock;

    protected override void Update()
    {
        clock += Time.deltaTime;
        bool redTurn = (int)(clock * flashRate) % 2 == 0;
        Glow(redLamp, flashing && redTurn ? redGlow : Color.black);
        Glow(blueLamp, flashing && !redTurn ? blueGlow : Color.black);
    }

    static void Glow(Renderer? lamp, Color glow)
    {
        if (lamp != null) lamp.material.emissionColor = glow;
    }
}

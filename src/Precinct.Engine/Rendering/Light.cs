namespace Precinct.Engine;

/// <summary>The sun: a directional light shining along its object's forward axis.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.96f, 0.88f);
    public float intensity = 1f;
}

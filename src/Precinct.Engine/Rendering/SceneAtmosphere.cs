namespace Precinct.Engine;

/// <summary>A scene's sky, ambient light and fog. Without one the drawing side uses these defaults.</summary>
public sealed class SceneAtmosphere : Component
{
    public Color skyTopColor = new(0.33f, 0.58f, 0.93f);
    public Color skyHorizonColor = new(0.8f, 0.88f, 0.96f);
    public Color ambientColor = new(0.56f, 0.6f, 0.68f);
    public Color fogColor = new(0.78f, 0.86f, 0.95f);

    /// <summary>Exponential-squared fog per metre; the drawing side thickens it so the far clipping distance is hidden.</summary>
    public float fogDensity = 0.004f;
}

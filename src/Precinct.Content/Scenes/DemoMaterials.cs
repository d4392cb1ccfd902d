/*
 * Holds the materials shared by the city, cars and figures; each instance creates its own set, so
 * one instance is passed to all the builders, while the textures come from DemoTextures and are
 * shared by every set.
 */
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>The few materials the demonstration city is drawn with; colour variety comes from vertex colours.</summary>
public sealed class DemoMaterials
{
    public readonly Material facade = new("Facade") { mainTexture = DemoTextures.Facade };
    public readonly Material plain = new("Plain");
    public readonly Material asphalt = new("Asphalt") { mainTexture = DemoTextures.Asphalt };
    public readonly Material paving = new("Paving") { mainTexture = DemoTextures.Paving };
    public readonly Material grass = new("Grass") { mainTexture = DemoTextures.Grass };
    public readonly Material shopGlow = new("Shop Window") { color = new Color(0.25f, 0.3f, 0.36f), emissionColor = new Color(0.5f, 0.42f, 0.26f) };
    public readonly Material glass = new("Car Glass") { color = new Color(0.12f, 0.16f, 0.22f) };
    /// <summary>
    /// The black base leaves the lamp's look to its emission.
    /// </summary>
    public readonly Material lamp = new("Lamp") { color = Color.black, emissionColor = new Color(1f, 0.97f, 0.85f) };
}

/*
 * Creates one set of materials per instance, which the builders take through their constructors
 * and name with the shapes they draw. The fields are readonly references to shared objects, so
 * changing a property of one shows on everything drawn with it.
 */
using Precinct.Engine;

namespace Precinct.Content;

/// <summary>The few materials the city is drawn with; colour variety comes from vertex colours.</summary>
public sealed class CityMaterials
{
    public readonly Material flats = new("Flats Facade") { mainTexture = DemoTextures.Facade };
    public readonly Material office = new("Office Facade") { mainTexture = CityTextures.Office };
    public readonly Material warehouse = new("Warehouse Facade") { mainTexture = CityTextures.Warehouse };
    /// <summary>
    /// Has no texture or tint of its own, so piers, prison walls and helipads can share it and
    /// differ by shape colour alone.
    /// </summary>
    public readonly Material plain = new("City Plain");
    public readonly Material asphalt = new("City Asphalt") { mainTexture = DemoTextures.Asphalt };
    public readonly Material paving = new("City Paving") { mainTexture = DemoTextures.Paving };
    public readonly Material grass = new("City Grass") { mainTexture = DemoTextures.Grass };
    public readonly Material water = new("Harbour Water") { mainTexture = CityTextures.Water, emissionColor = new Color(0.02f, 0.05f, 0.08f) };
    public readonly Material shopGlow = new("City Shop Window") { color = new Color(0.25f, 0.3f, 0.36f), emissionColor = new Color(0.5f, 0.42f, 0.26f) };
    /// <summary>
    /// The black base colour leaves the look to the emission; landing rings and the tank missile's
    /// flame use it too.
    /// </summary>
    public readonly Material lamp = new("City Lamp") { color = Color.black, emissionColor = new Color(1f, 0.95f, 0.8f) };
    public readonly Material glass = new("City Glass") { color = new Color(0.12f, 0.16f, 0.22f) };
    public readonly Material sign = new("City Sign") { mainTexture = CityTextures.Sign, emissionColor = new Color(0.6f, 0.6f, 0.6f) };
}

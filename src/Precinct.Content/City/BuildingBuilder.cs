using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// Ordinary buildings: walls with a window facade, a roof with its clutter, and shop fronts on the sides that face
/// a street. Sizes snap to whole 3 m bays so the windows meet the corners.
/// </summary>
public sealed class BuildingBuilder(SceneryBatch batch, CitySolids solids, CityMaterials m, Random rng)
{
    const float Bay = 3f;

    static readonly Color[] masonry =
    [
        new(0.74f, 0.4f, 0.31f), new(0.88f, 0.77f, 0.58f), new(0.95f, 0.9f, 0.8f),
        new(0.83f, 0.55f, 0.4f), new(0.66f, 0.78f, 0.68f), new(0.78f, 0.7f, 0.82f),
    ];
    static readonly Color[] glass = [new(0.72f, 0.86f, 0.98f), new(0.7f, 0.92f, 0.88f), new(0.95f, 0.85f, 0.7f), new(0.85f, 0.87f, 0.9f)];
    static readonly Color[] sheeting = [new(0.72f, 0.4f, 0.3f), new(0.5f, 0.62f, 0.72f), new(0.55f, 0.68f, 0.5f), new(0.9f, 0.86f, 0.74f)];
    static readonly Color[] awnings = [new(0.8f, 0.2f, 0.2f), new(0.2f, 0.5f, 0.75f), new(0.25f, 0.6f, 0.35f), new(0.9f, 0.65f, 0.2f)];

    /// <summary>
    /// A building on the ground inside <paramref name="lot"/> (x, z, width along x, depth along z). The fronts are
    /// the sides facing streets: bit 0 south (-Z), 1 north (+Z), 2 west (-X), 3 east (+X).
    /// </summary>
    public void Build(BuildingKind kind, Rect lot, int fronts)
    {
        float w = MathF.Max(Bay * 2f, MathF.Floor(lot.width / Bay) * Bay);
        float d = MathF.Max(Bay * 2f, MathF.Floor(lot.height / Bay) * Bay);
        var centre = new Vector3(lot.center.X, CityLayout.GroundHeight, lot.center.Y);
        var (material, tile, color, floors) = kind switch
        {
            BuildingKind.Office => (m.office, CityTextures.OfficeTile, glass[rng.Next(glass.Length)], 10 + rng.Next(14)),
            BuildingKind.Flats => (m.flats, DemoTextures.FacadeTile, masonry[rng.Next(masonry.Length)], 4 + rng.Next(6)),
            BuildingKind.Shop => (m.flats, DemoTextures.FacadeTile, masonry[rng.Next(masonry.Length)], 2 + rng.Next(2)),
            _ => (m.warehouse, CityTextures.WarehouseTile, sheeting[rng.Next(sheeting.Length)], 3 + rng.Next(2)),
        };
        float h = floors * Bay + (kind == BuildingKind.Warehouse ? 0f : 1f);
        Walls(material, centre, new Vector3(w, h, d), color, 1f / tile);
        Roof(kind, centre, new Vector3(w, h, d), color);
        if (kind is BuildingKind.Shop or BuildingKind.Flats) ShopFronts(centre, w, d, color, fronts);
        var solid = solids.Box("Building", centre + new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), GameLayers.Concrete);
        // The walls and the roof close this box all round, so it hides the blocks behind it.
        solid.sceneObject.AddComponent<Occluder>().size = new Vector3(w, h, d);
    }

    /// <summary>Four walls of a box standing on <paramref name="foot"/>.</summary>
    public void Walls(Material material, Vector3 foot, Vector3 size, Color color, float tilesPerMeter)
    {
        var half = size * 0.5f;
        var mid = foot + new Vector3(0f, half.Y, 0f);
        var b = batch.At(material, foot);
        b.AddFace(mid + new Vector3(0, 0, -half.Z), -Vector3.UnitZ, Vector3.UnitY, half.X, half.Y, color, tilesPerMeter);
        b.AddFace(mid + new Vector3(0, 0, half.Z), Vector3.UnitZ, Vector3.UnitY, half.X, half.Y, color, tilesPerMeter);
        b.AddFace(mid + new Vector3(-half.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, half.Z, half.Y, color, tilesPerMeter);
        b.AddFace(mid + new Vector3(half.X, 0, 0), Vector3.UnitX, Vector3.UnitY, half.Z, half.Y, color, tilesPerMeter);
    }

    void Roof(BuildingKind kind, Vector3 foot, Vector3 size, Color color)
    {
        var top = foot + new Vector3(0f, size.Y, 0f);
        var roof = Color.Lerp(color, new Color(0.33f, 0.33f, 0.36f), 0.65f);
        batch.Box(m.plain, top + new Vector3(0f, 0.2f, 0f), new Vector3(size.X + 0.4f, 0.4f, size.Z + 0.4f), roof);
        var b = batch.At(m.plain, foot);
        if (kind == BuildingKind.Warehouse)
        {
            // A raised ridge of skylights along the longer side.
            var along = size.X > size.Z ? new Vector3(size.X * 0.8f, 0.8f, 2.5f) : new Vector3(2.5f, 0.8f, size.Z * 0.8f);
            b.AddBox(top + new Vector3(0f, 0.8f, 0f), along, new Color(0.55f, 0.6f, 0.66f));
            return;
        }
        var metal = new Color(0.62f, 0.63f, 0.65f);
        for (int i = 0; i < 1 + rng.Next(3); i++)
        {
            var at = top + new Vector3(Spread(size.X * 0.6f), 1.1f, Spread(size.Z * 0.6f));
            b.AddBox(at, new Vector3(2f, 1.4f, 1.6f), metal);
        }
        if (kind == BuildingKind.Flats && rng.NextDouble() < 0.6)
        {
            var at = top + new Vector3(Spread(size.X * 0.5f), 2.6f, Spread(size.Z * 0.5f));
            b.AddCylinder(at, 1.2f, 2.2f, new Color(0.55f, 0.42f, 0.3f), 10);
            b.AddBox(at - new Vector3(0f, 1.6f, 0f), new Vector3(2f, 1.2f, 2f), new Color(0.3f, 0.3f, 0.32f));
        }
        if (kind == BuildingKind.Office)
        {
            // A penthouse block and, on the tallest, an antenna.
            b.AddBox(top + new Vector3(0f, 1.6f, 0f), new Vector3(size.X * 0.4f, 3.2f, size.Z * 0.4f), Color.Lerp(roof, Color.white, 0.3f));
            if (size.Y > 50f) b.AddCylinder(top + new Vector3(0f, 8f, 0f), 0.15f, 10f, new Color(0.8f, 0.8f, 0.82f), 6);
        }
    }

    // Plinth, door, striped awning and lit windows on each side that faces a street.
    void ShopFronts(Vector3 foot, float w, float d, Color color, int fronts)
    {
        var plinth = Color.Lerp(color, new Color(0.3f, 0.28f, 0.26f), 0.5f);
        var awning = awnings[rng.Next(awnings.Length)];
        for (int side = 0; side < 4; side++)
        {
            if ((fronts & (1 << side)) == 0) continue;
            var normal = side switch { 0 => -Vector3.UnitZ, 1 => Vector3.UnitZ, 2 => -Vector3.UnitX, _ => Vector3.UnitX };
            var along = new Vector3(MathF.Abs(normal.Z), 0f, MathF.Abs(normal.X));
            float length = side < 2 ? w : d;
            float depthHalf = side < 2 ? d * 0.5f : w * 0.5f;
            var face = foot + normal * depthHalf;
            var trim = batch.At(m.plain, foot);
            trim.AddBox(face + normal * 0.1f + new Vector3(0f, 1.75f, 0f), along * length + new Vector3(0.3f, 3.5f, 0.3f) - along * 0.3f, plinth);
            trim.AddBox(face + normal * 0.27f + along * (length * 0.38f) + new Vector3(0f, 1.1f, 0f), along * 1.2f + Thin(normal, 2.2f), new Color(0.3f, 0.2f, 0.14f));
            const int stripes = 8;
            float sw = length * 0.8f / stripes;
            for (int s = 0; s < stripes; s++)
            {
                var c = s % 2 == 0 ? awning : Color.Lerp(awning, Color.white, 0.75f);
                var at = face + normal * 0.9f + along * (-length * 0.4f + (s + 0.5f) * sw) + new Vector3(0f, 3.55f, 0f);
                trim.AddBox(at, along * sw + Thin(normal, 0.15f, 1.6f), c);
            }
            var shop = batch.At(m.shopGlow, foot);
            for (int pane = 0; pane < 3; pane++)
            {
                float pw = length * 0.5f / 3f;
                var at = face + normal * 0.27f + along * (-length * 0.33f + (pane + 0.5f) * pw) + new Vector3(0f, 1.7f, 0f);
                shop.AddBox(at, along * (pw - 0.15f) + Thin(normal, 1.9f), Color.white);
            }
        }
    }

    // The size of a slab of the given height that sticks out <paramref name="depth"/> along the normal.
    static Vector3 Thin(Vector3 normal, float height, float depth = 0.06f) =>
        new Vector3(MathF.Abs(normal.X) * depth, height, MathF.Abs(normal.Z) * depth);

    float Spread(float range) => ((float)rng.NextDouble() - 0.5f) * range;
}

/*
 * Draws four landmark blocks and adds the colliders that make them solid. Each public block method
 * works alone, from fixed coordinates or from its plot, and writes to the shared batch and solids,
 * so the methods do not depend on each other's order. Visible shapes and colliders are separate
 * calls: Wall and Fence make both from one size, while Roof, Cross and Pad only draw. Elsewhere a
 * block method repeats the numbers for its collider, and the two have to be kept equal by hand.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.CityLayout;

namespace Precinct.Content;

/// <summary>The hospital, the prison, the police station and the military yard, each on its own block.</summary>
public sealed class LandmarkBuilder(SceneryBatch batch, CitySolids solids, CityMaterials m, BuildingBuilder buildings)
{
    static readonly Color White = new(0.95f, 0.96f, 0.97f);
    static readonly Color Red = new(0.85f, 0.15f, 0.15f);
    /// <summary>
    /// A paint colour; GameLayers.Concrete, used below for colliders, is a layer and unrelated to
    /// it.
    /// </summary>
    static readonly Color Concrete = new(0.68f, 0.68f, 0.66f);
    static readonly Color PoliceBlue = new(0.2f, 0.35f, 0.7f);
    static readonly Color Olive = new(0.45f, 0.5f, 0.32f);

    /// <summary>A white block with red crosses, an entrance canopy over the exit place and a yard with a helipad.</summary>
    public void Hospital()
    {
        var foot = new Vector3(688f, GroundHeight, 1168f);
        var size = new Vector3(54f, 25f, 42f);
        // The last argument is one over the tile constant of the texture on the chosen material:
        // OfficeTile goes with office, FacadeTile with flats, WarehouseTile with warehouse.
        // Changing the material means changing the constant too.
        buildings.Walls(m.office, foot, size, White, 1f / CityTextures.OfficeTile);
        Roof(foot, size, White);
        var wing = new Vector3(733f, GroundHeight, 1172f);
        buildings.Walls(m.flats, wing, new Vector3(24f, 13f, 48f), White, 1f / DemoTextures.FacadeTile);
        Roof(wing, new Vector3(24f, 13f, 48f), White);
        // The face towards the street is the one with the lowest z, here 1147, so anything that
        // stands out from it subtracts from front.
        var front = foot.Z - size.Z * 0.5f;
        // Canopy on two posts over the door, and a red cross high on the front and on the roof.
        batch.Box(m.plain, new Vector3(679f, GroundHeight + 4.2f, front - 3f), new Vector3(12f, 0.4f, 6f), White);
        foreach (float x in new[] { 673.5f, 684.5f }) batch.Box(m.plain, new Vector3(x, GroundHeight + 2f, front - 5.6f), new Vector3(0.4f, 4f, 0.4f), Concrete);
        batch.Box(m.plain, new Vector3(679f, GroundHeight + 1.6f, front - 0.05f), new Vector3(4f, 3.2f, 0.1f), new Color(0.3f, 0.45f, 0.55f));
        Cross(new Vector3(700f, GroundHeight + 19f, front - 0.15f), 2f);
        SignBoards.Board(null, "HOSPITAL", new Vector3(679f, GroundHeight + 5.6f, front - 0.12f), 1.2f, Red, White);
        Cross(new Vector3(660f, GroundHeight + 19f, front - 0.15f), 2f);
        // Foot is the middle of the base but a box is placed by its centre, hence the lift of half
        // the height: 12.5 for a height of 25.
        solids.Box("Hospital", foot + new Vector3(0f, size.Y * 0.5f, 0f), size, GameLayers.Concrete);
        solids.Box("Hospital Wing", wing + new Vector3(0f, 6.5f, 0f), new Vector3(24f, 13f, 48f), GameLayers.Concrete);
        solids.Box("Hospital Canopy Post", new Vector3(673.5f, GroundHeight + 2f, front - 5.6f), new Vector3(0.4f, 4f, 0.4f));
        solids.Box("Hospital Canopy Post", new Vector3(684.5f, GroundHeight + 2f, front - 5.6f), new Vector3(0.4f, 4f, 0.4f));
        Pad(CityPlaces.HelicopterPads[1], Red);
    }

    /// <summary>A walled yard with watchtowers round a cell block; the gate faces the van exit place.</summary>
    public void Prison()
    {
        float x0 = 655f, x1 = 745f, z0 = 915f, z1 = 995f, h = 5f;
        float gate0 = 672f, gate1 = 688f;
        // The south wall is two pieces that leave the gateway open from x 672 to 688: one 17 long
        // centred on 663.5, one 57 long centred on 716.5. Y stays 0 because Wall adds the ground
        // height itself.
        Wall(new Vector3((x0 + gate0) * 0.5f, 0f, z0), new Vector3(gate0 - x0, h, 0.8f));
        Wall(new Vector3((gate1 + x1) * 0.5f, 0f, z0), new Vector3(x1 - gate1, h, 0.8f));
        Wall(new Vector3((x0 + x1) * 0.5f, 0f, z1), new Vector3(x1 - x0, h, 0.8f));
        Wall(new Vector3(x0, 0f, (z0 + z1) * 0.5f), new Vector3(0.8f, h, z1 - z0));
        Wall(new Vector3(x1, 0f, (z0 + z1) * 0.5f), new Vector3(0.8f, h, z1 - z0));
        // The gate: steel bars between two pillars, shut.
        for (float x = gate0 + 0.5f; x < gate1; x += 0.8f) batch.Box(m.plain, new Vector3(x, GroundHeight + 2.2f, z0), new Vector3(0.12f, 4.4f, 0.12f), new Color(0.25f, 0.27f, 0.3f));
        batch.Box(m.plain, new Vector3((gate0 + gate1) * 0.5f, GroundHeight + 4.5f, z0), new Vector3(gate1 - gate0, 0.3f, 0.3f), new Color(0.25f, 0.27f, 0.3f));
        // One box fills the whole gateway, so nothing solid slips through the 0.68 gaps between
        // the drawn bars.
        solids.Box("Prison Gate", new Vector3((gate0 + gate1) * 0.5f, GroundHeight + 2.3f, z0), new Vector3(gate1 - gate0, 4.6f, 0.3f), GameLayers.Metal);
        foreach (var (x, z) in new[] { (x0, z0), (x1, z0), (x0, z1), (x1, z1) })
        {
            var at = new Vector3(x, GroundHeight, z);
            batch.Box(m.plain, at + new Vector3(0f, 5f, 0f), new Vector3(3f, 10f, 3f), Concrete);
            batch.Box(m.plain, at + new Vector3(0f, 11f, 0f), new Vector3(4f, 2f, 4f), new Color(0.3f, 0.32f, 0.35f));
            batch.Box(m.plain, at + new Vector3(0f, 12.3f, 0f), new Vector3(4.6f, 0.5f, 4.6f), Red);
            // A single box of the cabin's width covers shaft, cabin and roof, so it stands 0.5 out
            // from the narrower shaft on each side.
            solids.Box("Watchtower", at + new Vector3(0f, 6.5f, 0f), new Vector3(4f, 13f, 4f), GameLayers.Concrete);
        }
        var block = new Vector3(712f, GroundHeight, 962f);
        var size = new Vector3(48f, 12f, 42f);
        buildings.Walls(m.flats, block, size, new Color(0.62f, 0.62f, 0.6f), 1f / DemoTextures.FacadeTile);
        Roof(block, size, Concrete);
        solids.Box("Cell Block", block + new Vector3(0f, size.Y * 0.5f, 0f), size, GameLayers.Concrete);
        // Exercise yard of bare concrete inside the walls.
        batch.Plane(m.paving, new Vector3((x0 + x1) * 0.5f, GroundHeight + 0.012f, (z0 + z1) * 0.5f), x1 - x0, z1 - z0, new Color(0.7f, 0.7f, 0.68f), 0.5f);
    }

    /// <summary>Blue and white, the entrance over the player's start, a yard behind with the first helipad and the tank.</summary>
    public void PoliceStation()
    {
        var foot = new Vector3(1060f, GroundHeight, 1050f);
        var size = new Vector3(60f, 13f, 42f);
        buildings.Walls(m.flats, foot, size, new Color(0.86f, 0.9f, 0.97f), 1f / DemoTextures.FacadeTile);
        Roof(foot, size, PoliceBlue);
        float front = foot.Z - size.Z * 0.5f;
        // A blue band along the top of the front, a blue lamp either side of the door, steps.
        batch.Box(m.plain, new Vector3(foot.X, GroundHeight + 10.5f, front - 0.2f), new Vector3(size.X, 2f, 0.4f), PoliceBlue);
        // The blue band's face is 0.4 in front of the wall; the board sits 0.05 further out so
        // that the band does not hide it.
        SignBoards.Board(null, "POLICE", new Vector3(foot.X, GroundHeight + 10.5f, front - 0.45f), 1.6f, PoliceBlue, White);
        batch.Box(m.plain, new Vector3(foot.X, GroundHeight + 1.5f, front - 0.05f), new Vector3(4.5f, 3f, 0.1f), new Color(0.2f, 0.25f, 0.32f));
        batch.Box(m.plain, new Vector3(foot.X, GroundHeight + 3.4f, front - 1.8f), new Vector3(9f, 0.3f, 3.6f), PoliceBlue);
        foreach (float x in new[] { -3.5f, 3.5f }) batch.Box(m.plain, new Vector3(foot.X + x, GroundHeight + 3f, front - 0.4f), new Vector3(0.5f, 0.7f, 0.5f), new Color(0.6f, 0.75f, 1f));
        solids.Box("Police Station", foot + new Vector3(0f, size.Y * 0.5f, 0f), size, GameLayers.Concrete);
        batch.Plane(m.asphalt, new Vector3(1060f, GroundHeight + 0.012f, 1094f), 92f, 38f, new Color(0.8f, 0.8f, 0.85f), 0.25f);
        // Thirteen lines from x 1020 to 1068 mark twelve spaces, each 4 wide. Their tops are at
        // 0.03, above the asphalt at 0.012, which is itself lifted off the ground so the surfaces
        // do not flicker through each other.
        for (float x = 1020f; x < 1070f; x += 4f) batch.Box(m.plain, new Vector3(x, GroundHeight + 0.02f, 1094f), new Vector3(0.15f, 0.02f, 6f), White);
        Pad(CityPlaces.HelicopterPads[0], PoliceBlue);
    }

    /// <summary>A fenced yard with a hangar, sandbags and the helipad.</summary>
    public void MilitaryYard()
    {
        // Rect is two-dimensional, so its y values are world z here. Block (7, 0) gives x 1411 to
        // 1569 and z 831 to 887, and the fence line runs one unit inside that.
        var plot = Plot(7, 0);
        float x0 = plot.xMin + 1f, x1 = plot.xMax - 1f, z0 = plot.yMin + 1f, z1 = plot.yMax - 1f;
        batch.Plane(m.paving, new Vector3(plot.center.X, GroundHeight + 0.005f, plot.center.Y), plot.width, plot.height, new Color(0.72f, 0.68f, 0.55f), 0.5f);
        var fence = new Color(0.5f, 0.52f, 0.5f);
        float gate = 1490f;
        // The north fence leaves 12 units open round the gate, x 1484 to 1496, with 72 units of
        // fence either side. The gate's x is a fixed number and does not follow the plot if the
        // avenues move.
        Fence(new Vector3((x0 + gate - 6f) * 0.5f, 0f, z1), new Vector3(gate - 6f - x0, 2.5f, 0.2f), fence);
        Fence(new Vector3((gate + 6f + x1) * 0.5f, 0f, z1), new Vector3(x1 - gate - 6f, 2.5f, 0.2f), fence);
        Fence(new Vector3((x0 + x1) * 0.5f, 0f, z0), new Vector3(x1 - x0, 2.5f, 0.2f), fence);
        Fence(new Vector3(x0, 0f, (z0 + z1) * 0.5f), new Vector3(0.2f, 2.5f, z1 - z0), fence);
        Fence(new Vector3(x1, 0f, (z0 + z1) * 0.5f), new Vector3(0.2f, 2.5f, z1 - z0), fence);
        var hangar = new Vector3(x0 + 12f, GroundHeight, (z0 + z1) * 0.5f);
        var size = new Vector3(18f, 9f, 42f);
        buildings.Walls(m.warehouse, hangar, size, Olive, 1f / CityTextures.WarehouseTile);
        Roof(hangar, size, Olive);
        solids.Box("Hangar", hangar + new Vector3(0f, size.Y * 0.5f, 0f), size, GameLayers.Metal);
        // Spaced 1.3 apart and 1.2 wide, the bags leave gaps of 0.1; they are only drawn.
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector3(1460f + i * 1.3f, GroundHeight + 0.4f, z0 + 6f);
            batch.Box(m.plain, at, new Vector3(1.2f, 0.8f, 0.7f), new Color(0.66f, 0.6f, 0.42f));
        }
        Pad(CityPlaces.HelicopterPads[3], Olive);
    }

    /// <summary>A round pad with an H; <paramref name="rim"/> tells whose pad it is.</summary>
    public void Pad(Vector3 centre, Color rim)
    {
        // The layers rise in small steps so each shows over the last: rim top at 0.04, dark disc
        // at 0.05, letter at 0.07. The disc is 0.8 smaller in radius, which leaves the rim as a
        // ring, and the crossbar runs 0.1 into each upright.
        var b = batch.At(m.plain, centre);
        b.AddCylinder(centre + new Vector3(0f, 0.02f, 0f), 7f, 0.04f, rim, 24);
        b.AddCylinder(centre + new Vector3(0f, 0.03f, 0f), 6.2f, 0.04f, new Color(0.3f, 0.31f, 0.33f), 24);
        b.AddBox(centre + new Vector3(-1.4f, 0.06f, 0f), new Vector3(0.6f, 0.02f, 4f), White);
        b.AddBox(centre + new Vector3(1.4f, 0.06f, 0f), new Vector3(0.6f, 0.02f, 4f), White);
        b.AddBox(centre + new Vector3(0f, 0.06f, 0f), new Vector3(2.4f, 0.02f, 0.6f), White);
    }

    /// <summary>
    /// Lays a slab 0.4 thick on the wall tops, overhanging 0.2 on each side. The colour is mixed
    /// half and half with dark grey, so White becomes about (0.63, 0.63, 0.65).
    /// </summary>
    void Roof(Vector3 foot, Vector3 size, Color color)
    {
        batch.Box(m.plain, foot + new Vector3(0f, size.Y + 0.2f, 0f), new Vector3(size.X + 0.4f, 0.4f, size.Z + 0.4f), Color.Lerp(color, new Color(0.3f, 0.3f, 0.33f), 0.5f));
    }

    /// <summary>
    /// Suits only walls that face low z, since the red bars are brought 0.06 forward of the white
    /// plate in that direction; level with it, they would flicker. At s = 2 the plate is 4.8 square
    /// and the bars 4.4 long by 1.4 wide.
    /// </summary>
    void Cross(Vector3 at, float s)
    {
        batch.Box(m.plain, at, new Vector3(s * 2.4f, s * 2.4f, 0.1f), Color.white);
        batch.Box(m.plain, at - new Vector3(0f, 0f, 0.06f), new Vector3(s * 2.2f, s * 0.7f, 0.1f), Red);
        batch.Box(m.plain, at - new Vector3(0f, 0f, 0.06f), new Vector3(s * 0.7f, s * 2.2f, 0.1f), Red);
    }

    /// <summary>
    /// The Y of at is a lift above the ground, 0 for a wall standing on it. A wall 5 high is
    /// centred at 22.5 and ends at 25.
    /// </summary>
    void Wall(Vector3 at, Vector3 size)
    {
        var c = at + new Vector3(0f, GroundHeight + size.Y * 0.5f, 0f);
        batch.Box(m.plain, c, size, Concrete);
        // The with expression binds before the plus, so the coping is 0.3 high and 0.2 wider than
        // the wall in x and z. The collider stops beneath it.
        batch.Box(m.plain, c + new Vector3(0f, size.Y * 0.5f + 0.15f, 0f), size with { Y = 0.3f } + new Vector3(0.2f, 0f, 0.2f), new Color(0.5f, 0.5f, 0.5f));
        solids.Box("Prison Wall", c, size, GameLayers.Concrete);
    }

    void Fence(Vector3 at, Vector3 size, Color color)
    {
        var c = at + new Vector3(0f, GroundHeight + size.Y * 0.5f, 0f);
        batch.Box(m.plain, c, size, color);
        solids.Box("Fence", c, size, GameLayers.Metal);
    }
}

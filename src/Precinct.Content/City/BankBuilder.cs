/*
 * Makes the bank as two separate object trees at the same centre, one for the street view and one
 * for the hall. Each method gathers boxes, faces and cylinders into one mesh per material and then
 * adds simple collision boxes. Coordinates are relative to the root, with y 0 at the ground and
 * the entrance on the -Z side. The outside's collision box fills the whole hall, so the two must
 * not be active together; the interior starts switched off, and the caller links both for the
 * switch.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The bank: a columned sandstone hall whose outside and inside are two objects, switched over when the player
/// goes in. The entry place lies in the hall between the door and the counters; the exit place on the walk outside.
/// </summary>
public sealed class BankBuilder(CityMaterials m)
{
    /// <summary>
    /// City coordinates, not taken from the block's plot. CityBuilder.BankBlock reads this and Size
    /// to keep ordinary buildings clear, so moving or resizing the bank moves those strips too.
    /// </summary>
    public static readonly Vector3 Centre = new(1342f, CityLayout.GroundHeight, 1303f);
    public static readonly Vector3 Size = new(60f, 14f, 54f);

    static readonly Color Stone = new(0.9f, 0.82f, 0.64f);
    static readonly Color Marble = new(0.88f, 0.87f, 0.84f);
    static readonly Color Gold = new(0.92f, 0.72f, 0.25f);

    public SceneObject Exterior(Transform parent)
    {
        var root = Parts.Empty("Bank Exterior", parent, Centre);
        var half = Size * 0.5f;
        var walls = new MeshBuilder();
        // Centre of the wall box, half its height up, so the walls start at the ground.
        var mid = new Vector3(0f, half.Y, 0f);
        float tiles = 1f / DemoTextures.FacadeTile;
        walls.AddFace(mid - new Vector3(0, 0, half.Z), -Vector3.UnitZ, Vector3.UnitY, half.X, half.Y, Stone, tiles);
        walls.AddFace(mid + new Vector3(0, 0, half.Z), Vector3.UnitZ, Vector3.UnitY, half.X, half.Y, Stone, tiles);
        walls.AddFace(mid - new Vector3(half.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, half.Z, half.Y, Stone, tiles);
        walls.AddFace(mid + new Vector3(half.X, 0, 0), Vector3.UnitX, Vector3.UnitY, half.Z, half.Y, Stone, tiles);
        Parts.Mesh("Walls", root.transform, walls, m.flats);

        var trim = new MeshBuilder();
        // The roof slab rests on the wall tops, from 14 to 14.8 m, and sticks out half a metre on
        // each side.
        trim.AddBox(new Vector3(0f, Size.Y + 0.4f, 0f), new Vector3(Size.X + 1f, 0.8f, Size.Z + 1f), Color.Lerp(Stone, Color.white, 0.3f));
        // Portico: steps, six columns, a beam with a gold band and a stepped pediment.
        float front = -half.Z;
        // Each step is 0.15 m higher, 1.2 m nearer the wall and 2 m narrower than the last, so the
        // top one ends at 0.45 m.
        for (int s = 0; s < 3; s++)
        {
            trim.AddBox(new Vector3(0f, 0.075f + s * 0.15f, front - 4.5f + s * 1.2f), new Vector3(40f - s * 2f, 0.15f, 2.4f), Marble);
        }
        for (int c = 0; c < 6; c++)
        {
            // Columns stand at x -17.5 to 17.5, 7 m apart. Their tops at 12.5 m end inside the
            // beam, which spans 12.2 to 13.6 m.
            trim.AddCylinder(new Vector3(-17.5f + c * 7f, 6.5f, front - 2.5f), 0.75f, 12f, Marble, 12);
        }
        trim.AddBox(new Vector3(0f, 12.9f, front - 2.5f), new Vector3(40f, 1.4f, 4f), Stone);
        for (int p = 0; p < 4; p++)
        {
            // The slabs stack from the beam's top at 13.6 m up to 16 m, narrowing from 40 to 10 m.
            trim.AddBox(new Vector3(0f, 13.9f + p * 0.6f, front - 2.5f), new Vector3(40f - p * 10f, 0.6f, 3.6f), Color.Lerp(Stone, Color.white, 0.2f));
        }
        // Big bronze doors.
        trim.AddBox(new Vector3(2f, 2.5f, front - 0.1f), new Vector3(4f, 5f, 0.2f), new Color(0.45f, 0.3f, 0.18f));
        Parts.Mesh("Portico", root.transform, trim, m.plain);
        // Goes dark with the rest of the outside while the player is in the hall.
        SignBoards.Board(root.transform, "CITY BANK", Centre + new Vector3(0f, 12.9f, front - 4.56f), 1.35f, new Color(0.12f, 0.08f, 0.02f), Gold, isStatic: false);

        Parts.Solid(root, mid, Size);
        // One box stands in for the three steps, with its top level with the highest step.
        Parts.Solid(root, new Vector3(0f, 0.225f, front - 3.3f), new Vector3(40f, 0.45f, 6.6f));
        root.layer = GameLayers.Concrete;
        return root;
    }

    public SceneObject Interior(Transform parent)
    {
        var root = Parts.Empty("Bank Interior", parent, Centre);
        // Hidden from the start, as the player begins outside.
        root.SetActive(false);
        var half = Size * 0.5f;
        // Polished stone tiles, tinted warm so the floor does not glare under the lamps.
        var floor = new MeshBuilder().AddPlane(new Vector3(0f, 0.015f, 0f), Size.X - 0.8f, Size.Z - 0.8f, new Color(0.72f, 0.66f, 0.58f), 1, 0.5f);
        Parts.Mesh("Floor", root.transform, floor, m.paving);
        var hall = new MeshBuilder();
        // A red carpet from the door to the counters.
        hall.AddBox(new Vector3(2f, 0.025f, -8f), new Vector3(4f, 0.01f, 34f), new Color(0.62f, 0.12f, 0.14f));
        float wallH = 9f;
        var wall = new Color(0.93f, 0.88f, 0.78f);
        hall.AddBox(new Vector3(0f, wallH * 0.5f, -half.Z + 0.2f), new Vector3(Size.X, wallH, 0.4f), wall);
        hall.AddBox(new Vector3(0f, wallH * 0.5f, half.Z - 0.2f), new Vector3(Size.X, wallH, 0.4f), wall);
        hall.AddBox(new Vector3(-half.X + 0.2f, wallH * 0.5f, 0f), new Vector3(0.4f, wallH, Size.Z), wall);
        hall.AddBox(new Vector3(half.X - 0.2f, wallH * 0.5f, 0f), new Vector3(0.4f, wallH, Size.Z), wall);
        // The ceiling faces down, to be seen from inside, and hangs at 9 m, well below the outer
        // roof.
        hall.AddFace(new Vector3(0f, wallH, 0f), -Vector3.UnitY, Vector3.UnitZ, half.X, half.Z, Color.Lerp(wall, Color.white, 0.4f));
        // Counters with glass screens, pillars, and the vault door in the back wall.
        hall.AddBox(new Vector3(0f, 0.55f, 16f), new Vector3(48f, 1.1f, 1.6f), new Color(0.45f, 0.28f, 0.16f));
        hall.AddBox(new Vector3(0f, 1.1f + 0.5f, 16f), new Vector3(48f, 0.05f, 1.7f), Marble);
        foreach (float x in new[] { -18f, -6f, 6f, 18f })
        {
            hall.AddCylinder(new Vector3(x, wallH * 0.5f, -10f), 0.6f, wallH, Marble, 10);
        }
        Parts.Mesh("Hall", root.transform, hall, m.plain);
        // Built around the origin and placed by its transform, so the quarter turn below tips the
        // disc upright on the spot instead of swinging it about the hall's centre. Its back sinks
        // 5 cm into the wall.
        var vault = Parts.Mesh("Vault Door", root.transform, new MeshBuilder().AddCylinder(Vector3.Zero, 2.2f, 0.5f, new Color(0.6f, 0.62f, 0.66f), 20), m.plain, new Vector3(0f, 3f, half.Z - 0.6f));
        vault.transform.localRotation = MathUtil.Euler(90f, 0f, 0f);
        var glass = new MeshBuilder().AddBox(new Vector3(0f, 2.2f, 16f), new Vector3(48f, 1.2f, 0.06f), Color.white);
        Parts.Mesh("Counter Glass", root.transform, glass, m.glass);
        var lamps = new MeshBuilder();
        // Five by three lamps, hung 5 cm under the ceiling.
        for (int i = -2; i <= 2; i++)
        {
            for (int k = -1; k <= 1; k++) lamps.AddBox(new Vector3(i * 10f, wallH - 0.1f, k * 12f), new Vector3(2f, 0.1f, 2f), Color.white);
        }
        Parts.Mesh("Ceiling Lamps", root.transform, lamps, m.lamp);

        // Collision boxes for the four walls, with the same numbers as the wall boxes above;
        // change both together.
        Parts.Solid(root, new Vector3(0f, wallH * 0.5f, -half.Z + 0.2f), new Vector3(Size.X, wallH, 0.4f));
        Parts.Solid(root, new Vector3(0f, wallH * 0.5f, half.Z - 0.2f), new Vector3(Size.X, wallH, 0.4f));
        Parts.Solid(root, new Vector3(-half.X + 0.2f, wallH * 0.5f, 0f), new Vector3(0.4f, wallH, Size.Z));
        Parts.Solid(root, new Vector3(half.X - 0.2f, wallH * 0.5f, 0f), new Vector3(0.4f, wallH, Size.Z));
        Parts.Solid(root, new Vector3(0f, 0.55f, 16f), new Vector3(48f, 2.8f, 1.6f));
        return root;
    }
}

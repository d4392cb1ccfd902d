using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class CellsMadeAheadTests
{
    // Cells are 16 m: a small box at 16 k + 8 sits in cell k alone.
    static Collider Post(float x, float z)
    {
        var box = PhysicsFixture.Box("post", new Vector3(x, 0, z), new Vector3(1, 1, 1));
        box.pose = box.BuildPose();
        return box;
    }

    [Theory]
    [InlineData(127, 127, true)]
    [InlineData(127, 128, false)]
    [InlineData(128, 127, false)]
    [InlineData(3, 0, true)]
    public void AnAreaIsMadeAheadUpToTwoKilometresSquare(int farX, int farZ, bool reservable)
    {
        TestWorld.Create();
        var grid = new ColliderGrid();
        grid.Add(Post(8, 8));
        grid.Add(Post(farX * 16 + 8, farZ * 16 + 8));
        Assert.Equal(reservable, grid.ReservableArea(out int x0, out int z0, out int x1, out int z1));
        Assert.Equal((0, 0, farX, farZ), (x0, z0, x1, z1));
    }

    [Fact]
    public void TheAreaGrowsOnlyWhenAColliderReachesPastIt()
    {
        TestWorld.Create();
        var grid = new ColliderGrid();
        grid.Add(Post(8, 8));
        grid.Add(Post(100, 100));
        int version = grid.AreaVersion;
        grid.Add(Post(50, 60));
        Assert.Equal(version, grid.AreaVersion);
        grid.Add(Post(-20, 60));
        Assert.NotEqual(version, grid.AreaVersion);
    }

    /// <summary>Thirty-two colliders crowding into one cell made ahead (empty, or holding some already) grow no list.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(9)]
    [InlineData(20)]
    public void ACellMadeAheadHoldsThirtyTwoWithoutGrowing(int before)
    {
        TestWorld.Create();
        var grid = new ColliderGrid();
        grid.Add(Post(8, 8));
        grid.Add(Post(200, 200));
        for (int i = 0; i < before; i++) grid.Add(Post(88, 88));
        grid.ReserveArea();
        var crowd = new Collider[32 - before];
        for (int i = 0; i < crowd.Length; i++) crowd[i] = Post(88, 88);

        long start = GC.GetAllocatedBytesForCurrentThread();
        foreach (var c in crowd) grid.Add(c);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
    }

    /// <summary>
    /// An area four cells wide and two deep, read through the flat array: each cell is the one made for its place,
    /// and cells round it (one made later, the rest never made) come from the hashed cells as before.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, "-1,3")]
    [InlineData(2, 3, "2,3")]
    [InlineData(-1, 4, "-1,4")]
    [InlineData(2, 4, "2,4")]
    [InlineData(0, 4, "0,4")]
    [InlineData(3, 4, "3,4")]
    [InlineData(-2, 3, null)]
    [InlineData(0, 2, null)]
    [InlineData(0, 5, null)]
    [InlineData(3, 3, null)]
    public void AFlattenedAreaFindsEachCellWhereItWasMade(int x, int z, string? expected)
    {
        var map = new CellMap<string>();
        for (int cx = -1; cx <= 2; cx++)
        {
            for (int cz = 3; cz <= 4; cz++) map.Add(cx, cz, $"{cx},{cz}");
        }
        map.Flatten(-1, 3, 2, 4);
        map.Add(3, 4, "3,4");

        Assert.Equal(expected != null, map.TryGetValue(x, z, out var cell));
        if (expected != null) Assert.Equal(expected, cell);
    }

    /// <summary>
    /// A sensing sphere on a kinematic body glides to a ball resting in a cell no volume ever stood on, inside the
    /// posts' area (made ahead) or past it (made on the way): the ball is entered on arrival and left on the way back.
    /// </summary>
    [Theory]
    [InlineData(60f, 200f)]
    [InlineData(60f, 5000f)]
    [InlineData(260f, 200f)]
    public void AVolumeMeetsABodyInACellItReachesForTheFirstTime(float ballX, float farPost)
    {
        var world = TestWorld.Create();
        PhysicsFixture.Box("near post", new Vector3(0, 0, 0), new Vector3(1, 1, 1));
        PhysicsFixture.Box("far post", new Vector3(farPost, 0, farPost), new Vector3(1, 1, 1));
        var ball = PhysicsFixture.Sphere("ball", new Vector3(ballX, 0, 40), 0.5f);
        ball.Body(kinematic: true, gravity: false);
        var sense = PhysicsFixture.Sphere("sense", new Vector3(0, 0, 40), 2f, trigger: true);
        var rb = sense.Body(kinematic: true, gravity: false);
        var log = sense.Log();
        world.Frames(2);
        Assert.Empty(log.entries);

        for (float x = 0; x < ballX; x += 4f) Glide(world, rb, x);
        Glide(world, rb, ballX);
        Assert.Equal(new[] { "enter ball" }, log.entries);
        for (float x = ballX; x > ballX - 40f; x -= 4f) Glide(world, rb, x);
        Assert.Equal(new[] { "enter ball", "exit ball" }, log.entries);
    }

    static void Glide(World world, Rigidbody rb, float x)
    {
        rb.MovePosition(new Vector3(x, 0, 40));
        world.Frames(1);
    }
}

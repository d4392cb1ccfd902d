/*
 * Sends rays, lines and spheres into known scenes and checks which colliders they report, at what
 * distance and in what order. Corridor lays out four boxes along +Z that most of the tests share,
 * while the tests for wide scenes build their own. The world has to be created before the
 * colliders, and the queries then go through the static Physics class. Apart from the wide slabs,
 * no frames are run: a query must find the scene as it stands at the moment of the call.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

/// <summary>
/// The static trigger setting is changed by one of these tests, so they must not run beside others
/// that use the same world.
/// </summary>
[Collection("World")]
public class QueryTests
{
    /// <summary>
    /// Along +Z from the origin: a trigger volume (face at 2.5), glass on the ignore-raycast layer (4.5), a wall
    /// (9.5) and a metal wall (19.5).
    /// </summary>
    static World Corridor()
    {
        var world = TestWorld.Create();
        // The boxes are 1 deep, so their back faces lie at 3.5, 5.5, 10.5 and 20.5. The sphere
        // cases depend on these as well as on the front faces.
        PhysicsFixture.Box("zone", new Vector3(0, 0, 3), new Vector3(4, 4, 1), trigger: true);
        PhysicsFixture.Box("glass", new Vector3(0, 0, 5), new Vector3(4, 4, 1), layer: Layers.IgnoreRaycast);
        PhysicsFixture.Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        PhysicsFixture.Box("metal", new Vector3(0, 0, 20), new Vector3(4, 4, 1), layer: 14);
        return world;
    }

    const int Default = Physics.DefaultRaycastLayers;
    const int All = Physics.AllLayers;
    /// <summary>
    /// A mask has one bit for each layer; this is the bit of the layer that Corridor gives to the
    /// metal wall.
    /// </summary>
    const int Metal = 1 << 14;
    const float Unlimited = float.PositiveInfinity;

    /// <summary>
    /// Lengths of 9.4 and 9.6 lie on either side of the wall's face at 9.5. The mask ~1 drops layer
    /// 0 but keeps the glass's layer, which the default mask leaves out. An empty mask, a zero
    /// length and a negative length must give a plain miss and not an error.
    /// </summary>
    public static TheoryData<int, float, QueryTriggerInteraction, string?, float> RayCases => new()
    {
        // mask, length, triggers, what is hit (null: nothing), at what distance
        { Default, Unlimited, QueryTriggerInteraction.UseGlobal, "wall", 9.5f },
        { Default, 9.4f, QueryTriggerInteraction.UseGlobal, null, 0f },
        { Default, 9.6f, QueryTriggerInteraction.UseGlobal, "wall", 9.5f },
        { All, Unlimited, QueryTriggerInteraction.UseGlobal, "glass", 4.5f },
        { Default, Unlimited, QueryTriggerInteraction.Collide, "zone", 2.5f },
        { Default, Unlimited, QueryTriggerInteraction.Ignore, "wall", 9.5f },
        { Metal, Unlimited, QueryTriggerInteraction.UseGlobal, "metal", 19.5f },
        { Metal, 15f, QueryTriggerInteraction.UseGlobal, null, 0f },
        { ~1, Unlimited, QueryTriggerInteraction.UseGlobal, "glass", 4.5f },
        { 0, Unlimited, QueryTriggerInteraction.Collide, null, 0f },
        { Default, -1f, QueryTriggerInteraction.UseGlobal, null, 0f },
        { Default, 0f, QueryTriggerInteraction.UseGlobal, null, 0f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void ARayHitsTheNearestColliderItMaySeeWithinItsLength(int mask, float length, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        Corridor();
        // The direction is 3 long on purpose: distances must come out in world units. If it were
        // not normalised, the wall would be reported at 9.5 / 3, about 3.17.
        bool hit = Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 3), out var info, length, mask, triggers);
        Assert.Equal(expected != null, hit);
        // After a miss there is no collider to look at, so the remaining checks apply to hits
        // alone.
        if (expected == null) return;
        Assert.Equal(expected, info.collider.name);
        Assert.Equal(distance, info.distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), info.point);
        Assert.Equal(-Vector3.UnitZ, info.normal);
        Assert.Same(info.collider.transform, info.transform);
    }

    [Fact]
    public void QueriesHitTriggersWhenTheGlobalSettingSaysSo()
    {
        Corridor();
        // The zone lies in front of the wall, and a ray that names no trigger rule follows this
        // setting. The UseGlobal rows above show that it is off in a fresh world.
        Physics.queriesHitTriggers = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("zone", hit.collider.name);
    }

    [Fact]
    public void ARayStartingInsideAColliderPassesOutOfIt()
    {
        Corridor();
        // The ray starts at the wall's centre. The wall it leaves is not reported, and the metal
        // face at 19.5 is 9.5 further on.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 10), Vector3.UnitZ, out var hit));
        Assert.Equal("metal", hit.collider.name);
        Assert.Equal(9.5f, hit.distance, 3);
    }

    [Fact]
    public void AZeroDirectionHitsNothing()
    {
        Corridor();
        // A zero vector has no direction and normalising it gives NaN, so the query has to answer
        // with a miss.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero));
    }

    [Fact]
    public void AllHitsComeNearestFirstAndTheBufferKeepsTheNearest()
    {
        Corridor();
        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, Unlimited, All, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "zone", "glass", "wall", "metal" }, all.Select(h => h.collider.name));
        // With the default mask and trigger rule the zone and the glass drop out, and 15 m ends
        // before the metal wall at 19.5.
        Assert.Equal(new[] { "wall" }, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 15f).Select(h => h.collider.name));
        var buffer = new RaycastHit[2];
        // Four colliders are on the ray but the result is 2: the count is of hits written to the
        // buffer, not of hits found.
        Assert.Equal(2, Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, Unlimited, All, QueryTriggerInteraction.Collide));
        Assert.Equal(new[] { "zone", "glass" }, buffer.Select(h => h.collider.name));
    }

    /// <summary>
    /// The wall's face is at 9.5, so a line to 9 stops short of it and one to 12 goes through. The
    /// line to -3 runs backwards, where nothing stands. The zone and the glass are crossed too but
    /// do not count under the default rules.
    /// </summary>
    [Theory]
    [InlineData(9f, null)]
    [InlineData(12f, "wall")]
    [InlineData(-3f, null)]
    public void ALineSeesWhatLiesBetweenItsEnds(float endZ, string? expected)
    {
        Corridor();
        bool hit = Physics.Linecast(Vector3.Zero, new Vector3(0, 0, endZ), out var info);
        Assert.Equal(expected != null, hit);
        if (hit) Assert.Equal(expected, info.collider.name);
    }

    /// <summary>
    /// Looking past the wall also looks past its child pillar, so 15 m is free and 25 m is stopped
    /// by the metal wall at 19.5. It does not work upwards: looking past the pillar leaves the wall
    /// in the way. The last two rows swap the names to show that their order does not matter.
    /// </summary>
    [Theory]
    // length, objects whose colliders (and their children's) do not count, whether the ray is blocked
    [InlineData(8.4f, new string[0], false)]
    [InlineData(8.6f, new string[0], true)]
    [InlineData(15f, new[] { "wall" }, false)]
    [InlineData(15f, new[] { "pillar" }, true)]
    [InlineData(25f, new[] { "wall" }, true)]
    [InlineData(25f, new[] { "wall", "metal" }, false)]
    [InlineData(25f, new[] { "metal", "wall" }, false)]
    public void ARayIsBlockedByAnythingButTheObjectsItLooksPast(float length, string[] ignored, bool blocked)
    {
        Corridor();
        // A pillar (face at 8.5) that belongs to the wall.
        var pillar = PhysicsFixture.Box("pillar", new Vector3(0, 0, 9), new Vector3(1, 1, 1));
        // The pillar keeps its world position when it joins the wall, so its face stays at 8.5,
        // between the lengths 8.4 and 8.6.
        pillar.transform.SetParent(SceneObject.Find("wall")!.transform, true);
        // The query takes two transforms to look past; a name missing from the list becomes null,
        // which stands for none.
        Transform? Named(int i) => i < ignored.Length ? SceneObject.Find(ignored[i])!.transform : null;

        Assert.Equal(blocked, Physics.RaycastBlocked(Vector3.Zero, Vector3.UnitZ, length, Named(0), Named(1), Default, QueryTriggerInteraction.Ignore));
    }

    /// <summary>
    /// A sphere at 8 with radius 1 reaches 9, short of the wall at 9.5, and with 1.6 it reaches
    /// 9.6. At 4 a radius of 0.4 fits between the zone's back at 3.5 and the glass at 4.5, while
    /// 0.6 touches both. At 15 a radius of 5 spans 10 to 20 and meets both walls, and a radius of 4
    /// meets neither.
    /// </summary>
    public static TheoryData<float, float, int, QueryTriggerInteraction, string[]> SphereCases => new()
    {
        // centre z, radius, mask, triggers, colliders touched
        { 8f, 1f, Default, QueryTriggerInteraction.UseGlobal, [] },
        { 8f, 1.6f, Default, QueryTriggerInteraction.UseGlobal, ["wall"] },
        { 4f, 0.4f, Default, QueryTriggerInteraction.UseGlobal, [] },
        { 4f, 0.6f, All, QueryTriggerInteraction.UseGlobal, ["glass"] },
        { 4f, 0.6f, All, QueryTriggerInteraction.Collide, ["glass", "zone"] },
        { 15f, 5f, Default, QueryTriggerInteraction.UseGlobal, ["metal", "wall"] },
        { 15f, 5f, Metal, QueryTriggerInteraction.UseGlobal, ["metal"] },
        { 15f, 4f, Default, QueryTriggerInteraction.UseGlobal, [] },
    };

    [Theory]
    [MemberData(nameof(SphereCases))]
    public void ASphereFindsTheCollidersItTouchesOnTheLayersItMaySee(float z, float radius, int mask, QueryTriggerInteraction triggers, string[] expected)
    {
        Corridor();
        var buffer = new Collider[8];
        int n = Physics.OverlapSphereNonAlloc(new Vector3(0, 0, z), radius, buffer, mask, triggers);
        // Just the first n places are read, since the rest of the buffer is unfilled. Both sides
        // are sorted because the test makes no demand on the order of overlaps. The allocating
        // query and the yes-or-no check must then agree with this answer.
        Assert.Equal(expected.OrderBy(x => x), buffer.Take(n).Select(c => c.name).OrderBy(x => x));
        Assert.Equal(expected.OrderBy(x => x), Physics.OverlapSphere(new Vector3(0, 0, z), radius, mask, triggers).Select(c => c.name).OrderBy(x => x));
        Assert.Equal(expected.Length > 0, Physics.CheckSphere(new Vector3(0, 0, z), radius, mask, triggers));
    }

    [Fact]
    public void ASphereFillsNoMoreThanTheBuffer()
    {
        Corridor();
        var buffer = new Collider[1];
        // The sphere reaches all four boxes, yet the count must stop at the buffer's length.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 10), 30f, buffer, All, QueryTriggerInteraction.Collide));
        Assert.NotNull(buffer[0]);
    }

    [Fact]
    public void CollidersMadeThisFrameAreFoundAndDisabledOnesAreNot()
    {
        TestWorld.Create();
        var box = PhysicsFixture.Box("box", new Vector3(0, 0, 5), Vector3.One);
        // No frame runs between making the box and asking, so the query itself has to take in
        // colliders made, switched off or switched on since the last one.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        box.enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        // Switched on again first, so that the next miss can come from the inactive object alone.
        box.enabled = true;
        box.sceneObject.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void AnUnlimitedRayCrossesAWideCity()
    {
        TestWorld.Create();
        // The centres run from -585 to 585 in steps of 30. The two nearest the ray are at -15 and
        // 15 and reach to within 10 of it, so it passes between them to the far box, whose face is
        // at 1995.
        for (int i = 0; i < 40; i++) PhysicsFixture.Box("block " + i, new Vector3(i * 30 - 585, 0, 300), new Vector3(10, 10, 10));
        PhysicsFixture.Box("far", new Vector3(0, 0, 2000), new Vector3(10, 10, 10));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("far", hit.collider.name);
        Assert.Equal(1995f, hit.distance, 2);
        // An unlimited ray that starts far outside the scene and never meets it must still come to
        // an end.
        Assert.False(Physics.Raycast(new Vector3(0, 0, -5000), Vector3.UnitY));
    }

    const QueryTriggerInteraction Global = QueryTriggerInteraction.UseGlobal;
    const QueryTriggerInteraction Collide = QueryTriggerInteraction.Collide;

    /// <summary>
    /// The slabs span -400 to -200, -100 to 100 and 200 to 400 in x. Moved by 3 m, mid spans -97 to
    /// 103, so 101.5 and -96.5 hit it and -97.5 no longer does. Widened to 204 m it ends at 102,
    /// between 101.5 and 102.5.
    /// </summary>
    public static TheoryData<string, float, QueryTriggerInteraction, string?> WideSlabCases => new()
    {
        // what happens to the slabs (each 200 m square, top at y = 0), where a ray looks straight down, what it hits
        { "nothing", -300f, Global, "west" },
        { "nothing", 300f, Global, "east" },
        { "west switched off", -300f, Global, null },
        { "west switched off", 0f, Global, "mid" },
        { "west switched off", 300f, Global, "east" },
        { "mid switched off", 300f, Global, "east" },
        { "mid moved 3 m east", 101.5f, Global, "mid" },
        { "mid moved 3 m east", -97.5f, Global, null },
        { "mid moved 3 m east", -96.5f, Global, "mid" },
        { "mid widened to 204 m", 101.5f, Global, "mid" },
        { "mid widened to 204 m", 102.5f, Global, null },
        { "mid made a trigger", 0f, Global, null },
        { "mid made a trigger", 0f, Collide, "mid" },
        { "mid made a trigger", 300f, Global, "east" },
        { "mid made a trigger and back", 0f, Global, "mid" },
        { "west switched off, mid made a trigger", 300f, Global, "east" },
    };

    /// <summary>Colliders too wide for the cells are tested apart from them; moving or dropping one keeps the rest true.</summary>
    [Theory]
    [MemberData(nameof(WideSlabCases))]
    public void ARayFindsWideSlabsWhereTheyStandNow(string change, float x, QueryTriggerInteraction triggers, string? expected)
    {
        var world = TestWorld.Create();
        var size = new Vector3(200, 1, 200);
        var west = PhysicsFixture.Box("west", new Vector3(-300, -0.5f, 0), size);
        var mid = PhysicsFixture.Box("mid", new Vector3(0, -0.5f, 0), size);
        PhysicsFixture.Box("east", new Vector3(300, -0.5f, 0), size);
        // The slabs go through one frame as they are, so that what follows changes colliders the
        // physics already holds.
        world.Frames(1);
        // A case may name several changes, made in the order given; "nothing" matches no label and
        // leaves the slabs alone.
        foreach (var part in change.Split(", "))
        {
            switch (part)
            {
                case "west switched off": west.enabled = false; break;
                case "mid switched off": mid.enabled = false; break;
                case "mid moved 3 m east": mid.transform.position = new Vector3(3, -0.5f, 0); break;
                case "mid widened to 204 m": mid.size = new Vector3(204, 1, 200); break;
                case "mid made a trigger": mid.isTrigger = true; break;
                // The frame in between lets the physics see the trigger before it is undone;
                // without it the two changes would fall within the same frame.
                case "mid made a trigger and back": mid.isTrigger = true; world.Frames(1); mid.isTrigger = false; break;
            }
        }
        world.Frames(1);
        bool hit = Physics.Raycast(new Vector3(x, 10, 0), -Vector3.UnitY, out var info, float.PositiveInfinity, Default, triggers);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.collider.name);
        // The ray starts at y = 10 and the changes leave the tops at 0, so the distance is the
        // same for whichever slab is hit.
        Assert.Equal(10f, info.distance, 3);
    }

    [Fact]
    public void LayerMasksAreMadeFromLayerNumbers()
    {
        Assert.Equal((1 << 4) | (1 << 10), LayerMask.GetMask(4, 10));
        Assert.Equal(~(1 << 2), Physics.DefaultRaycastLayers);
        Assert.True(LayerMask.Contains(Physics.DefaultRaycastLayers, 22));
        Assert.False(LayerMask.Contains(Physics.DefaultRaycastLayers, Layers.IgnoreRaycast));
        // Layers go from 0 to 31, one for each bit of an int. C# takes shift counts modulo 32, so
        // 1 << 32 would quietly give layer 0's bit; the call must throw instead.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.GetMask(32));
    }
}

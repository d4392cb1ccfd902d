using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class CrowdedVolumeTests
{
    /// <summary>
    /// Several volumes over one spot and a crowd of bodies arriving there in the same step: every volume hears
    /// every body, in the order the bodies were made, whatever the other volumes found in between; leaving, the
    /// same. The larger crowd finds more pairs in one step than the tracker first keeps room for.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(40, 30)]
    public void EachVolumeHearsTheWholeCrowdInTheOrderItCame(int bodies, int volumes)
    {
        var world = TestWorld.Create();
        var logs = new List<ContactLog>();
        for (int v = 0; v < volumes; v++) logs.Add(PhysicsFixture.Box($"zone {v}", new Vector3(0, 0, v * 0.01f), new Vector3(6, 2, 6), trigger: true).Log());
        var crowd = new List<Rigidbody>();
        for (int b = 0; b < bodies; b++)
        {
            var ball = PhysicsFixture.Sphere($"ball {b}", new Vector3(20 + b * 0.05f, 0, 0), 0.2f);
            crowd.Add(ball.Body(kinematic: true, gravity: false));
        }
        world.Frames(2);
        Assert.All(logs, log => Assert.Empty(log.entries));

        for (int b = 0; b < bodies; b++) crowd[b].transform.position = new Vector3(b * 0.05f - 1f, 0, 0);
        world.Frames(2);
        var entered = Enumerable.Range(0, bodies).Select(b => $"enter ball {b}").ToArray();
        Assert.All(logs, log => Assert.Equal(entered, log.entries));

        foreach (var log in logs) log.entries.Clear();
        for (int b = 0; b < bodies; b++) crowd[b].transform.position = new Vector3(20 + b * 0.05f, 0, 0);
        world.Frames(2);
        var left = Enumerable.Range(0, bodies).Select(b => $"exit ball {b}").ToArray();
        Assert.All(logs, log => Assert.Equal(left, log.entries));
    }

    /// <summary>
    /// A sensing sphere carried by a body (a robot's, 30 m) glides into a square of walkers and posts: it hears them
    /// all, and neither its member list nor its list of statics round it grows on the way; a small volume, the same
    /// with a handful.
    /// </summary>
    [Theory]
    [InlineData(30f, 7, 5f)]
    [InlineData(1f, 2, 0.6f)]
    public void ACarriedVolumeMeetsACrowdWithoutGrowingItsLists(float radius, int side, float spacing)
    {
        var world = TestWorld.Create();
        float half = (side - 1) * spacing / 2f;
        for (int x = 0; x < side; x++)
        {
            for (int z = 0; z < side; z++)
            {
                var at = new Vector3(x * spacing - half, 0, z * spacing - half);
                PhysicsFixture.Box($"post {x},{z}", at, new Vector3(0.2f, 1, 0.2f));
                PhysicsFixture.Sphere($"walker {x},{z}", at + new Vector3(0.5f * spacing, 0, 0.5f * spacing), 0.1f).Body(kinematic: true, gravity: false);
            }
        }
        var sense = PhysicsFixture.Sphere("sense", new Vector3(300, 0, 0), radius, trigger: true);
        var rb = sense.Body(kinematic: true, gravity: false);
        world.Frames(2);
        var statics = (List<Collider>)sense.nearStatics.Statics;
        int members = sense.overlaps.Capacity, room = statics.Capacity;

        rb.MovePosition(Vector3.Zero);
        world.Frames(2);
        Assert.Equal(2 * side * side, sense.overlaps.Count);
        Assert.Equal(side * side, statics.Count);
        Assert.Equal(members, sense.overlaps.Capacity);
        Assert.Equal(room, statics.Capacity);
    }

    // Twenty volumes over one spot, and a switched-off template of a small kinematic ball to copy into them.
    static SceneObject TwentyZonesAndATemplate(string name, float radius)
    {
        for (int v = 0; v < 20; v++) PhysicsFixture.Box($"zone {v}", new Vector3(v * 0.1f, 0, 0), new Vector3(4, 2, 4), trigger: true);
        var template = new SceneObject(name);
        template.SetActive(false);
        template.AddComponent<SphereCollider>().radius = radius;
        template.AddComponent<Rigidbody>().isKinematic = true;
        return template;
    }

    // A copy made ahead and never woken already has room for its first look round it: shot into a crowd of volumes,
    // it finds them all and its lookup does not grow.
    [Fact]
    public void ACopyMadeAheadFindsACrowdOfVolumesWithoutGrowingItsLookup()
    {
        var world = TestWorld.Create();
        var template = TwentyZonesAndATemplate("bolt", 0.1f);

        var ahead = world.SpawnParked(template);
        var lookup = ahead.GetComponent<SphereCollider>()!.nearVolumes;
        int room = lookup.volumes.Capacity, cells = lookup.cells.Capacity;
        Assert.True(world.Respawn(template, ahead, new Vector3(0.5f, 0, 0), Quaternion.Identity));
        world.Frames(1);
        Assert.Equal(20, lookup.volumes.Count);
        Assert.Equal((room, cells), (lookup.volumes.Capacity, lookup.cells.Capacity));
    }

    // Two pooled walkers, one in a crowd of volumes and one alone, parked in turn: each comes back with its own look
    // round it and the room its crowd needed, never the other's.
    [Fact]
    public void APooledBodyColliderComesBackWithItsOwnLookup()
    {
        var world = TestWorld.Create();
        var template = TwentyZonesAndATemplate("walker", 0.3f);

        var crowded = world.Spawn(template, Vector3.Zero, Quaternion.Identity, null);
        var alone = world.Spawn(template, new Vector3(60, 0, 0), Quaternion.Identity, null);
        world.Frames(2);
        var part = crowded.GetComponent<SphereCollider>()!;
        var lookup = part.nearVolumes;
        Assert.Equal(20, lookup.volumes.Count);
        Assert.Empty(alone.GetComponent<SphereCollider>()!.nearVolumes.volumes);

        world.Park(crowded);
        world.Park(alone);
        world.Frames(1);
        Assert.True(world.Respawn(template, crowded, new Vector3(0.5f, 0, 0), Quaternion.Identity));
        world.Frames(1);
        Assert.Same(lookup, part.nearVolumes);
        Assert.Equal(20, lookup.volumes.Count);
    }
}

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

    // Two pooled walkers, one in a crowd of volumes and one alone, parked in turn: each comes back with its own look
    // round it and the room its crowd needed, never the other's.
    [Fact]
    public void APooledBodyColliderComesBackWithItsOwnLookup()
    {
        var world = TestWorld.Create();
        for (int v = 0; v < 20; v++) PhysicsFixture.Box($"zone {v}", new Vector3(v * 0.1f, 0, 0), new Vector3(4, 2, 4), trigger: true);
        var template = new SceneObject("walker");
        template.SetActive(false);
        template.AddComponent<SphereCollider>().radius = 0.3f;
        template.AddComponent<Rigidbody>().isKinematic = true;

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

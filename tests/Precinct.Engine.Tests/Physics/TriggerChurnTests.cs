/*
 * Stress-tests trigger messages by changing 16 crowded objects at random for 400 rounds. Make
 * gives each one a random collider, perhaps a body, and a PairAudit that shares one fault list.
 * Every round changes one object and then runs the world briefly, so that messages arise between
 * changes. At the end all colliders are switched off, after which the list and each audit's inside
 * count must be empty.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Engine.Tests;

[Collection("World")]
public class TriggerChurnTests
{
    /// <summary>
    /// Colliders, volumes and bodies switched, moved, reparented, retyped and destroyed at random in a crowded
    /// space: every object must hear enter and exit strictly in turn, and nothing may be left inside at the end.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void EntersAndExitsStayPairedWhateverHappens(int seed)
    {
        var world = TestWorld.Create();
        var rng = new Random(seed);
        var faults = new List<string>();
        var objects = new List<SceneObject>();
        for (int i = 0; i < 16; i++) objects.Add(Make(rng, faults, i));

        for (int frame = 0; frame < 400; frame++)
        {
            var o = objects[rng.Next(objects.Count)];
            var collider = o.GetComponent<Collider>()!;
            switch (rng.Next(8))
            {
                case 0: collider.enabled = !collider.enabled; break;
                case 1: o.SetActive(!o.activeSelf); break;
                case 2: o.transform.position = RandomPoint(rng); break;
                case 3: collider.isTrigger = !collider.isTrigger; break;
                case 4:
                    var rb = o.GetComponent<Rigidbody>();
                    if (rb != null) Component.Destroy(rb);
                    else AddBody(o, rng);
                    break;
                case 5:
                    // Its children stay: only this object goes.
                    while (o.transform.childCount > 0) o.transform.GetChild(0).SetParent(null, true);
                    Component.Destroy(o);
                    // The replacement takes the same slot, so the list holds 16 objects
                    // throughout; numbers from 100 up keep its name apart from the first ones.
                    objects[objects.IndexOf(o)] = Make(rng, faults, 100 + frame);
                    break;
                case 6:
                    var other = objects[rng.Next(objects.Count)];
                    // Attaching an object below its own descendant would close a loop, so in that
                    // case it is moved to the root instead.
                    if (other.transform.IsChildOf(o.transform)) o.transform.SetParent(null, true);
                    else o.transform.SetParent(other.transform, true);
                    break;
                default:
                    var body = o.GetComponent<Rigidbody>();
                    // Aims at a random point at a speed that would cover the way in half a second,
                    // which keeps bodies near the crowd.
                    if (body != null) body.velocity = (RandomPoint(rng) - o.transform.position) * 2f;
                    break;
            }
            world.Frames(1 + rng.Next(2));
        }

        foreach (var o in objects)
        {
            // The order matters: once detached, the object no longer depends on a parent's active
            // state, and it must be active to hear the exits that disabling its collider causes.
            o.transform.SetParent(null, true);
            o.SetActive(true);
            o.GetComponent<Collider>()!.enabled = false;
        }
        // Gives the last exits time to arrive before the audits are read.
        world.Frames(3);
        Assert.Empty(faults);
        foreach (var o in objects) Assert.True(o.GetComponent<PairAudit>()!.inside.Count == 0, $"{o.name} still counts {string.Join(", ", o.GetComponent<PairAudit>()!.inside.Select(kv => kv.Key.name + " " + kv.Value))} inside");
    }

    static SceneObject Make(Random rng, List<string> faults, int n)
    {
        var o = new SceneObject("o" + n);
        o.transform.position = RandomPoint(rng);
        Collider c = rng.Next(3) switch
        {
            0 => o.AddComponent<BoxCollider>(),
            1 => o.AddComponent<SphereCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };
        c.isTrigger = rng.Next(2) == 0;
        // The list outlives the objects, so a fault noted by one that is later destroyed still
        // fails the test.
        o.AddComponent<PairAudit>().faults = faults;
        if (rng.Next(2) == 0) AddBody(o, rng);
        return o;
    }

    static void AddBody(SceneObject o, Random rng)
    {
        var rb = o.AddComponent<Rigidbody>();
        // Without gravity the bodies stay among the others instead of falling out of the space.
        rb.useGravity = false;
        rb.isKinematic = rng.Next(2) == 0;
    }

    static Vector3 RandomPoint(Random rng) => new((float)rng.NextDouble() * 4f, (float)rng.NextDouble() * 4f, (float)rng.NextDouble() * 4f);
}

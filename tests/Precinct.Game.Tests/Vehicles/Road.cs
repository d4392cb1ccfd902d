/*
 * Gives the traffic tests one disposable world with a shared set of builders. The constructor
 * resets static game state, starts listening to the log, and only then creates the world, the
 * player and the spawner. Callers add nodes, cars and walls next, and advance time with Steps or
 * Until. Dispose undoes the two static links, the log listener and the spawner instance, so a Road
 * belongs in a using declaration.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Vehicles;

/// <summary>
/// A bare world for the traffic driver: an AI car facing +Z with its probe point at the origin and no car
/// controller (the tests move it), a traffic spawner with a player far away, and builders for nodes, junctions
/// and walls.
/// </summary>
internal sealed class Road : IDisposable
{
    public const int WallLayer = 15;
    readonly List<string> log = new();
    /// <summary>
    /// The delegate is kept in a field because Dispose must remove the same instance that was
    /// added. A new lambda would not match, and the old one would go on collecting lines from later
    /// tests.
    /// </summary>
    readonly Action<string> listen;

    public World World { get; }
    public TrafficSpawner Spawner { get; }
    public Transform Player { get; }
    /// <summary>
    /// 4410 samples at 44100 a second make a clip of 0.1 seconds.
    /// </summary>
    public AudioClip HornClip { get; } = AudioClip.Create("horn", new float[4410], 44100);

    public Road()
    {
        GameStatics.Reset();
        listen = line => log.Add(line);
        // Listening starts before the world exists, so messages logged while the scene is being
        // built are captured too.
        Log.Written += listen;
        World = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        Player = new SceneObject("player").transform;
        Player.position = new Vector3(0, 0, -500);
        Spawner = new SceneObject("traffic").AddComponent<TrafficSpawner>();
        Spawner.player = Player;
    }

    public IReadOnlyList<string> Lines => log;

    public AIVehicle Car(Transform? target = null, WayMove way = WayMove.Center, Vector3 position = default, float yaw = 0f)
    {
        var car = new SceneObject("car") { layer = 10 };
        car.transform.position = position;
        car.transform.rotation = MathUtil.Euler(0, yaw, 0);
        var probe = new SceneObject("probe").transform;
        probe.SetParent(car.transform, false);
        var ai = car.AddComponent<AIVehicle>();
        ai.vehicleStatus = VehicleStatus.AI;
        ai.raycastPoint = probe;
        // The shift binds tighter than the bar, so the mask is layer 15 plus layer 10. Layer 10 is
        // the cars' own layer, so the probe can see other cars as well as walls.
        ai.layerMask = 1 << WallLayer | 1 << 10;
        ai.forwardSpeed = 20f;
        ai.nextNode = target;
        ai.wayMove = way;
        var horn = car.AddComponent<AudioSource>();
        horn.playOnAwake = false;
        horn.clip = HornClip;
        ai.horn = horn;
        return ai;
    }

    /// <summary>
    /// Every car built here shares this clip, so the count covers all of them together, not one
    /// car.
    /// </summary>
    public int Honks => World.GetService<AudioService>().PlayCount(HornClip);

    public static Node PathNode(string name, Vector3 position, float width = 5f, Transform? previous = null, Transform? next = null)
    {
        var o = new SceneObject(name);
        // The node is inactive while its links are filled in, because it checks them once
        // activated and logs those that are missing. Links set after this method returns come too
        // late for that check.
        o.SetActive(false);
        o.transform.position = position;
        var n = o.AddComponent<Node>();
        n.widthDistance = width;
        n.previousNode = previous;
        n.nextNode = next;
        n.parentPath = "Path";
        o.SetActive(true);
        return n;
    }

    /// <summary>
    /// Ends that are not given become null, and ends past the fourth are ignored. The exit count is
    /// separate from the ends, so a test can claim more exits than it fills in.
    /// </summary>
    public static Junction Crossing(Vector3 position, int exits, params Transform?[] ends)
    {
        var o = new SceneObject("junction");
        o.transform.position = position;
        var j = o.AddComponent<Junction>();
        j.exitCount = exits;
        j.exit1 = ends.Length > 0 ? ends[0] : null;
        j.exit2 = ends.Length > 1 ? ends[1] : null;
        j.exit3 = ends.Length > 2 ? ends[2] : null;
        j.exit4 = ends.Length > 3 ? ends[3] : null;
        return j;
    }

    public static BoxCollider Wall(Vector3 position, Vector3 size)
    {
        var o = new SceneObject("wall") { layer = WallLayer };
        o.transform.position = position;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) World.Step(0.02f);
    }

    /// <summary>Steps until the condition holds, at most the given game seconds; returns the seconds taken.</summary>
    public float Until(Func<bool> condition, float maxSeconds)
    {
        float t = 0f;
        // The condition is tested before each step, so one that already holds returns 0 without
        // moving the world. Running out of time fails the test instead of looping for ever.
        while (!condition())
        {
            Assert.True(t < maxSeconds, $"not reached within {maxSeconds} s");
            World.Step(0.02f);
            t += 0.02f;
        }
        return t;
    }

    public void Dispose()
    {
        Log.Written -= listen;
        // The spawner instance is static and would otherwise still point into this finished world.
        TrafficSpawner.instance = null;
    }
}

using System.Numerics;
using Precinct.Engine;

namespace Precinct.Desktop;

/// <summary>
/// Runs the physics and navigation code a scene's first frames need on a small stand-in world of its own, while
/// the first scene loaded in the background is still behind the loading bar, so the new scene's first frames do
/// not wait for the runtime to compile it (framework generics over the engine's value types and parts of the
/// physics library are not in the ahead-compiled images). One piece a frame; the player's world is never touched.
/// </summary>
public sealed class WarmUp
{
    const float Step = 1f / 60f;

    readonly World world;
    readonly RaycastHit[] hits = new RaycastHit[8];
    readonly Collider[] colliders = new Collider[8];
    World? standIn;
    int piece;

    public WarmUp(World world)
    {
        this.world = world;
        world.AddScenePreparer(Prepare);
    }

    /// <summary>True once every piece has run; each call runs the next.</summary>
    public bool Done { get; private set; }

    bool Prepare(Scene _)
    {
        if (Done) return true;
        try
        {
            Run(piece++);
        }
        catch (Exception e)
        {
            // Only time is at stake: the scene still shows, its first frames merely compile what this did not.
            Log.Write($"The warm-up stopped: {e}");
            Done = true;
        }
        finally
        {
            world.MakeCurrent();
        }
        return Done;
    }

    // A piece is at most one fixed step of the stand-in, so no frame behind the bar takes much longer than another.
    void Run(int which)
    {
        if (which == 0)
        {
            standIn = new World { Clock = { fixedDeltaTime = Step } };
            Build();
            return;
        }
        var w = standIn!;
        w.MakeCurrent();
        switch (which)
        {
            case 1:
                // The first query builds the colliders: a piece of its own, apart from the first step's work.
                Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f);
                return;
            case 4: Queries(); break;
            case 5: Moving(w); break;
            case 6: Bake(w); break;
            case 7: Walker(); break;
            case 8: w.FindObjectOfType<NavMeshAgent>()!.SetDestination(new Vector3(8f, 0f, 8f)); break;
            case > 12:
                standIn = null;
                Done = true;
                // What the load left for the collector is taken here, behind the bar, rather than in the first
                // frames of the new scene; the older generation is left to the background collector.
                GC.Collect(1, GCCollectionMode.Forced, true, false);
                return;
        }
        w.Step(Step);
    }

    static void Bake(World w) =>
        w.GetService<NavigationService>().Bake(new Bounds(new Vector3(0f, 1f, 0f), new Vector3(24f, 4f, 24f)), Physics.DefaultRaycastLayers, new WalkGridSettings());

    static void Walker()
    {
        var walker = new SceneObject("Walker");
        walker.transform.position = new Vector3(-8f, 0f, -8f);
        walker.AddComponent<NavMeshAgent>();
    }

    // Ground, a wall, a falling box and ball, a capsule that cannot tip, a kinematic mover carrying a trigger, and a
    // body on four wheels: the kinds of body and contact the city has.
    static void Build()
    {
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
        Box("Wall", new Vector3(4f, 1.5f, 0f), new Vector3(1f, 3f, 6f));

        var box = Box("Crate", new Vector3(0f, 0.52f, 0f), Vector3.One);
        box.AddComponent<Rigidbody>().mass = 20f;

        var ball = new SceneObject("Ball");
        ball.transform.position = new Vector3(1.5f, 0.45f, 0f);
        ball.AddComponent<SphereCollider>().radius = 0.4f;
        ball.AddComponent<Rigidbody>();

        var walker = new SceneObject("Upright");
        walker.transform.position = new Vector3(-2f, 1f, 0f);
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        walker.AddComponent<Rigidbody>().constraints = RigidbodyConstraints.FreezeRotation;

        var mover = new SceneObject("Mover");
        mover.transform.position = new Vector3(-4f, 1f, 2f);
        mover.AddComponent<Rigidbody>().isKinematic = true;
        var sense = mover.AddComponent<SphereCollider>();
        sense.radius = 6f;
        sense.isTrigger = true;

        var car = Box("Car", new Vector3(0f, 1.2f, 5f), new Vector3(1.8f, 0.8f, 4f));
        car.AddComponent<Rigidbody>().mass = 1200f;
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var wheel = new SceneObject("Wheel");
            wheel.transform.SetParent(car.transform, false);
            wheel.transform.localPosition = new Vector3(x, -0.3f, z);
            wheel.AddComponent<WheelCollider>().radius = 0.35f;
        }
    }

    // Parameters of each kind, events, blended and exit-time transitions, from a state and from any: what the
    // people's controllers use. Its events are on states it never enters, so nothing listens for them.
    static AnimatorController Moves()
    {
        var c = new AnimatorController("Stand-in").AddFloat("Speed").AddBool("Armed").AddInt("Pose").AddTrigger("Jump");
        var body = c.AddLayer("Body");
        body.AddState("Idle", 2f, loop: true);
        body.AddState("Walk", 1f, loop: true).AddEvent(0.5f, "Step").AddEvent(0f, "Step");
        body.AddState("Jump", 0.9f);
        body.defaultState = "Idle";
        body.AddTransition("Idle", "Walk").When("Speed", AnimatorConditionMode.Greater, 0.1f).When("Armed", AnimatorConditionMode.IfNot).Blend(0.15f);
        body.AddAnyStateTransition("Jump").When("Jump", AnimatorConditionMode.If).When("Pose", AnimatorConditionMode.NotEqual, 0f).Blend(0.1f);
        body.AddTransition("Jump", "Idle").AtExitTime(1f).Blend(0.15f);
        c.AddLayer("Arms", 0f).AddState("Hold", 1f, loop: true);
        return c;
    }

    static SceneObject Box(string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    // An animator joins once the bodies have stepped, so its first graph is not in the first step's piece.
    static void Moving(World w)
    {
        var a = w.FindObjectOfType<CapsuleCollider>()!.sceneObject.AddComponent<Animator>();
        a.controller = Moves();
        a.SetFloat("Speed", 0.05f);
        a.GetCurrentAnimatorStateInfo(0).IsName("Walk");
        a.IsInTransition(0);
    }

    // Each kind of query the game asks, with and without trigger volumes.
    void Queries()
    {
        var down = -Vector3.UnitY;
        Physics.Raycast(new Vector3(0f, 5f, 0f), down, out _, 10f);
        Physics.Raycast(new Vector3(-4f, 8f, 2f), down, out _, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        Physics.RaycastAll(new Vector3(0f, 5f, 0f), down, 10f);
        Physics.RaycastNonAlloc(new Ray(new Vector3(-6f, 1f, 0f), Vector3.UnitX), hits, 20f);
        Physics.RaycastNonAlloc(new Vector3(-4f, 8f, 2f), down, hits, 10f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        Physics.Linecast(new Vector3(-6f, 1f, 1f), new Vector3(6f, 1f, 1f), out _);
        Physics.OverlapSphere(new Vector3(0f, 1f, 0f), 3f);
        Physics.OverlapSphereNonAlloc(new Vector3(-4f, 1f, 2f), 3f, colliders, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Collide);
        Physics.CheckSphere(new Vector3(0f, 1f, 0f), 1f);
    }
}

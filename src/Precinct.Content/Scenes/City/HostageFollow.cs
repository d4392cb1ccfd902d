using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// A freed hostage who stays with the officer: once <see cref="freed"/> is on she walks after him over the walk
/// grid (straight toward him where it does not reach, as on the piers), runs when he gets ahead, catches up when he
/// is far off, and rides along (out of sight, in the seat) while he drives, stepping out beside the vehicle when he
/// does.
/// </summary>
public sealed class HostageFollow : Component
{
    public SceneObject? freed;
    public float keep = 2.5f;
    public float walkSpeed = 2.2f;
    public float runSpeed = 5.5f;
    /// <summary>Beyond this she is brought up behind him, as if she had kept pace.</summary>
    public float catchUp = 30f;

    [NonSerialized] NavMeshAgent? agent;
    [NonSerialized] Animator? anim;
    [NonSerialized] Renderer[] looks = [];
    [NonSerialized] bool aboard;
    [NonSerialized] Transform? ride;
    [NonSerialized] Vector3 goal = new(float.NaN);
    [NonSerialized] bool standing;

    public bool isAboard => aboard;

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        anim = GetComponent<Animator>();
        looks = GetComponentsInChildren<Renderer>(true);
    }

    protected override void Update()
    {
        var game = GameManager.instance;
        var player = game?.activePlayer;
        if (freed == null || !freed.activeInHierarchy || player == null)
        {
            Stand();
            return;
        }
        var leader = player.transform;
        bool driving = !game!.playerOnFoot;
        if (driving != aboard) Board(driving, leader);
        if (aboard)
        {
            transform.position = leader.position;
            return;
        }
        var to = leader.position - transform.position;
        to.Y = 0f;
        float far = to.Length();
        if (far > catchUp)
        {
            Place(leader.position - Flat(leader.forward) * keep);
            return;
        }
        if (far <= keep)
        {
            Stand();
            return;
        }
        bool run = far > keep * 3f;
        float speed = run ? runSpeed : walkSpeed;
        standing = false;
        if (agent != null && agent.isOnNavMesh)
        {
            agent.speed = speed;
            agent.isStopped = false;
            if (float.IsNaN(goal.X) || Vector3.DistanceSquared(goal, leader.position) > 1f)
            {
                goal = leader.position;
                agent.SetDestination(goal);
            }
        }
        else
        {
            // Off the walk grid (out on a pier) she walks straight to him, at his height.
            var step = to / far * MathF.Min(speed * Time.deltaTime, far - keep);
            var at = transform.position + step;
            at.Y += (leader.position.Y - at.Y) * MathUtil.Clamp01(4f * Time.deltaTime);
            transform.SetPositionAndRotation(at, MathUtil.LookRotation(to));
        }
        anim?.SetBool("walk", !run);
        anim?.SetBool("isRun", run);
    }

    // Getting in she goes with the vehicle the officer now is; getting out she steps down on its far side.
    void Board(bool getIn, Transform leader)
    {
        aboard = getIn;
        foreach (var r in looks) r.enabled = !getIn;
        if (agent != null) agent.enabled = !getIn;
        if (getIn) ride = leader;
        else if (ride != null && !ride.sceneObject.IsDestroyed) Place(ride.position + Flat(ride.right) * 2f);
        standing = false;
        Stand();
    }

    void Place(Vector3 at)
    {
        if (agent != null && agent.enabled) agent.Warp(at);
        else transform.position = at;
        goal = new Vector3(float.NaN);
    }

    void Stand()
    {
        if (standing) return;
        standing = true;
        if (agent != null && agent.enabled) agent.isStopped = true;
        anim?.SetBool("walk", false);
        anim?.SetBool("isRun", false);
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}

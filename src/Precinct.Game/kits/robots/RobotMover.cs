using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Walks a robot to its target with its navigation agent and owns its animation controller, whose parameters the
/// robot's own logic sets. Switching the mover off stops the agent where it is.
/// </summary>
public sealed class RobotMover : Component
{
    public Transform? target;
    public float repathSeconds = 0.5f;

    [NonSerialized] Animator? controller;
    [NonSerialized] NavMeshAgent? agent;
    [NonSerialized] float nextPath;
    [NonSerialized] Vector3 lastGoal = new(float.NaN);

    /// <summary>The robot's animation controller.</summary>
    public Animator? animator => controller;

    protected override void Awake()
    {
        controller = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        agent = GetComponent<NavMeshAgent>();
    }

    protected override void OnEnable()
    {
        if (agent != null) agent.isStopped = false;
        nextPath = 0f;
    }

    protected override void OnDisable()
    {
        if (agent != null) agent.isStopped = true;
    }

    protected override void Update()
    {
        if (agent == null || target == null || Time.time < nextPath) return;
        nextPath = Time.time + repathSeconds;
        var goal = target.position;
        // Asking again for the same place would only restart the search.
        if (Vector3.DistanceSquared(goal, lastGoal) < 0.25f) return;
        if (agent.SetDestination(goal)) lastGoal = goal;
    }
}

/*
 * Each second, the animator's RunNow flag and the runner's dead flag decide whether the agent may
 * move, and the active player's position decides which route point it is sent to.
 */
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// Carries a runner away once it is running: every second its agent heads for the place of its escape route
/// farthest from the player.
/// </summary>
public sealed class RunnerFlight : Component
{
    public Transform[] route = [];
    public float runSpeed = 5.5f;

    [NonSerialized] Animator? animator;
    [NonSerialized] NavMeshAgent? agent;
    [NonSerialized] SpookyRunner? runner;
    [NonSerialized] float nextChoice;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        agent = GetComponent<NavMeshAgent>();
        runner = GetComponent<SpookyRunner>();
    }

    protected override void Update()
    {
        // Stopping waits on this timer too, so a runner that dies can keep moving for up to a
        // second.
        if (agent == null || animator == null || Time.time < nextChoice) return;
        nextChoice = Time.time + 1f;
        bool running = animator.GetBool("RunNow") && runner != null && !runner.dead;
        // Set before the early return, so the agent halts even without a player or route.
        agent.isStopped = !running;
        var player = GameManager.instance?.activePlayer;
        if (!running || player == null || route.Length == 0) return;
        agent.speed = runSpeed;
        Transform? far = null;
        float best = -1f;
        foreach (var p in route)
        {
            // Squared distances 100, 400, 400 pick the second point, since a tie keeps the
            // earlier.
            float d = (p.position - player.transform.position).LengthSquared();
            if (d > best)
            {
                best = d;
                far = p;
            }
        }
        if (far != null) agent.SetDestination(far.position);
    }
}

using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The trigger detector carried by the player, or by the car the player drives. Pedestrians that come into its
/// volume wake and walk; those that leave it go back to sleep.
/// </summary>
public sealed class TagDetector : Component
{
    protected override void OnTriggerEnter(Collider other) => Wake(other, true);

    protected override void OnTriggerExit(Collider other) => Wake(other, false);

    static void Wake(Collider other, bool awake)
    {
        var o = other.sceneObject;
        if (o.layer != GameLayers.Pedestrians) return;
        var civilian = o.GetComponent<CiviliansAI>();
        if (civilian != null) civilian.enabled = awake;
        var agent = o.GetComponent<NavMeshAgent>();
        if (agent != null) agent.enabled = awake;
        o.GetComponent<Animator>()?.SetBool("walk", awake);
    }
}

using System.Collections;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The rope of the car pull: a ray straight ahead from this object finds a vehicle, and a moment later the
/// character's line is drawn from the hand to where the ray met it, for a moment.
/// </summary>
public sealed class PullCarScript : Component
{
    public static PullCarScript? instance;

    /// <summary>The character, whose line renderer draws the rope.</summary>
    public SceneObject? player;
    /// <summary>Where the rope leaves the character (the hand).</summary>
    public Transform? pullOrigin;

    [NonSerialized] RaycastHit hit;
    [NonSerialized] LineRenderer? lineOne;

    protected override void Start()
    {
        lineOne = PrepareRope(player);
        instance = this;
    }

    /// <summary>The character's line, hidden, with two points, thin at the hand and wider at the far end.</summary>
    internal static LineRenderer? PrepareRope(SceneObject? character)
    {
        var line = character != null ? character.GetComponent<LineRenderer>() : null;
        if (line == null) return null;
        line.enabled = false;
        line.positionCount = 2;
        line.startWidth = 0.1f;
        line.endWidth = 0.25f;
        return line;
    }

    public void CatchCarAndKillCivilian()
    {
        if (!Physics.Raycast(transform.position, transform.forward, out hit, 500f)) return;
        // What was hit is the body the collider belongs to, or the collider's own object when it has none.
        var body = hit.rigidbody;
        if (Hooks(hit.collider.sceneObject) || (body != null && Hooks(body.sceneObject))) StartCoroutine(firelaserDelay(pullOrigin, hit));
    }

    static bool Hooks(SceneObject o) => o.CompareTag("Vehicle") || o.CompareTag(VehicleEntry.HandleTag);

    IEnumerator firelaserDelay(Transform? origin, RaycastHit target)
    {
        yield return new WaitForSeconds(0.2f);
        if (lineOne == null) yield break;
        lineOne.enabled = true;
        lineOne.SetPosition(0, origin != null ? origin.position : transform.position);
        lineOne.SetPosition(1, target.point);
        Invoke(nameof(hideLine), 0.2f);
    }

    // Collapsed as well as hidden: getting out of a car switches the officer's renderers back on.
    void hideLine()
    {
        if (lineOne == null) return;
        lineOne.enabled = false;
        lineOne.SetPosition(1, lineOne.GetPosition(0));
    }
}

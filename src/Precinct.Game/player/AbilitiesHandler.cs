using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The rope swing: the character plays its swinging animation, leaves the physics (kinematic, no collider) and is
/// carried up and forward for <see cref="defaultSwingTime"/> seconds, then lands. The swing button (P unless the
/// player bound another key) starts it too.
/// </summary>
public sealed class AbilitiesHandler : Component
{
    /// <summary>The named button of the swing.</summary>
    public const string SwingButton = "Swing";
    public const string SwingState = "Swinging";
    public const string LandTrigger = "swingLand";

    /// <summary>Carried per second while swinging, in the character's own axes: up and forward.</summary>
    public static readonly Vector3 SwingVelocity = new(0f, 8f, 16f);

    /// <summary>The character that swings.</summary>
    public SceneObject? Player;
    /// <summary>Seconds a swing lasts.</summary>
    public float defaultSwingTime;

    [NonSerialized] Animator? anim;
    [NonSerialized] Rigidbody? rigidbody;
    [NonSerialized] float swingTime;
    [NonSerialized] LineRenderer? lineOne;
    [NonSerialized] bool swinging;
    [NonSerialized] bool bodyWasKinematic;
    [NonSerialized] readonly RaycastHit[] ahead = new RaycastHit[8];

    protected override void Start()
    {
        if (Player == null) return;
        anim = Player.GetComponent<Animator>();
        rigidbody = Player.GetComponent<Rigidbody>();
        lineOne = PullCarScript.PrepareRope(Player);
    }

    /// <summary>The interface's swing button.</summary>
    public void playerSwingFunction() => SwingFunction();

    public void SwingFunction()
    {
        // Seated in a car the character's place is the seat; the car's controls get him out first.
        if (Player == null || Riding(Player.transform)) return;
        anim?.Play(SwingState);
        if (rigidbody != null)
        {
            if (!swinging) bodyWasKinematic = rigidbody.isKinematic;
            rigidbody.isKinematic = true;
        }
        var body = Player.GetComponent<Collider>();
        if (body != null) body.enabled = false;
        swinging = true;
    }

    public void noSwing()
    {
        swinging = false;
        if (Player == null) return;
        var body = Player.GetComponent<Collider>();
        if (body != null) body.enabled = true;
        anim?.SetTrigger(LandTrigger);
        // Back to the physics it had: a body the motor carries stays kinematic, a free one falls again.
        if (rigidbody != null) rigidbody.isKinematic = bodyWasKinematic;
    }

    protected override void Update()
    {
        if (VirtualInput.GetButtonDown(SwingButton)) SwingFunction();
        if (anim == null || Player == null) return;
        if (!anim.GetCurrentAnimatorStateInfo(0).IsName(SwingState))
        {
            // Something else took the body out of the swing (a pull, a death): it lands rather than floating on
            // with its collider off.
            if (swinging)
            {
                noSwing();
                swingTime = 0f;
            }
            return;
        }
        float dt = Time.deltaTime;
        Carry(Player.transform, dt);
        swingTime += dt;
        if (swingTime > defaultSwingTime)
        {
            noSwing();
            swingTime = 0f;
        }
    }

    // Up always; forward only while no wall stands within this frame's reach, so the rope never carries the
    // character through a building.
    void Carry(Transform t, float dt)
    {
        var up = t.up * (SwingVelocity.Y * dt);
        var forward = t.forward * (SwingVelocity.Z * dt);
        float reach = forward.Length();
        if (reach > 0f && WallAhead(t, forward / reach, reach + 0.4f)) forward = Vector3.Zero;
        t.position += up + forward + t.right * (SwingVelocity.X * dt);
    }

    bool WallAhead(Transform t, Vector3 direction, float reach)
    {
        int n = Physics.RaycastNonAlloc(t.position + t.up, direction, ahead, reach, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var other = ahead[i].collider.transform;
            if (other != t && !other.IsChildOf(t)) return true;
        }
        return false;
    }

    static bool Riding(Transform character) => character.parent != null && character.parent.sceneObject.GetComponentInParent<Rigidbody>() != null;
}

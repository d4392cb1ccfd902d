using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A footfall on the character's audio source for every stride it walks or runs on the ground; strides lengthen
/// with speed, so running sounds quicker but not doubled. Swimming, falling and riding make no steps.
/// </summary>
public sealed class Footsteps : Component
{
    public AudioClip? step;

    /// <summary>Metres between footfalls at walking pace; grows by <see cref="strideGrowth"/> per metre per second.</summary>
    public float stride = 0.7f;

    public float strideGrowth = 0.12f;

    [NonSerialized] CharacterMotor? motor;
    [NonSerialized] AudioSource? source;
    [NonSerialized] Vector3 last;
    [NonSerialized] float walked;
    [NonSerialized] bool leftFoot;

    protected override void Awake()
    {
        motor = GetComponent<CharacterMotor>();
        source = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        last = transform.position;
        walked = 0f;
    }

    protected override void Update()
    {
        var here = transform.position;
        var moved = here - last;
        last = here;
        if (motor == null || source == null || step == null || !motor.isGrounded || motor.isSwimming) return;
        float flat = new Vector2(moved.X, moved.Z).Length();
        // A jump to a far place (a respawn or a hand-over) is no walk.
        if (flat > 2f) return;
        walked += flat;
        float speed = new Vector2(motor.velocity.X, motor.velocity.Z).Length();
        if (walked < stride + strideGrowth * speed) return;
        walked = 0f;
        // The source is the character's own and others play on it too: the feet differ by loudness, not by pitch.
        leftFoot = !leftFoot;
        source.PlayOneShot(step, leftFoot ? 0.7f : 0.85f);
    }
}

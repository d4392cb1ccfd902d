using Precinct.Engine;

namespace Precinct.Game;

/// <summary>Raises the tank engine's pitch in proportion to its speed, unbounded on either side of the tuned range.</summary>
public sealed class TankSound : Component
{
    public Rigidbody? rb;
    public float minPitch, maxPitch, minVelocity, maxVelocity;

    [NonSerialized] AudioSource? myAudio;

    protected override void Start() => myAudio = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (myAudio == null || rb == null) return;
        float speed = rb.velocity.Length();
        myAudio.pitch = minPitch + (speed - minVelocity) * (maxPitch - minPitch) / (maxVelocity - minVelocity);
    }
}

/*
 * Splits the tank's work between two loops: the physics step polls the held buttons, turns the
 * hull and hands one torque to the wheels, while the frame update handles firing. Both read the
 * rigidbody cached on enable, whose speed sets the track offset when idle and the missile's push.
 * Without a rigidbody that speed counts as zero.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Drives the tank from the held on-screen buttons through its wheels, turning the hull directly, scrolls the track
/// texture with the drive, and fires a missile on "FireMissile" no more often than the firing timer allows, shaking
/// the camera with each shot.
/// </summary>
public sealed class TankController : Component
{
    public WheelCollider[] tankWheels = [];
    public Transform? mainCam;
    public Transform? missleSpawnPoint;
    public float missileRate = 2f;
    public float rotationSpeed = 1f;
    public float moveSpeed = 500f;
    public SceneObject? missile;
    public float missileSpeedAdjustment = 1f;
    public Material? tankTrack;

    [NonSerialized] Rigidbody? rb;
    [NonSerialized] bool throttle, reverse, steerRight, steerLeft;
    [NonSerialized] SceneObject? spawnedMissile;
    [NonSerialized] float nextFireTime;
    [NonSerialized] AudioSource? myAudio;
    [NonSerialized] float temp;
    [NonSerialized] int multiplier;

    /// <summary>The missile fired last, if any.</summary>
    public SceneObject? lastMissile => spawnedMissile;

    protected override void OnEnable()
    {
        rb = GetComponent<Rigidbody>();
        myAudio = GetComponent<AudioSource>();
    }

    protected override void FixedUpdate()
    {
        throttle = TouchInput.GetButton("Throttle");
        reverse = TouchInput.GetButton("Reverse");
        steerRight = TouchInput.GetButton("SteerRight");
        steerLeft = TouchInput.GetButton("SteerLeft");

        var e = transform.eulerAngles;
        // The turn is in degrees per physics step, not scaled by time, so changing the step length
        // changes the turn rate. Right wins if both are held, and steering also levels any roll.
        if (steerRight) transform.eulerAngles = new Vector3(e.X, e.Y + rotationSpeed, 0f);
        else if (steerLeft) transform.eulerAngles = new Vector3(e.X, e.Y - rotationSpeed, 0f);

        float offset = tankTrack != null ? tankTrack.mainTextureOffset.X : 0f;
        if (throttle)
        {
            multiplier = -1;
            SetTorque(moveSpeed);
            temp = offset + Time.fixedDeltaTime;
        }
        else if (reverse)
        {
            multiplier = 1;
            // Reverse is weaker than forward: a moveSpeed of 500 gives about -333.
            SetTorque(moveSpeed / -1.5f);
            temp = offset - Time.fixedDeltaTime;
        }
        else
        {
            // Wheels keep their last torque, so it must be cleared here or the tank would drive
            // on.
            SetTorque(0f);
            // The offset is set from speed here, not accumulated. After throttle at speed 6 it
            // jumps to -6 and climbs to 0 as the tank slows, so the track still scrolls the
            // forward way; after reverse the sign flips.
            temp = (rb != null ? rb.velocity.Length() : 0f) * multiplier;
        }
        if (tankTrack != null) tankTrack.mainTextureOffset = new Vector2(temp, 0f);
    }

    protected override void Update()
    {
        if (!TouchInput.GetButtonDown("FireMissile") || !(Time.time > nextFireTime + missileRate)) return;
        nextFireTime = Time.time;
        if (missile != null && missleSpawnPoint != null)
        {
            spawnedMissile = Instantiate(missile, missleSpawnPoint.position, missleSpawnPoint.rotation);
            float speed = rb != null ? rb.velocity.Length() : 0f;
            // The impulse scales with the tank's speed, so a standing tank adds none.
            spawnedMissile.GetComponent<Rigidbody>()?.AddForce(spawnedMissile.transform.forward * speed * missileSpeedAdjustment, ForceMode.Impulse);
        }
        var shake = mainCam != null ? mainCam.sceneObject.GetComponent<CameraShake>() : null;
        if (shake != null)
        {
            shake.timer = 0.2f;
            shake.amount = 0.15f;
        }
        // With a rate of 2, a shot at 10 s stores 12, and the test above passes only after 14 s.
        nextFireTime += missileRate;
    }

    void SetTorque(float torque)
    {
        foreach (var wheel in tankWheels)
        {
            if (wheel != null) wheel.motorTorque = torque;
        }
    }
}

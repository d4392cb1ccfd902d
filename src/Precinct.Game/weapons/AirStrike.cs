using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// Air strikes on a mission's target: while enabled, every 5 s after the first at 10 s it marks a spot on the
/// ground near the target, drops a missile there 3 s later and, if the player is then within <see cref="maxRange"/>
/// of the spot, throws the target with an explosion, blackens it and leaves a blast on it. After a hit the strikes
/// stop until the component is switched off and on again, and a target once hit is never thrown again. The strike
/// marker is the first child; it shows while a missile is on its way.
/// </summary>
public sealed class AirStrike : Component
{
    public SceneObject? missile;
    public Transform? missileSpawner;
    /// <summary>Kept for the scene data; not read.</summary>
    public float playerOffset;
    /// <summary>Radius of the player test round the strike spot.</summary>
    public float maxRange;
    public float powerOfExplosion;
    public float explotionRadius;
    public float forceUpLiftValue;
    /// <summary>The layers the player test sees; only the first collider found counts.</summary>
    public LayerMask mask;
    public SceneObject? blast;
    /// <summary>World height of the ground the spots lie on (0 unless the scene's ground is elsewhere).</summary>
    public float groundHeight;

    [NonSerialized] bool dead;
    [NonSerialized] Transform? target;
    [NonSerialized] bool hitPlayer;
    [NonSerialized] readonly Collider[] found = new Collider[16];

    SceneObject? marker => transform.childCount > 0 ? transform.GetChild(0).sceneObject : null;

    protected override void OnEnable() => InvokeRepeating(nameof(DoAirStrike), 10f, 5f);

    protected override void OnDisable()
    {
        CancelInvoke();
        marker?.SetActive(false);
    }

    public void setTarget(Transform player) => target = player;

    public void DoAirStrike()
    {
        // Nobody to strike at yet: the runs go on, and the first one after a target is set marks the ground.
        var aim = BlastEffects.Live(target);
        if (aim == null) return;
        var spot = aim.position + GameRandom.insideUnitSphere * GameRandom.Range(5f, 10f);
        spot.Y = groundHeight;
        transform.position = spot;
        var shown = marker;
        if (shown != null)
        {
            shown.SetActive(true);
            var animation = shown.GetComponent<Animator>();
            animation?.Play(animation.GetCurrentAnimatorStateInfo(0).name, 0, 0f);
        }
        Invoke(nameof(SpawnMissile), 3f);
    }

    void SpawnMissile()
    {
        hitPlayer = false;
        if (missile != null && missileSpawner != null) Instantiate(missile, missileSpawner.position, missileSpawner.rotation);
        marker?.SetActive(false);
        Invoke(nameof(DetectPlayerInRange), 0.5f);
    }

    void DetectPlayerInRange()
    {
        int n = Physics.OverlapSphereNonAlloc(transform.position, maxRange, found, mask);
        if (n == 0 || !found[0].CompareTag("Player") || hitPlayer) return;
        hitPlayer = true;
        if (dead) return;
        dead = true;
        var hit = BlastEffects.Live(target);
        if (hit != null)
        {
            var body = hit.sceneObject.GetComponent<Rigidbody>();
            if (body != null) body.mass = 500f;
            BlastEffects.Throw(body, powerOfExplosion, hit.position, explotionRadius, forceUpLiftValue);
            BlastEffects.Blacken(hit.sceneObject);
        }
        BlastPlayer();
        CancelInvoke();
    }

    public void BlastPlayer() => BlastEffects.BlastOn(BlastEffects.Live(target), blast);
}

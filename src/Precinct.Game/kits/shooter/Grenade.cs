/*
 * Moves a thrown body by hand in fixed steps, testing each step with a ray, and ends in one blast
 * over a sphere. Launch supplies velocity and thrower, Start sets the deadline, and FixedUpdate
 * integrates until it passes, then calls Explode. The thrower is shared state: Nearest skips its
 * colliders in flight, and Apply spares its health.
 */
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A thrown grenade: flies under gravity, bounces off what it strikes, and when its fuse burns down explodes with area
/// damage to kit characters (falling off with distance) and 100 to the struck parts of vehicles ("Collision (1)") and
/// of destructible objects ("Collider").
/// </summary>
public sealed class Grenade : Component
{
    public const string VehiclePartName = "Collision (1)";
    public const string DestructiblePartName = "Collider";
    public const float PartDamage = 100f;

    public float fuse = 2.5f;
    public float explosionRadius = 6f;
    public float centerDamage = 150f;
    public float gravity = 20f;
    public float bounciness = 0.4f;
    public float friction = 0.7f;
    public float ballRadius = 0.08f;
    public float shakeIntensity = 100f;
    public float shakeDuration = 0.5f;
    public int hitMask = Physics.DefaultRaycastLayers;
    public SceneObject? explosion;
    /// <summary>Seconds the copy of <see cref="explosion"/> stays before it is removed.</summary>
    public float explosionLifetime = 3f;

    [NonSerialized] public Vector3 velocity;
    [NonSerialized] public CharacterMotor? thrower;
    [NonSerialized] public bool exploded;
    [NonSerialized] float explodeAt;
    // Made with the grenade and kept by a copy a pool brings back (the recycler only empties it).
    [NonSerialized] readonly RaycastHit[] hits = new RaycastHit[4];

    /// <summary>
    /// The deadline is fixed here, so changing the fuse later does not move it.
    /// </summary>
    protected override void Start() => explodeAt = Time.time + fuse;

    public void Launch(Vector3 startVelocity, CharacterMotor? by)
    {
        velocity = startVelocity;
        thrower = by;
    }

    protected override void FixedUpdate()
    {
        if (exploded) return;
        float dt = Time.fixedDeltaTime;
        velocity.Y -= gravity * dt;
        var pos = transform.position;
        var move = velocity * dt;
        float l = move.Length();
        // The ray reaches ballRadius beyond the step so the ball's surface, not its centre, meets
        // the obstacle; the length test keeps move / l from dividing by zero.
        if (l > 1e-6f && Nearest(pos, move / l, l + ballRadius, out var hit))
        {
            pos = hit.point + hit.normal * ballRadius;
            float into = Vector3.Dot(velocity, hit.normal);
            var normalPart = hit.normal * into;
            // Friction scales the sliding part and bounciness reverses the part into the surface:
            // (3, -5, 0) on a level floor becomes (2.1, 2, 0).
            velocity = (velocity - normalPart) * friction - normalPart * bounciness;
        }
        else pos += move;
        transform.position = pos;
        if (Time.time >= explodeAt) Explode();
    }

    public void Explode()
    {
        if (exploded) return;
        // Set before any effect goes out, so a repeated call returns at once.
        exploded = true;
        var here = transform.position;
        CameraShake.ShakeAt(here, shakeIntensity, shakeDuration);
        if (explosion != null)
        {
            var alert = explosion.GetComponent<Alert>();
            // Written to the template before Instantiate, so the thrower is already in place when
            // the copy is made.
            if (alert != null) alert.source = thrower;
            var blast = Instantiate(explosion, here, Quaternion.Identity);
            blast.SetActive(true);
            Destroy(blast, explosionLifetime);
        }
        var found = ColliderBuffer.Shared;
        int n = Physics.OverlapSphereNonAlloc(here, explosionRadius, found, hitMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            // The buffer is shared, so each slot is emptied as it is read and holds no collider
            // after the blast.
            found[i] = null!;
            if (c == null) continue;
            Apply(c, here);
        }
        Destroy(sceneObject);
    }

    void Apply(Collider c, Vector3 here)
    {
        var target = c.sceneObject;
        if (target.name == VehiclePartName) target.GetComponent<Blast>()?.ReduceEnemyHealth(PartDamage);
        else if (target.name == DestructiblePartName) target.GetComponent<Blast2>()?.GetDamage(PartDamage, target);
        // Body parts are passed over, so limbs add no damage of their own; only a collider whose
        // own object has CharacterHealth counts.
        if (target.GetComponent<BodyPartHealth>() != null) return;
        var health = target.GetComponent<CharacterHealth>();
        if (health == null || (thrower != null && health.sceneObject == thrower.sceneObject)) return;
        var offset = here - c.transform.position;
        float distance = offset.Length();
        if (distance >= explosionRadius) return;
        var normal = distance > 1e-6f ? offset / distance : Vector3.UnitY;
        // Linear falloff from the collider's transform position: at 3 of 6 metres, 150 becomes 75.
        float damage = centerDamage * (1f - distance / explosionRadius);
        health.OnHit(new HitRecord(c.transform.position, normal, damage, thrower, target, HitType.Explosion));
    }

    /// <summary>
    /// Takes the first hit in buffer order that is not the thrower or its child, so a grenade
    /// leaving the hand does not bounce off its owner.
    /// </summary>
    bool Nearest(Vector3 origin, Vector3 dir, float reach, out RaycastHit hit)
    {
        int n = Physics.RaycastNonAlloc(origin, dir, hits, reach, hitMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var t = hits[i].collider.transform;
            if (thrower != null && (t == thrower.transform || t.IsChildOf(thrower.transform))) continue;
            hit = hits[i];
            return true;
        }
        hit = default;
        return false;
    }
}

using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A rocket that explodes on its first collision: a camera shake, the explosion effect, area damage to the
/// characters within <see cref="ExplosionRadius"/> falling off with distance, and a direct hit on a struck vehicle,
/// destructible or civilian part recognised by its name. Unexploded, it removes itself after 5 s.
/// </summary>
public class RPGbullet : Component
{
    public const string VehiclePart = "Collision (1)";
    public const string DestructiblePart = "Collider";
    public const string CivilianPart = "Civilian";
    public const float PartDamage = 100f;
    public const float CivilianDamage = 500f;
    public const float Lifetime = 5f;

    public SceneObject? Explosion;
    public float ExplosionRadius = 4.5f;
    public float CenterDamage = 150f;
    public float ShakeDuration = 0.5f;
    public float ShakeIntensity = 100f;
    // Kept with the rocket's data; nothing here reads them.
    public float Bounciness = 0.3f;
    public float Timer = 3f;
    public SceneObject? ExplosionPreview;
    public float PreviewTime;

    [NonSerialized] bool _hasExploded;
    [NonSerialized] readonly CharacterMotor? _attacker = null;

    public CharacterMotor? Attacker => _attacker;

    protected override void Start() => Invoke(nameof(DestoryBumb), Lifetime);

    public void DestoryBumb() => Destroy(sceneObject);

    protected override void OnCollisionEnter(Collision collision)
    {
        // Several contacts can arrive in one step; the rocket blows up once.
        if (_hasExploded) return;
        explode();
        var struck = collision.collider.sceneObject;
        switch (struck.name)
        {
            case VehiclePart: struck.GetComponent<Blast>()?.ReduceEnemyHealth(PartDamage); break;
            case DestructiblePart: struck.GetComponent<Blast2>()?.GetDamage(PartDamage, struck); break;
            case CivilianPart: struck.GetComponent<CiviliansAI>()?.GetDamage(CivilianDamage); break;
        }
    }

    void explode()
    {
        var here = transform.position;
        CameraShake.ShakeAt(here, ShakeIntensity, ShakeDuration);
        _hasExploded = true;
        if (Explosion != null)
        {
            var alert = Explosion.GetComponent<Alert>();
            if (alert != null) alert.source = _attacker;
            Instantiate(Explosion, here, Quaternion.Identity).SetActive(true);
        }
        var found = ColliderBuffer.Shared;
        int n = Physics.OverlapSphereNonAlloc(here, ExplosionRadius, found, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            found[i] = null!;
            if (c == null || c.isTrigger || c.GetComponent<BodyPartHealth>() != null) continue;
            var closest = c is MeshCollider { convex: true } ? c.ClosestPoint(here) : c.transform.position;
            var offset = here - closest;
            float distance = offset.Length();
            if (distance >= ExplosionRadius) continue;
            var normal = distance > float.Epsilon ? offset / distance : Direction(c.transform.position, closest);
            Apply(c.sceneObject, closest, normal, 1f - distance / ExplosionRadius);
        }
        Destroy(sceneObject);
    }

    static Vector3 Direction(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    /// <summary>Delivers the blast to one target, by the "OnHit" message with the explosion's share of the damage.</summary>
    protected virtual void Apply(SceneObject target, Vector3 position, Vector3 normal, float fraction)
    {
        float damage = CenterDamage * fraction;
        if (damage <= float.Epsilon) return;
        target.SendMessage(HitRecord.Message, new HitRecord(position, normal, damage, null, target, HitType.Explosion));
    }
}

using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A gun of the kit: a magazine of bullets, a reload, and one ray per bullet from the muzzle. A bullet hurts a traffic
/// vehicle by <see cref="vehicleDamage"/>, a destructible object by 10 and another kit character by
/// <see cref="damage"/>; each bullet asks the gun-sound pacer for its sound.
/// </summary>
public sealed class Gun : Component
{
    public const float VehicleDamage = 10f;
    public const float ObjectDamage = 10f;

    public Transform? muzzle;
    public int magazineSize = 30;
    public float reloadTime = 1.6f;
    /// <summary>Seconds between bullets.</summary>
    public float fireRate = 0.12f;
    public float damage = 10f;
    /// <summary>What a bullet takes off a traffic vehicle; 0 on guns whose holder's own shot already hurts cars.</summary>
    public float vehicleDamage = VehicleDamage;
    public float range = 120f;
    public int hitMask = Physics.DefaultRaycastLayers;
    /// <summary>Set on gangsters' guns: their bullets sound through the enemy pacer, every other gun through the player's.</summary>
    public bool enemySound;
    /// <summary>Flash shown for a moment with each bullet.</summary>
    public SceneObject? muzzleFlash;

    [NonSerialized] public int ammo = -1;
    [NonSerialized] public bool isReloading;
    /// <summary>The last bullet hurt a character.</summary>
    [NonSerialized] public bool struckCharacter;
    [NonSerialized] float nextFireTime;
    [NonSerialized] float reloadDone;
    [NonSerialized] float flashOff;
    [NonSerialized] CharacterMotor? owner;
    // Made with the gun and kept by a copy a pool brings back (the recycler only empties it).
    [NonSerialized] readonly RaycastHit[] hits = new RaycastHit[8];

    internal RaycastHit[] hitBuffer => hits;

    protected override void Awake() => owner = GetComponentInParent<CharacterMotor>();

    // Loaded on first use rather than on creation, so a scene can still set the magazine size after adding the gun.
    void Load()
    {
        if (ammo < 0) ammo = magazineSize;
    }

    protected override void Update()
    {
        if (isReloading && Time.time >= reloadDone)
        {
            isReloading = false;
            ammo = magazineSize;
        }
        if (muzzleFlash != null && muzzleFlash.activeSelf && Time.time >= flashOff) muzzleFlash.SetActive(false);
    }

    public void Reload()
    {
        Load();
        if (isReloading || ammo == magazineSize) return;
        isReloading = true;
        reloadDone = Time.time + reloadTime;
    }

    /// <summary>Fires one bullet toward <paramref name="aimPoint"/> if the gun is ready; says whether it did.</summary>
    public bool Fire(Vector3 aimPoint)
    {
        if (isReloading || Time.time < nextFireTime) return false;
        Load();
        if (ammo <= 0)
        {
            Reload();
            return false;
        }
        ammo--;
        struckCharacter = false;
        nextFireTime = Time.time + fireRate;
        PlaySound();
        if (muzzleFlash != null)
        {
            muzzleFlash.SetActive(true);
            flashOff = Time.time + 0.05f;
        }
        var origin = (muzzle ?? transform).position;
        var dir = aimPoint - origin;
        if (dir.LengthSquared() > 1e-8f) Shoot(origin, Vector3.Normalize(dir));
        if (ammo == 0) Reload();
        return true;
    }

    void PlaySound()
    {
        if (enemySound) GunsClipSoundManager.instance?.soundPlay();
        else GunsClipSoundManagerPlayer.instance?.soundPlay();
    }

    void Shoot(Vector3 origin, Vector3 dir)
    {
        var buffer = hitBuffer;
        int n = Physics.RaycastNonAlloc(origin, dir, buffer, range, hitMask, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var t = buffer[i].collider.transform;
            if (owner != null && (t == owner.transform || t.IsChildOf(owner.transform))) continue;
            Strike(buffer[i]);
            return;
        }
    }

    void Strike(RaycastHit hit)
    {
        var target = hit.collider.sceneObject;
        if (vehicleDamage > 0f) target.GetComponent<Blast>()?.ReduceEnemyHealth(vehicleDamage);
        target.GetComponent<Blast2>()?.GetDamage(ObjectDamage, target);
        var record = new HitRecord(hit.point, hit.normal, damage, owner, target, HitType.Bullet);
        var part = target.GetComponent<BodyPartHealth>();
        if (part != null)
        {
            part.OnHit(record);
            struckCharacter = true;
            return;
        }
        var health = target.GetComponentInParent<CharacterHealth>();
        if (health == null || health.isDead || owner != null && health.sceneObject == owner.sceneObject) return;
        health.OnHit(record);
        struckCharacter = true;
    }
}

using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// A gunman standing his ground: shoots at his target while it is in range (the range is compared with the squared
/// distance), and between bursts reloads, hides, walks or looks about, drawn at random from the options switched on.
/// Killed, he drops his body for a ragdoll and is switched off six seconds later.
/// </summary>
public sealed class EnemyFireGrounded1 : Component
{
    public SceneObject? bullet;
    public Transform? bulletSpawnLocation;
    public float fireRate;
    public float fireRateSound;
    public AudioClip? gunSound;
    /// <summary>Squared: 400 reaches 20 m.</summary>
    public float maxRange;
    public int damageValue;
    public Transform? target;
    public float enemyHealth;
    public Slider? Slider;
    public SceneObject? blast;
    public int animLength;
    /// <summary>Layers the shot ray does not see; turned into the layers it sees before the first frame.</summary>
    public int layerMask = 512;
    public float reloadingTime = 2f;
    public float hideTime = 2f;
    public float walkTime = 2f;
    public Transform? detectionPt;
    public bool reLoad, hide, walk;
    public Transform? ragdollDummy;

    [NonSerialized] bool startFire;
    [NonSerialized] float nextFireTime, nextFireTimeSound;
    [NonSerialized] AudioSource? audioSource;
    [NonSerialized] Animator? anime;
    [NonSerialized] Vector3 playerPos;
    [NonSerialized] bool isInRange;
    [NonSerialized] bool dead;
    [NonSerialized] RaycastHit hit;
    [NonSerialized] bool triggerAnime = true;
    [NonSerialized] int randomAnim;
    [NonSerialized] RaycastHit hit_Detection;
    [NonSerialized] bool toldNoTarget;

    public bool isDead => dead;
    public bool isShooting => startFire;

    protected override void Start()
    {
        audioSource = GetComponent<AudioSource>();
        anime = GetComponent<Animator>();
        layerMask = ~layerMask;
    }

    protected override void Update()
    {
        var game = GameManager.instance;
        if (game != null && game.gameOver)
        {
            StopAnimation();
            return;
        }
        if (dead)
        {
            if (audioSource != null) audioSource.volume -= 0.1f * Time.deltaTime;
            return;
        }
        if (target == null || target.sceneObject.IsDestroyed)
        {
            if (!toldNoTarget) Log.Write($"{name} has no target to shoot at.");
            toldNoTarget = true;
            StopAnimation();
            return;
        }
        playerPos = target.position - transform.position;
        isInRange = playerPos.LengthSquared() < maxRange;
        if (!isInRange)
        {
            StopAnimation();
            return;
        }
        transform.eulerAngles = new Vector3(0f, transform.eulerAngles.Y, 0f);
        if (startFire)
        {
            Aim(target.position);
            Fire(target.position);
            FireSound();
        }
        if (triggerAnime)
        {
            triggerAnime = false;
            StartAnimation();
        }
    }

    void Aim(Vector3 at)
    {
        if (bulletSpawnLocation != null)
        {
            bulletSpawnLocation.LookAt(at);
            bulletSpawnLocation.eulerAngles = new Vector3(0f, bulletSpawnLocation.eulerAngles.Y, 0f);
        }
        bullet?.transform.LookAt(at);
    }

    // Paced: a shot is allowed once the time passes the last one plus the rate, and the rate is then added again.
    void Fire(Vector3 at)
    {
        float now = Time.time;
        if (now <= nextFireTime + fireRate) return;
        nextFireTime = now;
        var muzzle = bulletSpawnLocation ?? transform;
        if (bullet != null) BulletPool.Shoot(bullet, muzzle.position, muzzle.rotation);
        muzzle.LookAt(at);
        if (Physics.Raycast(muzzle.position, muzzle.forward, out hit, float.PositiveInfinity, layerMask) && hit.collider.CompareTag("Player"))
        {
            Log.Write("ShootingNow");
            GameManager.instance?.ReducePlayerHealth(damageValue, false);
            PlayerHitFeedback.Report(transform.position);
        }
        nextFireTime += fireRate;
    }

    void FireSound()
    {
        float now = Time.time;
        if (now <= nextFireTimeSound + fireRateSound) return;
        nextFireTimeSound = now;
        if (audioSource != null && gunSound != null) audioSource.PlayOneShot(gunSound);
        nextFireTimeSound += fireRateSound;
    }

    public void StopAnimation()
    {
        startFire = false;
        anime?.SetBool("Shoot", false);
        triggerAnime = true;
    }

    /// <summary>Back to the shooting pose, with a fresh draw of what to do next.</summary>
    public void StartAnimation()
    {
        while (true)
        {
            startFire = true;
            if (anime != null)
            {
                foreach (var p in OptionPoses)
                {
                    if (anime.GetBool(p)) anime.SetBool(p, false);
                }
                anime.SetBool("Shoot", true);
                if (reLoad || hide || walk) randomAnim = GameRandom.Range(0, animLength);
            }
            if (!Disabled(randomAnim)) break;
            // Nothing the draw can reach is switched on: keep shooting instead of drawing for ever.
            if (!CanRedraw()) return;
        }
        switch (randomAnim)
        {
            case 0:
                Invoke(nameof(Reloading), reloadingTime);
                break;
            case 1:
                Invoke(nameof(Hide), hideTime);
                break;
            case 2:
                Probe();
                break;
        }
    }

    static readonly string[] OptionPoses = ["Reload", "Hide", "Walk", "Look"];

    bool Disabled(int option) => option switch
    {
        0 => !reLoad,
        1 => !hide,
        2 => !walk,
        _ => false,
    };

    bool CanRedraw()
    {
        if (anime == null || !(reLoad || hide || walk)) return false;
        int count = Math.Max(1, animLength);
        for (int v = 0; v < count; v++)
        {
            if (!Disabled(v)) return true;
        }
        return false;
    }

    // Walks only where the probe finds ground ahead; a seat ahead makes him look about instead.
    void Probe()
    {
        if (detectionPt == null || !Physics.Raycast(detectionPt.position, detectionPt.forward, out hit_Detection, 1000f)) return;
        if (hit_Detection.collider.CompareTag("Seat")) Invoke(nameof(StopAnimation1), 2f);
        else Invoke(nameof(Walk), walkTime);
    }

    public void Reloading() => Pose("Reload", 2f);

    public void Hide() => Pose("Hide", 2.5f);

    public void Walk() => Pose("Walk", 2f);

    void Pose(string parameter, float back)
    {
        startFire = false;
        anime?.SetBool(parameter, true);
        Invoke(nameof(StartAnimation), back);
    }

    public void StopAnimation1()
    {
        startFire = false;
        anime?.SetBool("Look", true);
        Invoke(nameof(TriggerAnim), 2f);
    }

    public void TriggerAnim() => triggerAnime = true;

    public void ReduceEnemy(float damage)
    {
        enemyHealth -= damage;
        if (Slider != null) Slider.value = enemyHealth;
        if (enemyHealth > 0f || dead) return;
        dead = true;
        anime?.SetTrigger("Dead");
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.enabled = false;
        if (transform.childCount > 0) transform.GetChild(0).sceneObject.SetActive(false);
        if (ragdollDummy != null) Destroy(Instantiate(ragdollDummy.sceneObject, transform.position, transform.rotation), 5f);
        if (anime != null) Invoke(nameof(DisableComplete), 6f);
        if (blast != null) Destroy(Instantiate(blast, transform.position, transform.rotation), 1f);
    }

    public void DisableComplete() => sceneObject.SetActive(false);
}

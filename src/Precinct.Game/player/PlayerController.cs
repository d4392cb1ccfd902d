/*
 * Turns the touch buttons into animation flags, timers and damage, in a fixed order each frame.
 * Update runs Actions, then Firing, then the aiming pose, and LateUpdate bends the upper body from
 * the bodyEffect and firing flags they leave behind. Gun and bazooka both find their target
 * through one cached ray per frame, which AimPoint shares with sights and tracers.
 * ShowShootingMode and SwitchWeapon both go through ActivateWeapon, so the fire rate, sounds and
 * particles follow the weapon in hand. Delayed steps run by Invoke or as coroutines.
 */
using System.Collections;
using System.Numerics;
using Precinct.Engine;

namespace Precinct.Game;

/// <summary>
/// The player character's own actions: punch, kick, roll, jump, the shooting mode, cycling the kept weapons, gunfire
/// by ray from the follow camera, the bazooka shot, the upper-body aim and the swimming pose. Walking and the camera
/// are the kits'; this reads the touch layer, drives the animation controller and deals damage.
/// </summary>
public sealed class PlayerController : Component
{
    public const string PunchButton = "Punch";
    public const string KickButton = "Kick";
    public const string RollJumpButton = "RollJump";
    public const string JumpButton = "Jump";
    public const string ShootingModeButton = "ShowShootingMode";
    public const string SwitchWeaponButton = "SwitchWeapon";
    public const string FireButton = "FireBullet";
    public const int MiniGun = 4;
    public const int Bazooka = 5;
    public const float GunDamage = 10f;
    public const float BazookaDamage = 500f;
    public const float BazookaDelay = 0.3f;

    /// <summary>
    /// Set in Awake, so the controller that woke last is the one found here.
    /// </summary>
    public static PlayerController? instance;

    public Animator? anim;
    public FollowCamera? playerCam;
    public SceneObject? shootingControls;
    public SceneObject? btnkick, btnPunch;
    public Vector3 uperBodyRotation;
    public Transform? playerUperBody;
    public Transform? dummyUperRotation;
    public Transform? mainCharacter;
    public Transform? activeWeapon;
    public Transform[] weaponsList = [];
    /// <summary>
    /// Index into weaponsList, and the choice of firing behaviour: 0 to MiniGun fire by ray at
    /// once, Bazooka fires after a delay.
    /// </summary>
    public int weaponCounter;
    public float fireRate = 0.2f;
    public float soundRate = 0.2f;
    public float bulletDamage = 5f;
    /// <summary>
    /// Guns and bazooka share nextFireTime, so a wait begun with one weapon still stands after a
    /// switch.
    /// </summary>
    public float nextFireTime, nextSoundTime;
    [NonSerialized] float tempY;
    /// <summary>
    /// The aiming pitch in degrees that TouchSwipes carries from frame to frame.
    /// </summary>
    [NonSerialized] float orbitY;
    public float minOrbitY = 20f, maxOrbitY = 80f;
    public float lerpSmoothing = 0.2f;
    public float touchSmoothing = 0.02f;
    /// <summary>
    /// True while the upper body may follow the camera's pitch. Actions clear it, and Aim sets it
    /// again when the player stands still.
    /// </summary>
    [NonSerialized] bool bodyEffect;
    public bool firing;
    public bool rotateUpperBody;
    public bool shootModeStatus;
    /// <summary>
    /// Holds Aim back while an action plays. In shooting mode ResetLayerWeight clears it after the
    /// action's delay; otherwise it stays set until the shooting mode is entered, and Aim does not
    /// run before then anyway.
    /// </summary>
    public bool actionInProcess;
    public AudioClip? bulletsClip;
    public ParticleSystem? muzzleParticle, bulletShellsParticle;
    public ParticleSystem? ps_Wood, ps_Dirt, ps_Metal, ps_Concrete;
    public Transform? targetHitPoint;
    public AudioSource? myAudio;
    public SceneObject? punchCollider, kickCollider;
    public SceneObject? cashCivilian;
    [NonSerialized] SceneObject? spawnedMissile;
    public Transform? missleSpawnPoint;
    public SceneObject? missile;
    public float missileSpeedAdjustment = 1f;
    public AudioClip? meleeAttackSwap;
    public bool enableShooting = true;
    /// <summary>
    /// Position in the list of kept weapons, not a weapon index; SwitchWeapon translates it into
    /// weaponCounter.
    /// </summary>
    [NonSerialized] int temp;

    [NonSerialized] ShooterInput? kitInput;
    [NonSerialized] Crosshair? crosshair;
    /// <summary>
    /// Entry 0 is the carbine and is never removed, so the list always has something to cycle to.
    /// </summary>
    [NonSerialized] readonly List<int> kept = [0];
    [NonSerialized] List<int>? keptFrom;
    /// <summary>
    /// No list has this count, so the first call builds the list even when nothing has been bought
    /// and both references are null.
    /// </summary>
    [NonSerialized] int keptCount = -1;
    [NonSerialized] RaycastHit[]? hits;
    /// <summary>
    /// No frame has this number, so the first call to Aim casts its ray.
    /// </summary>
    [NonSerialized] int aimFrame = -1;
    [NonSerialized] Vector3 aimFrom, aimAlong;
    [NonSerialized] bool aimHit;
    [NonSerialized] RaycastHit aimHitInfo;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        myAudio = GetComponent<AudioSource>();
        kitInput = GetComponent<ShooterInput>();
        // The crosshair sits on the camera's object; without one, hits still do damage but are not
        // marked.
        crosshair = playerCam != null ? playerCam.GetComponent<Crosshair>() : null;
    }

    protected override void Update() => CheckActionInput();

    public void CheckActionInput()
    {
        // The kit put the gun away (a power, a ride): the shooting mode goes with it, so one click brings it back.
        if (shootModeStatus && activeWeapon != null && !activeWeapon.sceneObject.activeSelf) ShowShootingMode();
        Actions();
        Firing();
        if (shootModeStatus && !actionInProcess) Aim();
    }

    void Actions()
    {
        // The chain takes one button per frame, the punch first. A punch, kick or roll already
        // playing on layer 1 swallows its own button, so it does not start over.
        if (TouchInput.GetButtonDown(PunchButton))
        {
            if (LayerState(1, "CrossPunch")) return;
            StartAction(1f);
            // The hit volume is on from the press and goes off after 2 s, a second longer than the
            // action holds back the aim; the kick below uses 3 s and 2 s in the same way.
            Invoke(nameof(DisableCollider), 2f);
            Panels.Show(punchCollider, true);
            anim?.SetTrigger("Punch");
        }
        else if (TouchInput.GetButtonDown(KickButton))
        {
            if (LayerState(1, "Mma Kick")) return;
            StartAction(2f);
            Invoke(nameof(DisableCollider), 3f);
            Panels.Show(kickCollider, true);
            anim?.SetTrigger("Kick");
        }
        else if (TouchInput.GetButtonDown(RollJumpButton))
        {
            if (LayerState(1, "RollJump")) return;
            StartAction(2f);
            anim?.SetTrigger("RollJump");
        }
        else if (TouchInput.GetButtonDown(JumpButton))
        {
            StartAction(1f);
            GameControl.jump = true;
        }
        else if (TouchInput.GetButtonDown(ShootingModeButton))
        {
            anim?.SetBool("Fire", false);
            actionInProcess = true;
            bodyEffect = false;
            ShowShootingMode();
        }
        else if (TouchInput.GetButtonDown(SwitchWeaponButton))
        {
            SwitchWeapon();
            // The minigun has a firing flag of its own, which would otherwise keep its animation
            // running with another weapon in hand.
            if (weaponCounter != MiniGun) anim?.SetBool("MiniGunFire", false);
        }
    }

    void StartAction(float delay)
    {
        actionInProcess = true;
        bodyEffect = false;
        CheckIsShooting(delay);
    }

    bool LayerState(int layer, string state) => anim != null && anim.GetCurrentAnimatorStateInfo(layer).IsName(state);

    void Firing()
    {
        if (!enableShooting)
        {
            // The button is released as well, so a finger held down does not resume the fire by
            // itself when shooting is allowed again.
            TouchInput.ForceUp(FireButton);
            StopParticles();
            anim?.SetBool("MiniGunFire", false);
            firing = false;
            return;
        }
        if (TouchInput.GetButton(FireButton))
        {
            if (weaponCounter == MiniGun) anim?.SetBool("MiniGunFire", true);
            else
            {
                anim?.SetBool("Fire", true);
                anim?.SetBool("MiniGunFire", false);
            }
            firing = true;
            // The sound keeps its own pace through soundRate, so it is asked for on each frame the
            // button is held, while ray and particles wait for fireRate.
            if (weaponCounter is >= 0 and <= MiniGun)
            {
                if (Pacing.Due(Time.time, nextFireTime, fireRate))
                {
                    nextFireTime = Time.time;
                    muzzleParticle?.Play();
                    bulletShellsParticle?.Play();
                    nextFireTime += fireRate;
                    RaycastBullet();
                }
                PlayBulletAudio();
            }
            else if (weaponCounter == Bazooka && Pacing.Due(Time.time, nextFireTime, fireRate))
            {
                nextFireTime = Time.time;
                // The shot lands only after BazookaDelay, but the wait for the next one counts
                // from the press.
                StartCoroutine(bazookaMissileInstntitate());
                nextFireTime += fireRate;
            }
        }
        else if (anim != null && anim.GetBool("Fire"))
        {
            StopParticles();
            anim.SetBool("MiniGunFire", false);
            firing = false;
        }
    }

    void StopParticles()
    {
        muzzleParticle?.Stop();
        bulletShellsParticle?.Stop();
    }

    void Aim()
    {
        TouchSwipes();
        bool moving = TouchInput.GetAxis("HorizontalJoystick") != 0f || TouchInput.GetAxis("VerticalJoystick") != 0f;
        // Layer 2 carries the aiming pose. It is dropped while either joystick axis is off zero,
        // so the walk shows, and comes back in the frame both are zero.
        anim?.SetLayerWeight(2, moving ? 0f : 1f);
        bodyEffect = !moving;
    }

    void DisableCollider()
    {
        // Both timers end here, so both volumes are hidden whichever blow was struck.
        Panels.Show(kickCollider, false);
        Panels.Show(punchCollider, false);
    }

    void CheckIsShooting(float delay)
    {
        if (!shootModeStatus) return;
        // Layer 2 would cover the action's animation, so it is off for the length of the action.
        // Outside the shooting mode there is nothing to restore and no timer is set.
        anim?.SetLayerWeight(2, 0f);
        Invoke(nameof(ResetLayerWeight), delay);
    }

    void ResetLayerWeight()
    {
        anim?.SetLayerWeight(2, 1f);
        bodyEffect = true;
        actionInProcess = false;
    }

    public void ShowShootingMode()
    {
        // A toggle: the buttons, layer 2, the animator flag and the weapon change together, so
        // each call must find them all in the state that shootModeStatus tells.
        if (shootModeStatus)
        {
            shootModeStatus = false;
            Panels.Show(shootingControls, false);
            Panels.Show(btnkick, true);
            Panels.Show(btnPunch, true);
            anim?.SetBool("ShootingMode", false);
            anim?.SetLayerWeight(2, 0f);
            actionInProcess = true;
            // Only hides the weapon. activeWeapon keeps its reference, and weaponCounter brings
            // the same one out next time.
            ActivateWeapon(false);
        }
        else
        {
            shootModeStatus = true;
            Panels.Show(shootingControls, true);
            Panels.Show(btnkick, false);
            Panels.Show(btnPunch, false);
            anim?.SetLayerWeight(2, 1f);
            anim?.SetBool("ShootingMode", true);
            actionInProcess = false;
            ActivateWeapon(true);
        }
        // The body keeps facing the view while the weapon is out, so shots go where the crosshair points.
        if (kitInput != null) kitInput.faceView = shootModeStatus;
    }

    public void SwitchWeapon()
    {
        temp++;
        var list = KeptWeapons();
        // With entries 3 and 4 bought the kept list is 0, 4, 5: from the carbine the presses give
        // the minigun, the bazooka, then the carbine again as temp passes the end and returns to
        // 0.
        if (temp < list.Count)
        {
            weaponCounter = list[temp];
            if (weaponCounter is >= 0 and <= MiniGun) ActivateWeapon(true);
        }
        else
        {
            weaponCounter = 0;
            temp = 0;
            ActivateWeapon(true);
        }
        // The bazooka is skipped above and taken out here, because it needs only its fire rate and
        // has its flash in place of the guns' particles.
        if (weaponCounter == Bazooka) bazookaWeapon(true);
    }

    /// <summary>
    /// The weapons the player cycles through: the carbine everyone has, then each gun bought on the gun screen.
    /// The shop's minigun (its entry 3) is weapon 4, which spins, and its RPG (entry 4) is the bazooka, weapon 5.
    /// </summary>
    List<int> KeptWeapons()
    {
        var bought = DataHolderScript.Instance?.weaonHolder;
        // The list is rebuilt only when the shop's list is another object or its count has
        // changed.
        if (ReferenceEquals(bought, keptFrom) && (bought?.Count ?? 0) == keptCount) return kept;
        keptFrom = bought;
        keptCount = bought?.Count ?? 0;
        kept.RemoveRange(1, kept.Count - 1);
        if (bought == null) return kept;
        foreach (int entry in bought)
        {
            int weapon = WeaponOf(entry);
            // Entry 0 is the carbine already in front, and a gun bought twice is listed once.
            if (weapon != 0 && !kept.Contains(weapon)) kept.Add(weapon);
        }
        return kept;
    }

    /// <summary>The weapon index of an entry of the gun screen's kept list.</summary>
    public static int WeaponOf(int keptEntry) => keptEntry switch
    {
        3 => MiniGun,
        4 => Bazooka,
        _ => keptEntry,
    };

    /// <summary>
    /// An index without a weapon gives null, which Select reports as false.
    /// </summary>
    Transform? WeaponAt(int index) => index >= 0 && index < weaponsList.Length ? weaponsList[index] : null;

    public void ActivateWeapon(bool show)
    {
        if (!Select(show)) return;
        var weapon = activeWeapon!;
        // The order of the weapon's children matters: the first holds the shell particles, the
        // second the muzzle flash. A missing child gives null, and that effect is left out.
        bulletShellsParticle = ChildParticles(weapon, 0);
        muzzleParticle = ChildParticles(weapon, 1);
        var stats = weapon.sceneObject.GetComponent<WeaponStats>();
        // A weapon without stats keeps the clip and the rates of the one before it.
        if (stats == null) return;
        bulletsClip = stats.bulletSFX;
        fireRate = stats.fireRate;
        soundRate = stats.soundRate;
    }

    public void bazookaWeapon(bool show)
    {
        if (!Select(show)) return;
        var stats = activeWeapon!.sceneObject.GetComponent<WeaponStats>();
        if (stats != null) fireRate = stats.fireRate;
    }

    // Hides the weapon in hand and, when showing, takes out the current one; false when there is none to show.
    bool Select(bool show)
    {
        // The old weapon is hidden before the new one is looked up, so two are never out together,
        // even when both are the same object. Hiding alone returns false, so callers stop before
        // reading stats.
        if (activeWeapon != null) activeWeapon.sceneObject.SetActive(false);
        if (!show) return false;
        activeWeapon = WeaponAt(weaponCounter);
        if (activeWeapon == null) return false;
        activeWeapon.sceneObject.SetActive(true);
        return true;
    }

    static ParticleSystem? ChildParticles(Transform weapon, int child) =>
        child < weapon.childCount ? weapon.GetChild(child).sceneObject.GetComponent<ParticleSystem>() : null;

    void RaycastBullet()
    {
        // The layer of the object struck decides the outcome: four ground materials throw up
        // particles, four kinds of target lose health, and other layers do nothing. Robots and
        // runners take bulletDamage, cars and pedestrians the fixed GunDamage.
        if (!CastAim(out var hit)) return;
        var target = hit.collider.sceneObject;
        bool hurt = false;
        switch (target.layer)
        {
            case GameLayers.TrafficVehicles: hurt = Hurt(target.GetComponent<Blast>(), GunDamage); break;
            case GameLayers.Dirt: Impact(ps_Dirt, hit.point); break;
            case GameLayers.Wood: Impact(ps_Wood, hit.point); break;
            case GameLayers.Metal: Impact(ps_Metal, hit.point); break;
            case GameLayers.Concrete: Impact(ps_Concrete, hit.point); break;
            case GameLayers.Robots: hurt = Hurt(target.GetComponent<EnemyFireGroundedRobot>(), bulletDamage); break;
            case GameLayers.Runners: hurt = Hurt(target.GetComponent<SpookyRunner>(), bulletDamage); break;
            case GameLayers.Pedestrians: hurt = Hurt(target.GetComponent<CiviliansAI>(), GunDamage); break;
        }
        if (hurt) crosshair?.MarkHit();
    }

    void RaycastBullet1()
    {
        // Runs when the delay is over, so the blast strikes where the camera looks then, not where
        // it looked at the press. The damage dealt here comes from this ray and not from the
        // missile's flight.
        if (!CastAim(out var hit)) return;
        var target = hit.collider.sceneObject;
        bool hurt = target.layer switch
        {
            GameLayers.TrafficVehicles => Hurt(target.GetComponent<Blast>(), BazookaDamage),
            GameLayers.Robots => Hurt(target.GetComponent<EnemyFireGroundedRobot>(), BazookaDamage),
            GameLayers.Runners => Hurt(target.GetComponent<SpookyRunner>(), BazookaDamage),
            GameLayers.Pedestrians => Hurt(target.GetComponent<CiviliansAI>(), BazookaDamage),
            _ => false,
        };
        if (hurt) crosshair?.MarkHit();
    }

    static bool Hurt(Component? target, float damage)
    {
        // True means that the component was found, not that health was lost: a runner outside its
        // levels takes no damage and still counts as hit. A null target falls to the default.
        switch (target)
        {
            case Blast car: car.ReduceEnemyHealth(damage); return true;
            case EnemyFireGroundedRobot robot: robot.ReduceEnemyHealth(damage); return true;
            case SpookyRunner runner: runner.ReduceEnemyHealth(damage); return true;
            case CiviliansAI civilian: civilian.GetDamage(damage); return true;
            default: return false;
        }
    }

    static void Impact(ParticleSystem? effect, Vector3 at)
    {
        // The effect appears at the point struck but keeps its own rotation, whatever way the
        // surface faces.
        if (effect != null) Instantiate(effect.sceneObject, at, effect.transform.rotation);
    }

    bool CastAim(out RaycastHit hit)
    {
        hit = default;
        if (playerCam == null) return false;
        return Aim(playerCam.position, playerCam.forward, out hit);
    }

    /// <summary>
    /// Where a view's middle rests within range, for sights and tracers: the shot's own cast when it was made this
    /// frame from the same view, so the ray is not cast twice.
    /// </summary>
    public Vector3 AimPoint(Transform view, float range) =>
        Aim(view.position, view.forward, out var hit) && hit.distance <= range ? hit.point : view.position + view.forward * range;

    bool Aim(Vector3 from, Vector3 along, out RaycastHit hit)
    {
        // A new frame, position or direction asks for a new ray; otherwise the last answer is
        // given again, a miss included. The ray has no range limit, so one result serves each
        // AimPoint range: a hit at 300 asked for with range 100 gives the point 100 ahead.
        if (aimFrame != Time.frameCount || from != aimFrom || along != aimAlong)
        {
            // The buffer is made at the first cast and reused, so aiming does not allocate on each
            // frame.
            hits ??= new RaycastHit[8];
            aimFrame = Time.frameCount;
            aimFrom = from;
            aimAlong = along;
            aimHit = AimRay.Cast(from, along, transform, hits, float.PositiveInfinity, out aimHitInfo);
        }
        hit = aimHitInfo;
        return aimHit;
    }

    void PlayBulletAudio()
    {
        if (!Pacing.Due(Time.time, nextSoundTime, soundRate)) return;
        nextSoundTime = Time.time;
        myAudio?.PlayOneShot(bulletsClip);
        nextSoundTime += soundRate;
    }

    void TouchSwipes()
    {
        float axis = TouchInput.GetAxis("Camera Y");
        tempY = orbitY - axis * touchSmoothing;
        // The pitch moves only a fraction of the way to tempY, lerpSmoothing times the frame's
        // time, and is then held within its limits. It starts at 0, so with a minimum of 20 the
        // first call already lifts it to 20.
        orbitY = MathUtil.Lerp(orbitY, tempY, lerpSmoothing * Time.deltaTime);
        orbitY = Math.Clamp(orbitY, minOrbitY, maxOrbitY);
        if (dummyUperRotation == null) return;
        var e = dummyUperRotation.eulerAngles;
        dummyUperRotation.eulerAngles = new Vector3(orbitY, e.Y, e.Z);
    }

    IEnumerator bazookaMissileInstntitate()
    {
        yield return new WaitForSeconds(BazookaDelay);
        if (missile != null && missleSpawnPoint != null)
        {
            spawnedMissile = Instantiate(missile, missleSpawnPoint.position, missleSpawnPoint.rotation);
            // The push goes against the missile's forward axis, so the model has to point
            // backwards along its flight.
            spawnedMissile.GetComponent<Rigidbody>()?.AddForce(-spawnedMissile.transform.forward * missileSpeedAdjustment, ForceMode.Impulse);
        }
        var flash = activeWeapon != null ? activeWeapon.sceneObject.GetComponent<WeaponStats>()?.bazookaFlesh : null;
        if (flash != null)
        {
            flash.SetActive(true);
            StartCoroutine(fleshOff(flash));
        }
        RaycastBullet1();
    }

    IEnumerator fleshOff(SceneObject obj)
    {
        // The flash shows for 0.3 s, and a second later the object in spawnedMissile is destroyed,
        // 1.3 s after the flash came on.
        yield return new WaitForSeconds(0.3f);
        obj.SetActive(false);
        yield return new WaitForSeconds(1f);
        Destroy(spawnedMissile);
    }

    protected override void LateUpdate()
    {
        // Runs after Update, so both flags are this frame's. The bend needs a player who is firing
        // and standing still.
        if (!bodyEffect || !firing || playerUperBody == null || dummyUperRotation == null || playerCam == null) return;
        float pitch = playerCam.transform.eulerAngles.X;
        float y = dummyUperRotation.rotation.Y;
        // The upper body's bone may pitch about X or, reversed, about Z: with the camera at 20
        // degrees the first form sets X to 20, the second Z to -20. The remaining axis keeps its
        // value.
        uperBodyRotation = rotateUpperBody
            ? new Vector3(pitch, y, uperBodyRotation.Z)
            : new Vector3(uperBodyRotation.X, y, -pitch);
        playerUperBody.localEulerAngles = uperBodyRotation;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.sceneObject.layer != GameLayers.Water) return;
        // Swimming only sets the animator's pose here, and leaving the water clears the flag
        // again.
        anim?.SetBool("Swimming", true);
        anim?.SetFloat("SwimAnimation", 2f);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.sceneObject.layer == GameLayers.Water) anim?.SetBool("Swimming", false);
    }

    public void PlayMeleeAttackSound() => myAudio?.PlayOneShot(meleeAttackSwap);

    public void StopGatling()
    {
        anim?.SetBool("MiniGunFire", false);
        StopParticles();
    }

    void ResetCam()
    {
        if (playerCam != null) playerCam.target = mainCharacter;
    }

    public void InstantiateCash(Transform civilianPos)
    {
        if (cashCivilian != null) Instantiate(cashCivilian, civilianPos.position, civilianPos.rotation);
    }
}

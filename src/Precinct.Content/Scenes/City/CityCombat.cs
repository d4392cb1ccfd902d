using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// Arms the city: the officers' weapons, fists, super powers and grenades, the effect and projectile templates
/// they spawn, the shake and aim of the main camera, and the heads-up display of the fight.
/// </summary>
internal sealed class CityCombat
{
    public const float RocketImpulse = Projectiles.RocketSpeed;
    public const float PunchDamage = 25f;
    public const float KickDamage = 40f;
    public const float PowerKickDamage = 100f;
    public const float KitGunDamage = 10f;

    readonly Transform templates;

    public SceneObject Wreck { get; }
    public ParticleSystem Dirt { get; }
    public ParticleSystem Wood { get; }
    public ParticleSystem Metal { get; }
    public ParticleSystem Concrete { get; }
    public SceneObject Rocket { get; }
    public SceneObject Grenade { get; }
    public SceneObject Spikes { get; }
    public SceneObject MagicBall { get; }

    CityCombat()
    {
        var holder = new SceneObject("Combat Templates");
        holder.SetActive(false);
        templates = holder.transform;
        Wreck = Explosions.Wreck(templates);
        // The first car to go up takes this one: its copying code is built now, behind the loading bar.
        SpawnPool.Of(Wreck.scene).Prepare(Wreck, 1);
        Dirt = ImpactEffects.Dirt(templates);
        Wood = ImpactEffects.Wood(templates);
        Metal = ImpactEffects.Metal(templates);
        Concrete = ImpactEffects.Concrete(templates);
        Rocket = Projectiles.Rocket(templates, Explosions.Fireball("Rocket Explosion", templates, shake: false));
        Grenade = Projectiles.Grenade(templates, Explosions.Fireball("Grenade Explosion", templates, shake: false));
        Spikes = PowerEffects.GroundSpikes(templates);
        MagicBall = PowerEffects.MagicBall(templates);
    }

    /// <summary>
    /// Arms the three officers and the camera and builds the fight's part of the heads-up display, a piece at a time
    /// (yielding the share done) so the load spreads over frames; <paramref name="done"/> gets the armed city.
    /// </summary>
    public static IEnumerable<float> Build(GameManager game, Action<CityCombat> done)
    {
        var combat = new CityCombat();
        // The effect and projectile templates are a piece of their own.
        yield return 0f;
        var camera = game.CamersScript!;
        // The kit's follow camera rides on the main camera unused: the gun ray is cast along the main camera's view.
        var aim = camera.AddComponent<FollowCamera>();
        aim.enabled = false;
        camera.AddComponent<CameraShake>();

        var powers = new SceneObject("Super Powers").AddComponent<SuperPowers>();
        // Fists, powers and the gun ride on the on-foot panel, so they leave the screen while a vehicle is driven or flown.
        var hud = new CityCombatHud(game.mainCanvas!.transform, game.gameUiController!.onFootControls!.transform, powers);

        var grenades = new SceneObject("Grenade Handler").AddComponent<GrenadeHandlerScript>();
        grenades.grenadeCounterText = hud.GrenadeCount;
        grenades.rewardedVideoScreen = CityGrenadeOffer.Build();

        // One officer a step: each has his own guns to build.
        int officers = game.mainPlayers!.childCount;
        for (int i = 0; i < officers; i++)
        {
            yield return (float)i / officers;
            combat.Arm(game.mainPlayers.GetChild(i).sceneObject, aim, hud);
        }
        done(combat);
    }

    void Arm(SceneObject officer, FollowCamera aim, CityCombatHud hud)
    {
        var t = officer.transform;
        var animator = officer.GetComponent<Animator>()!;
        var player = officer.AddComponent<PlayerController>();
        player.playerCam = aim;
        player.shootingControls = hud.ShootingControls;
        player.btnkick = hud.Kick;
        player.btnPunch = hud.Punch;
        player.playerUperBody = t.Find(FigureBuilder.Spine);
        player.dummyUperRotation = Point(t, "Aim Pivot", new Vector3(0f, 1.4f, 0f));
        player.mainCharacter = t;
        player.rotateUpperBody = true;
        player.weaponsList = WeaponModels.Build(officer, animator, out var missileSpawn);
        KitGuns(officer, player.weaponsList);
        player.missleSpawnPoint = missileSpawn;
        player.missile = Rocket;
        player.missileSpeedAdjustment = RocketImpulse;
        (player.ps_Dirt, player.ps_Wood, player.ps_Metal, player.ps_Concrete) = (Dirt, Wood, Metal, Concrete);
        player.targetHitPoint = Point(t, "Target Hit Point", new Vector3(0f, 1.3f, 0f));
        player.punchCollider = Volume(t, "Punch Volume", new Vector3(0.15f, 1.3f, 0.6f), new Vector3(0.6f, 0.6f, 0.7f), PunchDamage);
        player.kickCollider = Volume(t, "Kick Volume", new Vector3(0f, 0.8f, 0.75f), new Vector3(0.7f, 0.9f, 0.9f), KickDamage);
        player.meleeAttackSwap = GameSounds.MeleeSwing;

        var powers = officer.GetComponent<SuperPowerScript>()!;
        powers.stomSound = GameSounds.Stomp;
        var stomp = Point(t, "Stomp Audio", Vector3.Zero).sceneObject.AddComponent<AudioSource>();
        stomp.playOnAwake = false;
        stomp.enabled = false;
        powers.robotAudioSource = stomp;
        powers.superSonicEffect = MagicBall;
        powers.superSonicEffectGeneratePoint = Point(t, "Magic Ball Point", new Vector3(0f, 1.3f, 0.9f));
        powers.PowerKickGameObject = Volume(t, "Power Kick Volume", new Vector3(0f, 1f, 1f), new Vector3(1.6f, 1.6f, 1.8f), PowerKickDamage);
        powers.groundSpikesEffect = Spikes;
        powers.groundSpikeEffectsGeneratePoint = Point(t, "Spikes Point", new Vector3(0f, 0.05f, 0f));
        powers.groundEffectGameObject = PowerEffects.GroundRing(powers.groundSpikeEffectsGeneratePoint);

        var throwing = officer.AddComponent<GrenadeInput>();
        throwing.grenadeTemplate = Grenade;
        throwing.throwPoint = Point(t, "Throw Point", new Vector3(0.3f, 1.65f, 0.45f));
    }

    // The guns in hand carry the kit's gun too, which is what hurts the gangsters, kit characters like the officers.
    // The game's own ray already hurts cars and plays the paced sound, so the kit's bullet leaves both alone.
    static void KitGuns(SceneObject officer, Transform[] weapons)
    {
        officer.GetComponent<ShooterInput>()!.fireButton = PlayerController.FireButton;
        for (int i = 0; i <= PlayerController.MiniGun; i++)
        {
            var weapon = weapons[i];
            var gun = weapon.sceneObject.AddComponent<Gun>();
            gun.muzzle = weapon.GetChild(1);
            // The game paces its shots more than twice the rate apart; the kit's bullets keep step.
            gun.fireRate = 2f * weapon.sceneObject.GetComponent<WeaponStats>()!.fireRate;
            gun.magazineSize = int.MaxValue;
            gun.damage = KitGunDamage;
            gun.vehicleDamage = 0f;
            gun.range = 300f;
        }
    }

    static Transform Point(Transform parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent, false);
        o.transform.localPosition = at;
        return o.transform;
    }

    // A hit volume in front of the officer, switched on only while its blow lands.
    static SceneObject Volume(Transform parent, string name, Vector3 at, Vector3 size, float damage)
    {
        var o = Point(parent, name, at).sceneObject;
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        var melee = o.AddComponent<MeleeCombat>();
        melee.meleeAttackDamageAmt = damage;
        melee.kickHit_SFX = GameSounds.Punch;
        o.AddComponent<AudioSource>().playOnAwake = false;
        o.SetActive(false);
        return o;
    }

    /// <summary>Makes a car breakable: its collider part takes the hits and leaves a wreck.</summary>
    public void Breakable(SceneObject vehicle, bool bike)
    {
        var blast = vehicle.transform.Find(RPGbullet.VehiclePart)!.sceneObject.AddComponent<Blast>();
        blast.isBike = bike;
        blast.DestoryGameObject = Wreck;
    }

    /// <summary>A traffic template: breakable, and taken away by the spawner when far from the player.</summary>
    public void Traffic(SceneObject vehicle, bool bike)
    {
        Breakable(vehicle, bike);
        var despawn = vehicle.AddComponent<DestroyGameObject>();
        despawn.myRoot = vehicle;
        despawn.myBody = vehicle.transform.Find("Body")?.sceneObject.GetComponent<MeshRenderer>();
        despawn.vehicle = true;
    }
}

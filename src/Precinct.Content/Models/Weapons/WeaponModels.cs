/*
 * Builds an officer's weapons and returns their transforms indexed by weapon, each one inactive
 * until other code shows it. Build finds the officer's arm and spine, makes one HandGun per row of
 * the gun table, then puts the Bazooka in its own slot and passes out its missile spawn point.
 * HandGun adds stats, effects and mesh, with Tracer for the shot line and Barrels for the
 * minigun's turning cluster. The weapon index ties it together: it picks the gunshot sound and the
 * minigun's extra parts, so table order must agree with the PlayerController constants.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The six weapons an officer carries, in weapon order: carbine, shotgun, M64C, submachine gun, minigun and the
/// bazooka (the shop's RPG). Guns are held in the right hand with the barrel along +Z, their shell ejection as the
/// first child and muzzle flash as the second; the bazooka rides on the right shoulder.
/// </summary>
internal static class WeaponModels
{
    /// <summary>
    /// The five table rows fill slots 0 to 4 and the bazooka takes the last. A new gun needs a
    /// larger count, and PlayerController.Bazooka must still name the slot the rows leave free.
    /// </summary>
    public const int Count = 6;

    /// <summary>
    /// Length scales the whole gun. For the carbine's 0.62 the body spans z of about -0.03 to 0.40,
    /// the barrel 0.155 to 0.465, and the flash sits at 0.62. Bore is used as the barrel's radius.
    /// </summary>
    sealed record Gun(string Name, float FireRate, float Length, float Bore, Color Body);

    static readonly Gun[] guns =
    [
        new("CARBINE", 0.12f, 0.62f, 0.022f, new Color(0.16f, 0.16f, 0.17f)),
        new("SHOTGUN", 0.4f, 0.74f, 0.034f, new Color(0.34f, 0.22f, 0.12f)),
        new("M64C", 0.09f, 0.7f, 0.022f, new Color(0.28f, 0.3f, 0.22f)),
        new("SMG", 0.06f, 0.42f, 0.018f, new Color(0.12f, 0.12f, 0.14f)),
        new("MINIGUN", 0.03f, 0.8f, 0.02f, new Color(0.3f, 0.31f, 0.33f)),
    ];

    static readonly Material gunMetal = new("Gun Metal");
    static readonly Material tracerGlow = new("Tracer");
    static readonly Material flashGlow = new("Muzzle Glow") { color = new Color(1f, 0.8f, 0.3f), emissionColor = new Color(1f, 0.75f, 0.3f) };

    static readonly ParticleLook muzzle = new()
    {
        Duration = 0.05f, PlayOnAwake = false, Burst = 6, Lifetime = 0.09f, Speed = 3f, Size = 0.35f, EndSize = 2f, Angle = 12f, Radius = 0.01f,
        Start = new Color(1f, 0.86f, 0.45f), End = new Color(1f, 0.5f, 0.1f, 0f), World = false, Max = 10,
    };
    static readonly ParticleLook shells = new()
    {
        Duration = 0.05f, PlayOnAwake = false, Burst = 1, Lifetime = 0.6f, Speed = 2.2f, Size = 0.045f, Angle = 20f, Radius = 0.01f,
        Start = new Color(0.85f, 0.66f, 0.25f), Gravity = 1f, Max = 8,
    };
    /// <summary>
    /// Unlike the two looks above, this one does not turn PlayOnAwake off; its parent, the
    /// bazooka's flash, starts inactive instead.
    /// </summary>
    static readonly ParticleLook backBlast = new()
    {
        Duration = 0.1f, Burst = 10, Lifetime = 0.4f, Speed = 4f, Size = 0.25f, EndSize = 2.2f, Angle = 20f, Radius = 0.05f,
        Start = new Color(0.85f, 0.82f, 0.78f, 0.8f), End = new Color(0.6f, 0.6f, 0.6f, 0f), Max = 20,
    };

    /// <summary>The six weapons under the officer's hand and shoulder, hidden, in weapon order.</summary>
    public static Transform[] Build(SceneObject officer, Animator animator, out Transform missileSpawn)
    {
        // The figure must already have its arm and spine when this runs, because both lookups are
        // taken as non-null.
        var hand = officer.transform.Find(FigureBuilder.ArmR)!;
        var shoulder = officer.transform.Find(FigureBuilder.Spine)!;
        var list = new Transform[Count];
        for (int i = 0; i < guns.Length; i++) list[i] = HandGun(hand, guns[i], i, animator);
        list[PlayerController.Bazooka] = Bazooka(shoulder, out missileSpawn);
        return list;
    }

    static Transform HandGun(Transform hand, Gun g, int index, Animator animator)
    {
        var o = new SceneObject(g.Name);
        o.transform.SetParent(hand, false);
        o.transform.localPosition = new Vector3(0f, -0.56f, 0.05f);
        // Barrel (+Z) along the arm, so the gun points ahead when the arm is raised to aim.
        o.transform.localRotation = MathUtil.Euler(90f, 0f, 0f);
        var stats = o.AddComponent<WeaponStats>();
        stats.weaponName = g.Name;
        stats.bulletSFX = GameSounds.Gunshot(index);
        stats.fireRate = g.FireRate;
        // Keeps the sound interval from going below 0.05: the SMG keeps its 0.06, while the
        // minigun's 0.03 becomes 0.05.
        stats.soundRate = MathF.Max(g.FireRate, 0.05f);
        // Add the shells and then the flash before any model part: children are numbered in the
        // order they are added, and these two must stay first and second.
        shells.Add(o.transform, "Shells", new Vector3(0.04f, 0.06f, 0.12f), new Vector3(-30f, 90f, 0f));
        Tracer(muzzle.Add(o.transform, "Muzzle Flash", new Vector3(0f, 0.05f, g.Length), Vector3.Zero).sceneObject);

        var m = new MeshBuilder()
            .AddBox(new Vector3(0f, -0.06f, 0f), new Vector3(0.035f, 0.12f, 0.05f), g.Body)
            .AddBox(new Vector3(0f, 0.04f, g.Length * 0.3f), new Vector3(0.05f, 0.08f, g.Length * 0.7f), g.Body)
            .AddBox(new Vector3(0f, 0.03f, -0.14f), new Vector3(0.045f, 0.07f, 0.2f), Color.Lerp(g.Body, Color.black, 0.25f));
        // On the minigun this barrel is the spindle; its height of 0.05 matches the centre of the
        // cluster made in Barrels.
        Barrel(m, new Vector3(0f, 0.05f, g.Length * 0.5f), g.Length * 0.5f, g.Bore, new Color(0.1f, 0.1f, 0.1f));
        if (index == PlayerController.MiniGun) m.AddBox(new Vector3(0f, -0.05f, 0.2f), new Vector3(0.09f, 0.1f, 0.14f), new Color(0.45f, 0.35f, 0.15f));
        ModelParts.Part(o, "Model", m.ToMesh(g.Name), gunMetal, Vector3.Zero);
        if (index == PlayerController.MiniGun) Barrels(o, g, animator);
        o.SetActive(false);
        return o.transform;
    }

    /// <summary>
    /// Puts the line on the flash object itself, so it starts from the muzzle and adds no child to
    /// the gun. Only its look is set here, not its end points.
    /// </summary>
    static void Tracer(SceneObject muzzleFlash)
    {
        var line = muzzleFlash.AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.startWidth = 0.035f;
        line.endWidth = 0.015f;
        line.startColor = new Color(1f, 0.95f, 0.7f, 0.95f);
        line.endColor = new Color(1f, 0.8f, 0.4f, 0.35f);
        line.sharedMaterial = tracerGlow;
        muzzleFlash.AddComponent<MuzzleTracer>();
    }

    // Six barrels round a spindle, turned by the spinner while the minigun fires.
    static void Barrels(SceneObject gun, Gun g, Animator animator)
    {
        var cluster = new MeshBuilder();
        for (int k = 0; k < 6; k++)
        {
            // Steps of 60 degrees: k = 1 lands at about (0.018, 0.030). Neighbouring centres are
            // 0.035 apart and each barrel is 0.024 wide, so a gap of 0.011 remains.
            float a = k / 6f * MathF.PI * 2f;
            Barrel(cluster, new Vector3(MathF.Cos(a) * 0.035f, MathF.Sin(a) * 0.035f, g.Length * 0.45f), g.Length * 0.55f, 0.012f, new Color(0.12f, 0.12f, 0.13f));
        }
        // The cluster is a separate part with its ring centred on its own origin, because
        // BarrelSpinner turns the transform about local Z. Baking the offset into the mesh would
        // make the barrels orbit instead of spin.
        var barrels = ModelParts.Part(gun, "Barrels", cluster.ToMesh("Minigun Barrels"), gunMetal, new Vector3(0f, 0.05f, 0.2f));
        barrels.AddComponent<BarrelSpinner>().character = animator;
    }

    static Transform Bazooka(Transform shoulder, out Transform missileSpawn)
    {
        var o = new SceneObject("RPG");
        o.transform.SetParent(shoulder, false);
        o.transform.localPosition = new Vector3(0.27f, 0.66f, 0.05f);
        var stats = o.AddComponent<WeaponStats>();
        stats.weaponName = "RPG";
        stats.bulletSFX = GameSounds.Gunshot(PlayerController.Bazooka);
        stats.fireRate = 0.6f;
        stats.soundRate = 0.6f;
        var tube = new MeshBuilder();
        Barrel(tube, new Vector3(0f, 0f, 0.1f), 1.15f, 0.075f, new Color(0.3f, 0.36f, 0.24f));
        Barrel(tube, new Vector3(0f, 0f, 0.66f), 0.08f, 0.095f, new Color(0.2f, 0.24f, 0.16f));
        tube.AddBox(new Vector3(0f, -0.12f, 0.1f), new Vector3(0.04f, 0.16f, 0.06f), new Color(0.15f, 0.15f, 0.15f));
        tube.AddBox(new Vector3(-0.09f, 0.06f, 0.25f), new Vector3(0.05f, 0.07f, 0.16f), new Color(0.15f, 0.15f, 0.15f));
        ModelParts.Part(o, "Model", tube.ToMesh("RPG"), gunMetal, Vector3.Zero);

        var flash = ModelParts.Part(o, "Flash", new MeshBuilder().AddSphere(Vector3.Zero, 0.16f, Color.white, 10, 6).ToMesh("RPG Flash"), flashGlow, new Vector3(0f, 0f, 0.72f));
        // Placed relative to the flash at 0.72, so it lies at z = -0.58 on the launcher, just
        // behind the tube's rear end at -0.475. The half turn sends the smoke backwards.
        backBlast.Add(flash.transform, "Back Blast", new Vector3(0f, 0f, -1.3f), new Vector3(0f, 180f, 0f));
        flash.SetActive(false);
        stats.bazookaFlesh = flash;

        // The launch pushes the rocket along the spawn point's back, so the point faces the shooter.
        missileSpawn = new SceneObject("Missile Spawn Point").transform;
        missileSpawn.SetParent(o.transform, false);
        missileSpawn.localPosition = new Vector3(0f, 0f, 0.85f);
        // Only a resting direction: LaunchSight replaces it in LateUpdate whenever there is a main
        // camera and a PlayerController above it.
        missileSpawn.localRotation = MathUtil.Euler(0f, 180f, 0f);
        // Added after the point is parented, since LaunchSight searches its parents for the
        // PlayerController once, in Awake.
        missileSpawn.sceneObject.AddComponent<LaunchSight>();
        o.SetActive(false);
        return o.transform;
    }

    /// <summary>A cylinder lying along +Z, centred at <paramref name="center"/>.</summary>
    static void Barrel(MeshBuilder b, Vector3 center, float length, float radius, Color color)
    {
        var tube = new MeshBuilder().AddCylinder(Vector3.Zero, radius, length, Color.white, 10).ToMesh("Barrel");
        // The cylinder is built upright along Y, so it is turned onto Z first and moved second. In
        // System.Numerics the left matrix applies first; swapped, a centre of (0, 0.05, 0.31)
        // would end up at (0, -0.31, 0.05).
        b.Add(tube, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(center), color);
    }
}

using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The missions' hazards: air strikes that follow the player through the robot attack, a red ring on the ground
/// where each missile will fall, and at the prison roadblock an army humvee with a soldier beside it and a charge
/// of dynamite behind it that goes off when the player comes within five metres.
/// </summary>
public static class CityHazards
{
    public const int StrikeLevel = 6;
    public const int ChargeLevel = 5;
    /// <summary>How close to the spot the player must be for a missile to throw him.</summary>
    public const float StrikeRange = 6f;
    /// <summary>Squared: the charge goes off with the player 5 m away.</summary>
    public const float ChargeRange = 25f;

    static readonly Vector3 HumveeAt = new(748f, CityLayout.GroundHeight + 0.1f, 894f);
    const float HumveeYaw = 270f;

    static readonly Lazy<Material> glow = new(() => new Material("Strike Marker") { color = Color.black, emissionColor = new Color(1f, 0.12f, 0.08f) });
    static readonly Lazy<Material> flame = new(() => new Material("Missile Flame") { color = Color.black, emissionColor = new Color(1f, 0.75f, 0.3f) });
    static readonly Lazy<AnimatorController> pulse = new(() =>
    {
        var c = new AnimatorController("Strike Marker");
        var layer = c.AddLayer("Base Layer");
        layer.AddState("Pulse", 0.6f, loop: true);
        layer.defaultState = "Pulse";
        return c;
    });

    internal static void Build(GameManager game)
    {
        if (game.mainLevels is not { childCount: > StrikeLevel } levels) return;
        var templates = new SceneObject("Hazard Templates");
        templates.SetActive(false);
        // The fight's own fireball, with its bang and the shake of the camera, is the blast of every hazard.
        var explosion = Explosions.Fireball("Hazard Blast", templates.transform);
        Targets(levels.GetChild(StrikeLevel), strikes: [Strike(levels.GetChild(StrikeLevel), templates.transform, explosion)]);
        Targets(levels.GetChild(ChargeLevel), charges: [Charge(levels.GetChild(ChargeLevel), explosion)]);
    }

    static void Targets(Transform level, AirStrike[]? strikes = null, TNT[]? charges = null)
    {
        var targets = Parts.Empty("Hazard Targets", level).AddComponent<HazardTargets>();
        targets.strikes = strikes ?? [];
        targets.charges = charges ?? [];
    }

    static AirStrike Strike(Transform level, Transform templates, SceneObject explosion)
    {
        var strike = Parts.Empty("Air Strike", level);
        Marker(strike.transform);
        var spawner = Parts.Empty("Missile Spawner", strike.transform, new Vector3(0f, 45f, 0f));
        // Nose down: a positive pitch looks down.
        spawner.transform.localRotation = MathUtil.Euler(90f, 0f, 0f);
        var air = strike.AddComponent<AirStrike>();
        air.missile = Missile(templates, explosion);
        air.missileSpawner = spawner.transform;
        air.maxRange = StrikeRange;
        air.powerOfExplosion = 40f;
        air.explotionRadius = 8f;
        air.forceUpLiftValue = 1.5f;
        air.mask = 1 << CityOfficers.PlayerLayer;
        air.blast = explosion;
        air.groundHeight = CityLayout.GroundHeight;
        return air;
    }

    /// <summary>The strike marker, the first child: a pulsing red ring as wide as the blast's reach, and a cross.</summary>
    static void Marker(Transform strike)
    {
        var marker = Parts.Empty("Strike Marker", strike);
        marker.SetActive(false);
        var shape = new MeshBuilder();
        for (int k = 0; k < 24; k++)
        {
            float a = k * MathF.PI / 12f;
            var at = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * StrikeRange;
            var piece = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(1.6f, 0.06f, 0.35f), Color.white).ToMesh();
            shape.Add(piece, Matrix4x4.CreateRotationY(-a + MathF.PI / 2f) * Matrix4x4.CreateTranslation(at), Color.white);
        }
        shape.AddBox(Vector3.Zero, new Vector3(StrikeRange * 0.9f, 0.06f, 0.35f), Color.white).AddBox(Vector3.Zero, new Vector3(0.35f, 0.06f, StrikeRange * 0.9f), Color.white);
        var ring = Parts.Mesh("Ring", marker.transform, shape, glow.Value, new Vector3(0f, 0.25f, 0f));
        marker.AddComponent<Animator>().controller = pulse.Value;
        var beat = marker.AddComponent<MarkerPulse>();
        beat.ring = ring.transform;
    }

    static SceneObject Missile(Transform templates, SceneObject explosion)
    {
        var missile = Parts.Empty("Strike Missile", templates);
        var body = new MeshBuilder().AddCylinder(Vector3.Zero, 0.25f, 2.4f, new Color(0.35f, 0.37f, 0.35f), 10)
            .AddSphere(new Vector3(0f, 1.2f, 0f), 0.25f, new Color(0.8f, 0.15f, 0.1f), 8, 4);
        for (int k = 0; k < 4; k++)
        {
            float a = k * MathF.PI / 2f;
            body.AddBox(new Vector3(MathF.Cos(a) * 0.35f, -1f, MathF.Sin(a) * 0.35f), new Vector3(k % 2 == 0 ? 0.4f : 0.05f, 0.5f, k % 2 == 0 ? 0.05f : 0.4f), new Color(0.25f, 0.26f, 0.25f));
        }
        // The shell's length runs along its nose, which is the way it flies.
        Parts.Mesh("Shell", missile.transform, body, FigureBuilder.Plain).transform.localRotation = MathUtil.Euler(90f, 0f, 0f);
        Parts.Mesh("Flame", missile.transform, new MeshBuilder().AddSphere(new Vector3(0f, 0f, -1.5f), 0.35f, Color.white, 8, 4), flame.Value);
        var fall = missile.AddComponent<StrikeMissile>();
        fall.explosion = explosion;
        fall.scorch = Scorch(templates);
        return missile;
    }

    // A ragged dark patch, a little above the ground so it never flickers into it.
    static SceneObject Scorch(Transform templates)
    {
        var mark = new MeshBuilder();
        for (int k = 0; k < 7; k++)
        {
            float a = k * MathF.PI * 2f / 7f, r = k == 0 ? 0f : 1.4f + 0.5f * (k % 3);
            mark.AddCylinder(new Vector3(MathF.Cos(a) * r, 0.04f, MathF.Sin(a) * r), k == 0 ? 2.4f : 1.1f, 0.02f, new Color(0.08f, 0.07f, 0.06f), 12);
        }
        return Parts.Mesh("Scorch Mark", templates, mark, FigureBuilder.Plain);
    }

    /// <summary>The humvee, its guard and the hidden charge behind it, with its sticks of dynamite showing.</summary>
    static TNT Charge(Transform level, SceneObject explosion)
    {
        var humvee = VehicleModels.Build(VehicleLook.Jeep, "Army Humvee", VehicleStatus.EmptyOff, 3);
        var handle = humvee.transform.Find("DoorHandle");
        if (handle != null) Component.DestroyImmediate(handle.sceneObject);
        humvee.transform.SetParent(level, false);
        humvee.transform.SetPositionAndRotation(HumveeAt, MathUtil.Euler(0f, HumveeYaw, 0f));
        humvee.GetComponent<Rigidbody>()!.isKinematic = true;
        humvee.SetActive(true);

        var soldier = EnemyModels.Gunman(Soldier, "Army Soldier");
        soldier.transform.SetParent(level, false);
        soldier.transform.SetPositionAndRotation(HumveeAt + new Vector3(-3f, 0f, 5.5f), MathUtil.Euler(0f, 90f, 0f));
        soldier.AddComponent<CharacterHealth>().isOpenWorld = true;
        soldier.AddComponent<Actor>().side = 1;
        soldier.AddComponent<CharacterMotor>();

        var crate = new MeshBuilder().AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.8f, 0.5f, 0.5f), new Color(0.55f, 0.4f, 0.22f))
            .AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.82f, 0.12f, 0.52f), new Color(0.8f, 0.1f, 0.08f));
        var charge = Parts.Mesh("TNT Charge", level, crate, FigureBuilder.Plain);
        charge.transform.SetPositionAndRotation(HumveeAt + new Vector3(3f, -0.1f, 0f), MathUtil.Euler(0f, HumveeYaw, 0f));
        charge.GetComponent<MeshRenderer>()!.enabled = false;
        Parts.Solid(charge, new Vector3(0f, 0.25f, 0f), new Vector3(0.8f, 0.5f, 0.5f)).enabled = false;
        charge.AddComponent<AudioSource>().playOnAwake = false;
        for (int k = 0; k < 4; k++) Dynamite(charge.transform, k);
        var tnt = charge.AddComponent<TNT>();
        tnt.humVee = humvee;
        tnt.enemySoldier = soldier;
        tnt.maxRange = ChargeRange;
        tnt.blast = explosion;
        tnt.powerOfExplosion = 80f;
        tnt.explotionRadius = 10f;
        tnt.forceUpLiftValue = 2f;
        return tnt;
    }

    static readonly Look Soldier = new("Soldier", new Color(0.8f, 0.6f, 0.45f), new Color(0.33f, 0.4f, 0.2f), new Color(0.28f, 0.32f, 0.18f),
        new Color(0.1f, 0.1f, 0.12f), new Color(0.12f, 0.1f, 0.08f), Headgear.Beanie);

    // A stick of the charge: a body of its own that the blast throws.
    static void Dynamite(Transform charge, int k)
    {
        var stick = new MeshBuilder().AddCylinder(Vector3.Zero, 0.04f, 0.3f, new Color(0.85f, 0.12f, 0.1f), 8)
            .AddCylinder(new Vector3(0f, 0.17f, 0f), 0.006f, 0.05f, new Color(0.9f, 0.9f, 0.85f), 4);
        var piece = Parts.Mesh($"Dynamite {k + 1}", charge, stick, FigureBuilder.Plain, new Vector3(-0.15f + k * 0.1f, 0.15f, -0.3f));
        var body = piece.AddComponent<Rigidbody>();
        body.mass = 6f;
        body.isKinematic = true;
        Parts.Solid(piece, Vector3.Zero, new Vector3(0.08f, 0.3f, 0.08f));
    }
}

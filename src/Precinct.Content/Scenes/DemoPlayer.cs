/*
 * Turns the drawn street into a playable one. Build first lays down invisible colliders, then
 * assembles the officer with his gun and grenades, then the thug, and last adds the listening,
 * orbit and aiming components to the camera it is given. Helpers return finished parts that Build
 * plugs into the components' fields, so the player must exist before the pistol is hung on it and
 * before the orbit camera is pointed at it. Collider sizes are derived from DemoCity's constants
 * and must follow its layout.
 */
using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// A playable officer for the demonstration street: solid ground, kerbs and building fronts to walk against, the
/// character with a gun and two grenades, a thug to shoot at, and the orbit camera with mouse lock, crosshair and shake;
/// steps, shots and the grenade's bang are heard from the camera.
/// </summary>
public static class DemoPlayer
{
    /// <summary>
    /// The camera object is the caller's; this only adds components to it. DemoScene calls it last,
    /// once the camera has been placed.
    /// </summary>
    public static void Build(SceneObject camera, DemoMaterials materials)
    {
        Solids();

        var player = DemoProps.Figure("Player", new Color(0.14f, 0.25f, 0.55f), new Color(0.08f, 0.12f, 0.3f), materials);
        player.tag = "Player";
        // x -8 is the middle of the left sidewalk and 0.16 the height of the kerb's top, so the
        // officer starts standing on it.
        player.transform.position = new Vector3(-8f, 0.16f, -12f);
        Body(player);
        player.AddComponent<CharacterHealth>().isPlayer = true;
        player.AddComponent<Actor>().side = 0;
        player.AddComponent<CharacterMotor>();
        CharacterSounds.Footsteps(player);
        var input = player.AddComponent<ShooterInput>();
        input.gun = Pistol(player, materials);
        CharacterSounds.GunSound(player, GameSounds.Gunshot(0));
        player.AddComponent<GrenadeInput>().grenadeTemplate = GrenadeTemplate(materials);
        var counter = new SceneObject("Grenade Counter").AddComponent<Text>();
        counter.text = "2";
        new SceneObject("Grenades").AddComponent<GrenadeHandlerScript>().grenadeCounterText = counter;

        var thug = DemoProps.Figure("Thug", new Color(0.7f, 0.12f, 0.12f), new Color(0.15f, 0.1f, 0.1f), materials);
        thug.transform.position = new Vector3(-7f, 0.16f, 6f);
        // Turned to face -Z, towards the officer's starting point.
        thug.transform.rotation = MathUtil.Euler(0f, 180f, 0f);
        Body(thug);
        thug.AddComponent<CharacterHealth>().isOpenWorld = true;
        thug.AddComponent<Actor>().side = 1;
        thug.AddComponent<CharacterMotor>();

        camera.AddComponent<AudioListener>();
        var orbit = camera.AddComponent<OrbitCamera>();
        orbit.character = player.GetComponent<CharacterMotor>();
        orbit.target = player.transform;
        orbit.look = camera.AddComponent<LookInput>();
        orbit.look.sensitivity = 1.5f;
        camera.AddComponent<MouseLock>();
        camera.AddComponent<Crosshair>();
        camera.AddComponent<CameraShake>();
    }

    static void Body(SceneObject figure)
    {
        var capsule = figure.AddComponent<CapsuleCollider>();
        // Half the height as centre puts the capsule's bottom at the figure's origin, which lies
        // between its feet; a different height needs a matching centre.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.height = 1.8f;
        capsule.radius = 0.3f;
    }

    static Gun Pistol(SceneObject player, DemoMaterials materials)
    {
        var held = new SceneObject("Pistol");
        held.transform.SetParent(player.transform, false);
        // Beside the figure's right arm, which is at x 0.33, and in front of the body. As a child
        // of the player, the pistol follows him.
        held.transform.localPosition = new Vector3(0.33f, 1.05f, 0.25f);
        var r = held.AddComponent<MeshRenderer>();
        r.mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.07f, 0.12f, 0.3f), new Color(0.1f, 0.1f, 0.12f)).ToMesh("Pistol");
        r.sharedMaterial = materials.plain;
        var muzzle = new SceneObject("Muzzle");
        muzzle.transform.SetParent(held.transform, false);
        // The barrel is 0.3 m long and centred on the pistol, so its end is at 0.15; the muzzle
        // sits 2 cm beyond it.
        muzzle.transform.localPosition = new Vector3(0f, 0.02f, 0.17f);
        var flash = new SceneObject("Muzzle Flash");
        flash.transform.SetParent(muzzle.transform, false);
        var f = flash.AddComponent<MeshRenderer>();
        f.mesh = new MeshBuilder().AddSphere(Vector3.Zero, 0.08f, new Color(1f, 0.85f, 0.3f), 8, 6).ToMesh("Flash");
        f.sharedMaterial = materials.plain;
        // Hidden from the start; the gun gets the reference through muzzleFlash.
        flash.SetActive(false);
        var gun = held.AddComponent<Gun>();
        gun.muzzle = muzzle.transform;
        gun.muzzleFlash = flash;
        gun.magazineSize = 12;
        gun.fireRate = 0.18f;
        gun.damage = 25f;
        return gun;
    }

    /// <summary>
    /// Builds a grenade and its blast as two separate inactive objects, linked only by the
    /// explosion field. Being inactive keeps the models themselves from showing or going off in the
    /// scene.
    /// </summary>
    static SceneObject GrenadeTemplate(DemoMaterials materials)
    {
        var template = new SceneObject("Grenade");
        var r = template.AddComponent<MeshRenderer>();
        r.mesh = new MeshBuilder().AddSphere(Vector3.Zero, 0.09f, new Color(0.2f, 0.3f, 0.15f), 10, 8).ToMesh("Grenade");
        r.sharedMaterial = materials.plain;
        var grenade = template.AddComponent<Grenade>();
        var blast = new SceneObject("Grenade Blast");
        var p = blast.AddComponent<ParticleSystem>();
        p.loop = false;
        p.duration = 1f;
        // With no steady emission and no looping, the whole blast is the single burst of 70
        // particles at time zero. They grow from 0.9 to 2.7 in size while fading from orange to
        // transparent grey.
        p.emissionRate = 0f;
        p.bursts = [new ParticleBurst(0f, 70)];
        p.shape = ParticleShapeType.Sphere;
        p.shapeRadius = 0.4f;
        p.startSpeed = 6f;
        p.startLifetime = 0.9f;
        p.startSize = 0.9f;
        p.endSizeMultiplier = 3f;
        p.startColor = new Color(1f, 0.62f, 0.2f, 0.95f);
        p.colorOverLifetime = true;
        p.endColor = new Color(0.35f, 0.33f, 0.3f, 0f);
        p.simulationSpace = ParticleSystemSimulationSpace.World;
        CharacterSounds.Bang(blast, GameSounds.Explosion);
        blast.SetActive(false);
        grenade.explosion = blast;
        template.SetActive(false);
        return template;
    }

    // Colliders matching the street's drawn ground, kerbs and building rows, so the character stands and the camera
    // stays out of walls.
    static void Solids()
    {
        // The slab is 1 m thick with its centre half a metre down, so its top is exactly at ground
        // level, y 0.
        Solid("Ground Collider", new Vector3(0f, -0.5f, 60f), new Vector3(400f, 1f, 400f));
        float mid = DemoCity.RoadHalfWidth + DemoCity.SidewalkWidth * 0.5f;
        float southLength = DemoCity.CrossRoadZ - DemoCity.RoadHalfWidth + 140f;
        float inner = DemoCity.RoadHalfWidth + DemoCity.SidewalkWidth + 1f;
        // Gives 49, the same end that DemoCity passes to Block for the southern rows; the -90
        // below is their start.
        float southEnd = DemoCity.CrossRoadZ - DemoCity.RoadHalfWidth - DemoCity.SidewalkWidth - 1f;
        foreach (float side in new[] { 1f, -1f })
        {
            // Repeats the box of the drawn southern sidewalk: centre z -43, length 194, top at
            // 0.16. The two must change together.
            Solid("Kerb", new Vector3(side * mid, 0.08f, DemoCity.CrossRoadZ - DemoCity.RoadHalfWidth - southLength * 0.5f), new Vector3(DemoCity.SidewalkWidth, 0.16f, southLength));
            // One box stands for the whole row, from z -90 to 49 and x 11 to 35. Its 24 m depth
            // covers the deepest building that Block can draw, and it closes the gaps between
            // neighbours.
            Solid("Building Row", new Vector3(side * (inner + 12f), 10f, (-90f + southEnd) * 0.5f), new Vector3(24f, 20f, southEnd + 90f));
        }
    }

    static void Solid(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name);
        o.transform.position = centre;
        o.AddComponent<BoxCollider>().size = size;
    }
}

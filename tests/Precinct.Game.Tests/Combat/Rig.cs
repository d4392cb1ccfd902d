/*
 * Builds a small shooting range in code and steps it frame by frame, so that combat tests can
 * drive a real player controller without loading a level. The constructor first resets the static
 * state that the game classes share, then makes the camera, the templates and the officer, and
 * wires them together while the officer is still inactive. Activating the officer and stepping one
 * frame comes last, because the controller must find its references in place when it wakes. Tests
 * then press buttons, run time and read cash back from the settings store, and disposing the rig
 * clears the input and statics that would reach the next test.
 */
using System.Numerics;
using Precinct.Content;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Game.Tests.Combat;

/// <summary>
/// A floor, a camera at (0, 1.6, −10) looking along +Z that the player's gun ray is cast from, and an officer
/// beside it with the player's animation controller, six weapons (5 the bazooka), impact templates and a rocket
/// template; the level controller and interface are present but not started, so cash can be counted. 0.02 s frames.
/// </summary>
internal sealed class Rig : IDisposable
{
    /// <summary>
    /// Eye height matches the centre height of a target, so an untilted ray from here passes
    /// through the middle of the target's box.
    /// </summary>
    public static readonly Vector3 Eye = new(0f, 1.6f, -10f);

    public World World { get; }
    public SettingsStore Store { get; } = new();
    public PlayerController Player { get; }
    public Animator Animator { get; }
    public GameManager Game { get; }
    public SceneObject Missile { get; }
    public SceneObject[] Impacts { get; } = new SceneObject[4];
    public Transform View { get; }

    /// <summary>
    /// The optional callback receives the player after the default wiring and before activation, so
    /// a test can replace a reference or value in time for the controller's start-up.
    /// </summary>
    public Rig(Action<PlayerController>? setUp = null)
    {
        // The world comes first because the scene objects below are constructed without being
        // handed one. Rethrowing makes an exception inside a component fail the test.
        World = new World { RethrowExceptions = true };
        Time.timeScale = 1f;
        StoredSettings.Use(Store);
        // These statics outlive a single test. Cleared here, they cannot hand this rig a player, a
        // jump or a purchase left by an earlier one.
        PlayerController.instance = null;
        DataHolderScript.Instance = null;
        TrafficSpawner.instance = null;
        GameControl.manager = null;
        GameControl.jump = false;
        // Centred half a unit down with a height of one, the box has its top face exactly at y =
        // 0, where the officer stands.
        Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f));

        var controller = new SceneObject("Game Manager");
        // Deactivated before the components are added, so their start-up does not run. That is why
        // the shared instance has to be assigned by hand below.
        controller.SetActive(false);
        Game = controller.AddComponent<GameManager>();
        Game.uiManRef = controller.AddComponent<UIManager>();
        GameManager.instance = Game;

        var eye = new SceneObject("Main Camera") { tag = "MainCamera" };
        View = eye.transform;
        eye.AddComponent<Camera>();
        eye.transform.position = Eye;
        var aim = eye.AddComponent<FollowCamera>();
        // The player needs this component as its camera reference, but a running follow script
        // could move the view away from where the test aims it.
        aim.enabled = false;
        eye.AddComponent<Crosshair>();

        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        // The order is a contract: the player's dirt, wood, metal and concrete particle fields are
        // filled further down from indices 0 to 3.
        string[] names = ["Dirt Impact", "Wood Impact", "Metal Impact", "Concrete Impact"];
        for (int i = 0; i < 4; i++)
        {
            Impacts[i] = new SceneObject(names[i]);
            Impacts[i].transform.SetParent(templates.transform, false);
            Impacts[i].AddComponent<ParticleSystem>();
            Impacts[i].AddComponent<ADExplosionForce>();
        }
        Missile = new SceneObject("Rocket");
        Missile.transform.SetParent(templates.transform, false);
        Missile.AddComponent<Rigidbody>().useGravity = false;

        var officer = new SceneObject("Officer") { tag = "Player" };
        // Stays inactive until every reference is set; activating it earlier would start the
        // controller half wired.
        officer.SetActive(false);
        officer.transform.position = new Vector3(-3f, 0f, -10f);
        Animator = officer.AddComponent<Animator>();
        Animator.controller = PeopleAnimators.Player;
        officer.AddComponent<AudioSource>();
        Player = officer.AddComponent<PlayerController>();
        Player.playerCam = aim;
        Player.weaponsList = Weapons(officer.transform);
        Player.punchCollider = Hidden("Punch Volume", officer.transform);
        Player.kickCollider = Hidden("Kick Volume", officer.transform);
        Player.shootingControls = Hidden("Shooting Controls", null);
        Player.btnPunch = new SceneObject("Punch Button");
        Player.btnkick = new SceneObject("Kick Button");
        Player.playerUperBody = new SceneObject("Spine").transform;
        Player.playerUperBody.SetParent(officer.transform, false);
        Player.dummyUperRotation = new SceneObject("Aim Pivot").transform;
        Player.dummyUperRotation.SetParent(officer.transform, false);
        Player.rotateUpperBody = true;
        Player.ps_Dirt = Impacts[0].GetComponent<ParticleSystem>();
        Player.ps_Wood = Impacts[1].GetComponent<ParticleSystem>();
        Player.ps_Metal = Impacts[2].GetComponent<ParticleSystem>();
        Player.ps_Concrete = Impacts[3].GetComponent<ParticleSystem>();
        Player.missile = Missile;
        Player.missleSpawnPoint = new SceneObject("Missile Spawn Point").transform;
        Player.missleSpawnPoint.SetParent(officer.transform, false);
        // Relative to the officer at (-3, 0, -10), this puts the rocket's start at (-3, 1.6, -9),
        // three units to the left of the camera's line.
        Player.missleSpawnPoint.localPosition = new Vector3(0f, 1.6f, 1f);
        setUp?.Invoke(Player);
        officer.SetActive(true);
        // Lets start-up finish, so a test begins with a ready player and one frame already on the
        // clock.
        Frame();
    }

    // Weapons 0 to 4 with shells and muzzle particles as first and second child; 5 with a hidden muzzle flash.
    static Transform[] Weapons(Transform hand)
    {
        // The position in the array is the weapon number, so reordering the entries changes which
        // weapon a test selects.
        var list = new Transform[6];
        for (int i = 0; i < list.Length; i++)
        {
            var o = new SceneObject("Weapon " + i);
            o.transform.SetParent(hand, false);
            var stats = o.AddComponent<WeaponStats>();
            stats.fireRate = 0.2f;
            stats.soundRate = 0.2f;
            stats.bulletSFX = Level.City.Clip("Shot " + i, 0.1f);
            foreach (var child in new[] { "Shells", "Muzzle" })
            {
                var p = new SceneObject(child).AddComponent<ParticleSystem>();
                p.playOnAwake = false;
                p.loop = false;
                p.duration = 0.05f;
                // With a zero emission rate, this burst of three at time 0 is the sole source of
                // particles, and without play-on-awake it appears only once the system is played.
                p.bursts = [new ParticleBurst(0f, 3)];
                p.emissionRate = 0f;
                p.startLifetime = 0.05f;
                p.transform.SetParent(o.transform, false);
            }
            // Added after the two particle children, the flash becomes the third child and leaves
            // their positions unchanged.
            if (i == PlayerController.Bazooka)
            {
                stats.bazookaFlesh = new SceneObject("Flash");
                stats.bazookaFlesh.transform.SetParent(o.transform, false);
                stats.bazookaFlesh.SetActive(false);
            }
            o.SetActive(false);
            list[i] = o.transform;
        }
        return list;
    }

    /// <summary>
    /// Makes an inactive object; with a null parent it stays at the root of the scene, as the
    /// shooting controls do.
    /// </summary>
    static SceneObject Hidden(string name, Transform? parent)
    {
        var o = new SceneObject(name);
        if (parent != null) o.transform.SetParent(parent, false);
        o.SetActive(false);
        return o;
    }

    public SceneObject Box(string name, Vector3 centre, Vector3 size, int layer = Layers.Default)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = centre;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>A target on a layer straight ahead of the camera, 20 units away.</summary>
    public SceneObject Target(int layer, string name = "Target") => Box(name, new Vector3(0f, 1.6f, 10f), new Vector3(2f, 2f, 1f), layer);

    /// <summary>
    /// Reads the saved setting, so it reflects what the game stored, and each rig begins with its
    /// own new store.
    /// </summary>
    public int Cash => Store.GetInt(PrefsKeys.CashReward);

    /// <summary>Tilts the view down by <paramref name="pitch"/> degrees.</summary>
    public void Camera(float pitch) => View.rotation = MathUtil.Euler(pitch, 0f, 0f);

    public float Now => World.Clock.time;

    public void Frame() => World.Step(0.02f);

    public void Run(float seconds)
    {
        // Rounds because the float quotient can fall just under a whole number, and truncating
        // would then lose a frame. One second gives 50 frames; 0.005 s gives 0.25 and so none.
        int frames = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Down on one frame, up on the next; the press is seen by the frame after it is made.</summary>
    public void Press(params string[] buttons)
    {
        // All the named buttons go down before the step, so a combination is held within the same
        // frame.
        foreach (var b in buttons) Input.State.SetButton(b, true);
        Frame();
        foreach (var b in buttons) Input.State.SetButton(b, false);
        Frame();
    }

    /// <summary>
    /// Releases the fire button and centres both joystick axes, since the input state is static and
    /// a held trigger would carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        Input.State.SetButton(PlayerController.FireButton, false);
        Input.State.SetAxis("HorizontalJoystick", 0f);
        Input.State.SetAxis("VerticalJoystick", 0f);
        GameManager.instance = null;
        Time.timeScale = 1f;
    }
}

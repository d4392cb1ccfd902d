using System.Numerics;
using Precinct.Engine;
using Precinct.Game;
using static Precinct.Content.FrontEndUi;

namespace Precinct.Content;

/// <summary>
/// The officers' special moves: the rope swing (on each officer's own controller object), the car-pull rope drawn
/// from the right hand, the shouts and footsteps their animations call for, and the first-person view with its
/// free look, gun and spent cartridges. On the heads-up display a row of buttons for the three moves shows while
/// the player is on foot.
/// </summary>
public static class CityAbilities
{
    /// <summary>Seconds a rope swing carries the officer.</summary>
    public const float SwingSeconds = 1f;

    /// <summary>The named button of the car pull.</summary>
    public const string PullButton = "PullCar";

    static readonly Lazy<Material> rope = new(() => new Material("Rope") { color = new Color(0.72f, 0.58f, 0.36f) });
    static readonly Color Key = new(0.16f, 0.2f, 0.28f, 0.9f);
    static readonly Color Brass = new(0.85f, 0.66f, 0.25f);

    internal static void Build(GameManager game)
    {
        var players = game.mainPlayers;
        if (players == null) return;
        var cartridge = Cartridge();
        for (int i = 0; i < players.childCount; i++)
        {
            var officer = players.GetChild(i).sceneObject;
            Rope(officer);
            Voice(officer);
            Eyes(officer, cartridge);
            var holder = i < game.playerController.Length ? game.playerController[i] : officer;
            var swing = holder.AddComponent<AbilitiesHandler>();
            swing.Player = officer;
            swing.defaultSwingTime = SwingSeconds;
        }
        var camera = game.CamersScript;
        if (camera != null) camera.AddComponent<FirstPersonView>().orbit = camera.GetComponent<OrbitCamera>();
        if (game.mainCanvas != null) Buttons(game.mainCanvas.transform);
    }

    /// <summary>The officer's line, and the ray that finds a car from his chest, straight ahead.</summary>
    static void Rope(SceneObject officer)
    {
        var line = officer.AddComponent<LineRenderer>();
        line.sharedMaterial = rope.Value;
        line.startColor = line.endColor = Color.white;
        line.enabled = false;
        var caster = Parts.Empty("Rope Caster", officer.transform, new Vector3(0f, 1.3f, 0f));
        var pull = caster.AddComponent<PullCarScript>();
        pull.player = officer;
        var arm = officer.transform.Find(FigureBuilder.ArmR);
        pull.pullOrigin = Parts.Empty("Rope Hand", arm ?? officer.transform, new Vector3(0f, -0.6f, 0.06f)).transform;
    }

    static void Voice(SceneObject officer)
    {
        var source = officer.GetComponent<AudioSource>()!;
        var receiver = officer.AddComponent<PlayerCustomController>();
        receiver.pullSound = source;
        receiver.pullClipSound = AbilitySounds.RopePull;
        receiver.footAudio = [AbilitySounds.RightFoot, AbilitySounds.LeftFoot];
        receiver.playerRandomVoices = [VoiceLines.OfficerShout(0), VoiceLines.OfficerShout(1), VoiceLines.OfficerShout(2)];
    }

    /// <summary>The officer's own eyes: a camera over every other while on, the free look, a rifle in view.</summary>
    static void Eyes(SceneObject officer, SceneObject cartridge)
    {
        var eyes = Parts.Empty(FirstPersonView.CameraName, officer.transform, new Vector3(0f, 1.66f, 0.1f));
        eyes.SetActive(false);
        var camera = eyes.AddComponent<Camera>();
        camera.fieldOfView = 65f;
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 300f;
        camera.depth = 1f;
        eyes.AddComponent<LookInput>();
        // As quick as the shoulder camera for the same mouse movement.
        eyes.AddComponent<SmoothMouseLook>().sensitivity = 1.5f;
        var gun = new MeshBuilder()
            .AddBox(new Vector3(0f, 0f, 0.1f), new Vector3(0.07f, 0.1f, 0.5f), new Color(0.14f, 0.14f, 0.16f))
            .AddBox(new Vector3(0f, 0.01f, 0.45f), new Vector3(0.03f, 0.03f, 0.3f), new Color(0.08f, 0.08f, 0.09f))
            .AddBox(new Vector3(0f, -0.1f, 0.16f), new Vector3(0.05f, 0.14f, 0.07f), new Color(0.1f, 0.1f, 0.11f))
            .AddBox(new Vector3(0f, -0.07f, -0.02f), new Vector3(0.05f, 0.1f, 0.06f), new Color(0.3f, 0.2f, 0.12f));
        Parts.Mesh("First Person Rifle", eyes.transform, gun, FigureBuilder.Plain, new Vector3(0.17f, -0.17f, 0.4f)).transform.localScale = new Vector3(0.75f);
        // The cartridge leaves one unit to the right of this point: at the rifle's ejection port.
        var port = Parts.Empty("Cartridge Port", eyes.transform, new Vector3(-0.78f, -0.16f, 0.38f));
        var shooting = eyes.AddComponent<FP_Shooting>();
        shooting.ShootingSlowness = 0.15f;
        shooting.SpawnPositionCar = port;
        shooting.Cardridge = cartridge;
    }

    static SceneObject Cartridge()
    {
        var holder = new SceneObject("Cartridge Template");
        holder.SetActive(false);
        var shell = Parts.Mesh("Cartridge", holder.transform, new MeshBuilder().AddCylinder(Vector3.Zero, 0.012f, 0.05f, Brass, 8), FigureBuilder.Plain);
        shell.layer = Layers.IgnoreRaycast;
        shell.AddComponent<Rigidbody>().mass = 0.02f;
        Parts.Solid(shell, Vector3.Zero, new Vector3(0.025f, 0.05f, 0.025f));
        shell.AddComponent<CartridgeEject>();
        return shell;
    }

    static void Buttons(Transform hud)
    {
        var controls = new SceneObject("Ability Controls");
        controls.transform.SetParent(hud, false);
        var relay = controls.AddComponent<AbilityButtons>();
        // Above the jump and the fists, clear of the prompts that show in the lower left.
        var row = Node("Ability Buttons", hud, BottomRight, new Vector2(-535f, 165f), new Vector2(340f, 64f));
        relay.panel = row;
        CityMachines.Hold(row.transform, "SWING", AbilitiesHandler.SwingButton, new Vector2(-110f, 0f));
        var pull = Button("Pull Button", row.transform, "PULL", Center, Vector2.Zero, new Vector2(96f, 64f), Key, relay, nameof(AbilityButtons.pullCarFunction), fontSize: 18);
        pull.sceneObject.AddComponent<ButtonShortcut>().buttonName = PullButton;
        CityMachines.Hold(row.transform, "VIEW", FirstPersonView.ToggleButton, new Vector2(110f, 0f));
    }
}

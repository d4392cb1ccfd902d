using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The city: the streets, the three officers waiting under one container, the seven levels, the six mission markers,
/// the background sounds, the main camera, and the one object that carries the level and interface controllers.
/// </summary>
public static class GamePlayScene
{
    static readonly Vector3 Spawn = CityPlaces.PlayerStart;

    public static void Build(Scene scene)
    {
        var materials = new DemoMaterials();
        new SceneObject("Atmosphere").AddComponent<SceneAtmosphere>();
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().intensity = 1.05f;
        sun.transform.rotation = MathUtil.Euler(42f, -35f, 0f);
        CityBuilder.Build();

        var controller = new SceneObject("GameManager");
        controller.SetActive(false);
        var voice = controller.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        var game = controller.AddComponent<GameManager>();
        var ui = controller.AddComponent<UIManager>();
        game.uiManRef = ui;
        ui.myAudio = voice;
        ui.clickSound = CitySounds.Click;

        game.CamersScript = MainCamera();
        Players(game, materials);
        Kit(game);
        var callers = CityHud.Build(game, ui);
        game.mainLevels = CityLevels.Build(callers);
        game.homeIcon = CityArt.HomeIcon;
        game.homeCompletedIcon = CityArt.HomeCompletedIcon;
        ui.pic1 = CityArt.Portraits[0];
        ui.pic2 = CityArt.Portraits[1];
        ui.pic3 = CityArt.Portraits[2];
        ui.mapIcon = Markers(materials);
        Places(game);
        Sounds(ui);
        controller.SetActive(true);
    }

    static SceneObject MainCamera()
    {
        var camera = new SceneObject("Main Camera") { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.farClipPlane = 400f;
        camera.AddComponent<AudioListener>();
        camera.AddComponent<OrbitCamera>();
        camera.AddComponent<MouseLock>();
        camera.AddComponent<Crosshair>();
        camera.AddComponent<VehicleCamera>();
        camera.AddComponent<HelicopterCamera>();
        camera.transform.position = Spawn + new Vector3(-3.5f, 3.2f, -7f);
        camera.transform.LookAt(Spawn + new Vector3(-1f, 1.4f, 6f));
        return camera;
    }

    static void Players(GameManager game, DemoMaterials materials)
    {
        var players = new SceneObject("Players");
        game.mainPlayers = players.transform;
        var animation = new AnimatorController("Officer").AddBool(UIManager.AttendCallParameter);
        (string name, Color uniform, Color cap)[] officers =
        [
            ("Officer", new Color(0.14f, 0.25f, 0.55f), new Color(0.08f, 0.12f, 0.3f)),
            ("Captain", new Color(0.2f, 0.2f, 0.24f), new Color(0.85f, 0.7f, 0.2f)),
            ("Chief Officer", new Color(0.1f, 0.4f, 0.45f), new Color(0.9f, 0.9f, 0.95f)),
        ];
        game.playerController = new SceneObject[officers.Length];
        for (int i = 0; i < officers.Length; i++)
        {
            var officer = DemoProps.Figure(officers[i].name, officers[i].uniform, officers[i].cap, materials);
            officer.tag = "Player";
            officer.SetActive(false);
            officer.transform.SetParent(players.transform, false);
            officer.transform.position = Spawn;
            officer.AddComponent<ShooterInput>();
            officer.AddComponent<CharacterMotor>();
            officer.AddComponent<Animator>().controller = animation;
            officer.AddComponent<SuperPowerScript>().mobilePhone = Phone(officer);
            var perCharacter = new SceneObject(officers[i].name + " Controller");
            perCharacter.SetActive(false);
            game.playerController[i] = perCharacter;
        }
    }

    /// <summary>A small phone held up at the right ear, hidden until a call.</summary>
    static SceneObject Phone(SceneObject officer)
    {
        var phone = Primitives.Create(PrimitiveType.Cube, new Material("Phone") { color = new Color(0.08f, 0.08f, 0.1f) }, "Mobile Phone");
        phone.transform.SetParent(officer.transform, false);
        phone.transform.localPosition = new Vector3(0.22f, 1.62f, 0.02f);
        phone.transform.localScale = new Vector3(0.03f, 0.14f, 0.07f);
        phone.SetActive(false);
        return phone;
    }

    static void Kit(GameManager game)
    {
        game.healthBar = new SceneObject("Player Health Bar").AddComponent<HealthBar>();
        game.miniMapCanvas = new SceneObject("Mini Map").AddComponent<MiniMapCanvas>();
        var controls = new SceneObject("Vehicle Controls").AddComponent<VehicleUIController>();
        controls.onFootControls = Hidden("On Foot Controls");
        controls.helicopterControls = Hidden("Helicopter Controls");
        controls.tankControls = Hidden("Tank Controls");
        game.gameUiController = controls;
    }

    static SceneObject[] Markers(DemoMaterials materials)
    {
        float[] along = [20f, 45f, 75f, 100f, 130f, 160f];
        var glow = new Material("Marker Glow") { color = new Color(1f, 0.8f, 0.2f), emissionColor = new Color(0.9f, 0.65f, 0.1f) };
        var markers = new SceneObject[along.Length];
        for (int i = 0; i < along.Length; i++)
        {
            var marker = new SceneObject($"Mission Marker {i + 1}") { tag = $"MissionPickUp{i}" };
            marker.transform.position = new Vector3(i % 2 == 0 ? 8f : -8f, 0f, along[i]);
            marker.AddComponent<MiniMapMarker>().markerSprite = CityArt.HomeIcon;
            var box = marker.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(3f, 4f, 3f);
            box.center = new Vector3(0f, 2f, 0f);
            var beacon = Primitives.Create(PrimitiveType.Cylinder, glow, "Beacon");
            beacon.transform.SetParent(marker.transform, false);
            beacon.transform.localPosition = new Vector3(0f, 1f, 0f);
            beacon.transform.localScale = new Vector3(1.6f, 1f, 1.6f);
            markers[i] = marker;
        }
        return markers;
    }

    static void Places(GameManager game)
    {
        game.heliInPoint1 = Hidden("Helicopter Point 1", true);
        game.heliInPoint2 = Hidden("Helicopter Point 2", true);
        game.heliInPoint3 = Hidden("Helicopter Point 3", true);
        game.heliInPoint4 = Hidden("Helicopter Point 4", true);
        game.heliLandingIndication = [Hidden("Landing Place 1"), Hidden("Landing Place 2")];
        game.BankExterior = Hidden("Bank Exterior", true);
        game.BankInterior = Hidden("Bank Interior");
        game.enemyWayPointsLevel1 = new SceneObject("Robot Patrol Points").transform;
        game.Lv1AnimationCams = [Hidden("Bank Cut-scene Camera 1"), Hidden("Bank Cut-scene Camera 2")];
    }

    static void Sounds(UIManager ui)
    {
        ui.GamePlay_Bg = Sound("City Ambience", CitySounds.Ambience, true);
        ui.Win_Bg = Sound("Win Music", CitySounds.Win, false);
        ui.Lose_Bg = Sound("Lose Music", CitySounds.Lose, false);
        ui.Music_Bg = Sound("Driving Music", CitySounds.Music, true);
        ui.Drug_van_Music = Sound("Drug Van Music", CitySounds.Music, true);
        ui.Girl_Car_Music = Sound("Girl Car Music", CitySounds.Music, true);
        ui.GetOfTheCar = Sound("Get Out Of The Car", CitySounds.Ambience, false);
    }

    static SceneObject Sound(string name, AudioClip clip, bool loop)
    {
        var o = Hidden(name);
        var source = o.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.group = AudioGroup.Music;
        return o;
    }

    static SceneObject Hidden(string name, bool active = false)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        return o;
    }
}

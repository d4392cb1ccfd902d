using System.Numerics;
using Precinct.Engine;
using Precinct.Game;

namespace Precinct.Content;

/// <summary>
/// The city: the streets, the three officers waiting under one container, the seven levels with their enemies, the
/// mission markers, traffic and pedestrians, the background sounds, the main camera, and the one object that carries
/// the level and interface controllers.
/// </summary>
public static class GamePlayScene
{
    static readonly Vector3 Spawn = CityPlaces.PlayerStart;
    const int TrafficCars = 20;
    const int ReadyBolts = 12;

    /// <summary>Builds the city over several frames of an asynchronous load, yielding the share done.</summary>
    public static IEnumerable<float> Build(Scene scene) => Steps(_ => { });

    /// <summary>Builds the city into the scene being loaded at once; what it arms the fight with comes back.</summary>
    internal static CityCombat Populate()
    {
        CityCombat? combat = null;
        foreach (var _ in Steps(c => combat = c)) { }
        return combat!;
    }

    static IEnumerable<float> Steps(Action<CityCombat> done)
    {
        new SceneObject("Atmosphere").AddComponent<SceneAtmosphere>();
        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().intensity = 1.05f;
        sun.transform.rotation = MathUtil.Euler(42f, -35f, 0f);
        BuiltCity? built = null;
        foreach (float share in CityBuilder.Steps(c => built = c)) yield return share * 0.6f;
        var city = built!;

        var controller = new SceneObject("GameManager");
        controller.SetActive(false);
        // The calls' voices play here, and the interface's clicks with them.
        var voice = controller.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        voice.group = AudioGroup.Voice;
        var game = controller.AddComponent<GameManager>();
        var ui = controller.AddComponent<UIManager>();
        game.uiManRef = ui;
        ui.myAudio = voice;
        ui.clickSound = CitySounds.Click;

        game.CamersScript = MainCamera();
        game.mainPlayers = CityOfficers.Build(game);
        Kit(game);
        yield return 0.62f;
        var callers = CityHud.Build(game, ui);
        yield return 0.64f;
        CityControls.Build(game);
        yield return 0.65f;
        foreach (float share in CityLevels.Build(callers, game, levels => game.mainLevels = levels)) yield return 0.65f + share * 0.05f;
        yield return 0.7f;
        game.homeIcon = CityArt.HomeIcon;
        game.homeCompletedIcon = CityArt.HomeCompletedIcon;
        ui.pic1 = CityArt.Portraits[0];
        ui.pic2 = CityArt.Portraits[1];
        ui.pic3 = CityArt.Portraits[2];
        ui.mapIcon = Markers();
        Places(game, city);
        // One bolt template for the jeeps' gunners and the robots, so they share one pool of bolts.
        var bolt = CityEnemies.RobotBullet();
        yield return 0.71f;
        // A few robots' volleys in flight at once, made behind the loading bar.
        // The first copy of a kind costs the most: it takes a frame of its own.
        BulletPool.Prepare(bolt, 1);
        yield return 0.72f;
        BulletPool.Prepare(bolt, ReadyBolts - 1);
        yield return 0.73f;
        CityMachines.Build(game, city, game.mainLevels!, bolt);
        yield return 0.75f;
        // After the machines: the tank's own camera shake stays the camera's first.
        CityCombat? armed = null;
        foreach (float share in CityCombat.Build(game, c => armed = c)) yield return 0.75f + share * 0.01f;
        var combat = armed!;
        yield return 0.76f;
        Sounds(ui);
        yield return 0.77f;
        var traffic = Traffic(game, combat);
        yield return 0.78f;
        CityPedestrians.Build(game, traffic);
        yield return 0.8f;
        CityGuide.Build(game, CityEnemies.Build(game, combat, bolt));
        yield return 0.82f;
        CityParkedCars.Build(combat);
        CityAbilities.Build(game);
        CityOverlay.Build(game);
        CityHazards.Build(game);
        var cover = controller.AddComponent<CrosshairCover>();
        cover.crosshair = game.CamersScript.GetComponent<Crosshair>();
        (cover.game, cover.ui) = (game, ui);
        controller.SetActive(true);
        yield return 0.85f;
        foreach (float share in city.Navigation.BakeSteps()) yield return 0.85f + share * 0.15f;
        done(combat);
    }

    static SceneObject MainCamera()
    {
        var camera = new SceneObject("Main Camera") { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.farClipPlane = 300f;
        camera.AddComponent<AudioListener>();
        var orbit = camera.AddComponent<OrbitCamera>();
        orbit.look = camera.AddComponent<LookInput>();
        orbit.look.sensitivity = 1.5f;
        camera.AddComponent<MouseLock>();
        camera.AddComponent<Crosshair>();
        ChaseCamera(camera.AddComponent<VehicleCamera>());
        // The chase view follows the car in physics steps.
        camera.AddComponent<Interpolator>();
        camera.AddComponent<HelicopterCamera>();
        // Behind the officer's start, who faces the street to the south.
        camera.transform.position = Spawn + new Vector3(3.5f, 3.2f, 7f);
        camera.transform.LookAt(Spawn + new Vector3(1f, 1.4f, -6f));
        return camera;
    }

    /// <summary>
    /// Behind and above the car so it sits in the lower part of the view, pulled in by the city's walls; the C key
    /// cycles a bonnet view, the driver's seat and a high view, which ride with the car being driven.
    /// </summary>
    static void ChaseCamera(VehicleCamera chase)
    {
        chase.distance = 7.5f;
        chase.height = 2.2f;
        chase.Angle = 12f;
        chase.smooth = 0.25f;
        chase.lineOfSightMask = LayerMask.GetMask(Layers.Default, GameLayers.Concrete, GameLayers.Metal);
        var views = new SceneObject("Chase Camera Views").transform;
        (string name, Vector3 at, float pitch)[] places = [("Bonnet View", new(0f, 1.45f, 1.6f), 4f), ("Driver View", new(-0.35f, 1.3f, -0.2f), 3f), ("High View", new(0f, 11f, -11f), 38f)];
        foreach (var (name, at, pitch) in places)
        {
            var view = new SceneObject(name).transform;
            view.SetParent(views, false);
            view.localPosition = at;
            view.localRotation = MathUtil.Euler(pitch, 0f, 0f);
            chase.cameraSwitchView.Add(view);
        }
    }

    static void Kit(GameManager game)
    {
        game.healthBar = new SceneObject("Player Health Bar").AddComponent<HealthBar>();
        var map = new SceneObject("Mini Map").AddComponent<MiniMapCanvas>();
        map.areas = CityMapAreas.Build();
        map.worldBounds = CityMapAreas.Bounds;
        map.metresPerPixel = CityMap.MetresPerPixel;
        map.groundColor = CityMap.Land;
        map.roadColor = CityMap.Road;
        map.parkColor = CityMap.Park;
        map.waterColor = CityMap.Water;
        map.screenOffset = new Vector2(18f, -116f);
        game.miniMapCanvas = map;
        var controls = new SceneObject("Vehicle Controls").AddComponent<VehicleUIController>();
        game.gameUiController = controls;
    }

    // The six map markers, then the seventh pick-up, which no map icon stands for.
    static SceneObject[] Markers()
    {
        var glow = new Material("Marker Glow") { color = new Color(1f, 0.8f, 0.2f), emissionColor = new Color(0.9f, 0.65f, 0.1f) };
        var markers = new SceneObject[CityPlaces.MissionMarkers.Length];
        for (int i = 0; i < markers.Length; i++)
        {
            var marker = new SceneObject($"Mission Marker {i + 1}") { tag = $"MissionPickUp{i}" };
            marker.transform.position = CityPlaces.MissionMarkers[i];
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
        return markers[..UIManager.MarkerCount];
    }

    static void Places(GameManager game, BuiltCity city)
    {
        var pads = city.HelicopterBoarding;
        (game.heliInPoint1, game.heliInPoint2, game.heliInPoint3, game.heliInPoint4) = (pads[0], pads[1], pads[2], pads[3]);
        game.heliLandingIndication = city.LandingPlaces.Select(p => p.transform.GetChild(0).sceneObject).ToArray();
        game.BankExterior = city.BankExterior;
        game.BankInterior = city.BankInterior;
        game.enemyWayPointsLevel1 = new SceneObject("Robot Patrol Points").transform;
    }

    // Cars of every everyday look, kept inactive as the spawner's templates.
    static TrafficSpawner Traffic(GameManager game, CityCombat combat)
    {
        var holder = Hidden("Traffic Templates");
        var looks = new[] { VehicleLook.Sedan, VehicleLook.Sedan, VehicleLook.Sedan, VehicleLook.Taxi, VehicleLook.Van, VehicleLook.Sedan };
        var templates = new SceneObject[looks.Length];
        for (int i = 0; i < looks.Length; i++)
        {
            templates[i] = VehicleModels.Build(looks[i], $"Traffic {looks[i]} {i + 1}", VehicleStatus.AI, i);
            templates[i].transform.SetParent(holder.transform, false);
            combat.Traffic(templates[i], looks[i] == VehicleLook.Motorbike);
        }
        var spawner = new SceneObject("Traffic Spawner").AddComponent<TrafficSpawner>();
        spawner.vehicleTemplates = templates;
        spawner.targetVehicles = TrafficCars;
        spawner.vehicleCamera = game.CamersScript!.GetComponent<VehicleCamera>();
        spawner.sceneObject.AddComponent<TrafficPlayerLink>().spawner = spawner;
        return spawner;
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
